/*
 * Checks that the log of sent texts shows only their kind and length, so that passwords and keys
 * stay out of it. Three texts are sent, and the server's count of three shows that the heartbeat
 * went out too, though it leaves no log line.
 */
using XFramework.Tests.framework;

namespace XFramework.Tests.network.TCP;

[Collection(FrameworkCollection.Name)]
public sealed class TCPLoggingTests : IDisposable
{
    private readonly TCPFixture _f = new(logging: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sent_texts_are_logged_by_kind_and_length_only_and_heartbeats_not_at_all()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold("connect 6699"));
        const string Login = "{\"cmd\":\"login\",\"password\":\"hunter2\",\"token\":\"s3cr3t\"}";
        _f.Tcp.SendMsg(Login);
        _f.Tcp.SendMsg("{\"cmd\":\"heart_beat\"}");
        _f.Tcp.SendMsg("bind_user 12 key=abc");
        Assert.True(_f.Server.WaitForMessages(3, TCPFixture.Bound));
        // One frame without elapsed time brings the pending log lines into Logs.
        _f.Host.Step(0);

        var sent = _f.Host.Logs.Select(l => l.Condition).Where(c => c.Contains("TCP SendMsg:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, sent.Count);
        Assert.EndsWith("TCP SendMsg: login, " + Login.Length + " bytes", sent[0]);
        // "bind_user 12 key=abc" has 20 characters, one byte each. It is not JSON, yet its kind is
        // still found.
        Assert.EndsWith("TCP SendMsg: bind_user, 20 bytes", sent[1]);
        Assert.DoesNotContain(_f.Host.Logs, l => l.Condition.Contains("hunter2", StringComparison.Ordinal) || l.Condition.Contains("key=abc", StringComparison.Ordinal));
    }
}
