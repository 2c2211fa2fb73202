/*
 * Runs the TCP connection against the dev game server on loopback and judges it by the lines the
 * scripts print. A test sets the server's mode, calls Connect, then pumps Update by hand until a
 * line or state appears. Script notices come out of these pumps, so how many pumps run, and when,
 * is part of what is checked. Timing has three sources: the host's manual clock for silence,
 * TimerEvent for the 3-second guard, and real time for sockets and threads.
 */
using Framework.Managers;
using Framework.NetWork.TCP;
using Tools.DevServers.Game;
using XFramework.Tests.framework;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace XFramework.Tests.network.TCP;

/// <summary>
/// The tests use static state such as TCP.Instance, GlobalManager.isLogin and TimerEvent, and xUnit
/// does not run classes of one collection in parallel.
/// </summary>
[Collection(FrameworkCollection.Name)]
public sealed class TCPConnectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// host and server and Dispose ends them.
    /// </summary>
    private readonly TCPFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// 6699 is the fixture's fixed seed 0x1A2B in decimal: 4096 + 2560 + 32 + 11.
    /// </summary>
    private const string Connected = "connect 6699";

    [Fact]
    public void The_first_connect_gives_only_the_connect_notice_and_the_second_gives_both_in_order_in_one_pump()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // Five more pumps would bring out a repeated connect notice or a stray reconnect.
        for (int i = 0; i < 5; i++)
        {
            _f.Tcp.Update();
        }
        Assert.Equal(new[] { Connected }, _f.Lines);

        // A second connect over the held socket.
        _f.Connect();
        var seenPerPump = new List<List<string>>();
        // The condition runs after each Update, so one entry is recorded per pump.
        Assert.True(_f.PumpUntil(() =>
        {
            seenPerPump.Add(_f.Lines);
            return _f.Lines.Count >= 3;
        }));
        Assert.Equal(new[] { Connected, Connected, "reconnect" }, _f.Lines);
        // An entry of two lines would mean that a pump told the second connect but left the
        // reconnect for a later one.
        Assert.DoesNotContain(seenPerPump, lines => lines.Count == 2);
        // The second connect opened a new socket at the server instead of keeping the held one.
        Assert.Equal(2, _f.Server.ConnectionsAccepted);
    }

    [Fact]
    public void Without_the_connect_notice_armed_connects_and_a_later_loss_tell_the_scripts_nothing_but_the_event()
    {
        _f.Connect();
        // No notice is printed here, so the server's count of accepted connections is what shows
        // the progress.
        Assert.True(_f.Server.WaitForConnections(1, TCPFixture.Bound));
        _f.Connect();
        Assert.True(_f.Server.WaitForConnections(2, TCPFixture.Bound));
        Assert.True(_f.PumpUntil(() => _f.Tcp.IsConnected(_f.Tcp.CurrentClient)));
        // The guard has to run out before the loss, or it would hold back the event expected at
        // the end.
        _f.PassGuard();
        _f.Server.DropConnections();
        Assert.True(_f.PumpUntil(() => _f.Tcp.CurrentClient is null));
        _f.Tcp.Update();
        Assert.Empty(_f.Lines);

        // The event depends on the login: the pump before this line gave nothing, and the next one
        // gives exactly one event.
        GlobalManager.isLogin = true;
        _f.Tcp.Update();
        Assert.Equal(new[] { "event TCP_PATH_RECEIVER_GET_TCP_SERVER 0" }, _f.Lines);
    }

    [Fact]
    public void Texts_sent_reach_the_server_and_its_answers_reach_the_scripts_without_one_trailing_nul()
    {
        // The server now ends its answers with U+0000, while the lines expected below carry none.
        _f.Server.AppendNul = true;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // Texts enter by two ways, the static call and the instance's SendMsg, and must leave in
        // the order of the calls.
        CallCSTCPClient.LuaCallCSSendMsg("hello");
        _f.Tcp.SendMsg("{\"cmd\":\"é€\"}");
        _f.Tcp.SendMsg("");
        // Four lines are the connect notice and one answer for each of the three texts.
        Assert.True(_f.PumpUntil(() => _f.Lines.Count >= 4));
        // The empty text goes out as "0000"; its answer is a lone U+0000, delivered as the empty text.
        Assert.Equal(new[] { Connected, "msg hello", "msg {\"cmd\":\"é€\"}", "msg " }, _f.Lines);
        Assert.Equal(new[] { "hello", "{\"cmd\":\"é€\"}", "" }, _f.Server.Received);
    }

    [Fact]
    public void A_burst_of_ten_thousand_messages_reaches_the_scripts_complete_and_in_order()
    {
        _f.Server.Mode = GameServerMode.Burst;
        _f.Server.BurstCount = 10_000;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // One text sets off the whole burst, and its answers are numbered n#0 to n#9999.
        _f.Tcp.SendMsg("n");
        // 10,001 lines are the connect notice plus the 10,000 messages. The notice is skipped in
        // the comparison.
        Assert.True(_f.PumpUntil(() => _f.Lines.Count >= 10_001));
        Assert.Equal(Enumerable.Range(0, 10_000).Select(i => "msg n#" + i), _f.Lines.Skip(1));
    }

    [Fact]
    public void Silence_of_115_seconds_counts_as_dead_and_one_message_restarts_the_time()
    {
        _f.Server.Mode = GameServerMode.Silence;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        var client = ConnectedClient();
        Assert.True(_f.Tcp.IsConnected(client));

        // The clock moves 100 seconds, then a message restarts the count. Another 100 seconds
        // still pass as alive although 200 have gone by in all, and 16 more make 116, which is
        // over the limit of 115.
        _f.Host.Clock.Advance(100);
        _f.Server.SendToAll("still here");
        Assert.True(_f.PumpUntilTold("msg still here"));
        _f.Host.Clock.Advance(100);
        Assert.True(_f.Tcp.IsConnected(client));
        _f.Host.Clock.Advance(16);
        Assert.False(_f.Tcp.IsConnected(client));
        // The server still has its connection open, so the verdict came from the silence and not
        // from a closed socket.
        Assert.Single(_f.Server.OpenSeeds);
    }

    [Fact]
    public void A_long_stay_in_the_background_fails_the_next_check_once_and_is_forgotten()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        var client = ConnectedClient();
        // The check uses the value up: 116 makes it answer false and sets it back to 0, so the
        // second check on the same client is true again.
        _f.Tcp.BackgoundTime = 116;
        Assert.False(_f.Tcp.IsConnected(client));
        Assert.Equal(0f, _f.Tcp.BackgoundTime);
        Assert.True(_f.Tcp.IsConnected(client));
    }

    [Fact]
    public void Logged_in_and_link_lost_gives_one_disconnect_then_the_event_every_pump_but_none_inside_the_guard()
    {
        const string Event = "event TCP_PATH_RECEIVER_GET_TCP_SERVER 0";
        GlobalManager.isLogin = true;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // This also pumps once with the link up and the login set, which must not give the event.
        _f.PassGuard();
        Assert.Equal(new[] { Connected }, _f.Lines);

        _f.Server.DropConnections();
        Assert.True(_f.PumpUntilTold("disconnect"));
        for (int i = 0; i < 3; i++)
        {
            _f.Tcp.Update();
        }
        // The pump that tells the disconnect already gives the first event, and the three pumps
        // after it give one each, which makes four.
        Assert.Equal(new[] { Connected, "disconnect", Event, Event, Event, Event }, _f.Lines);

        // Disconnect holds the event back for 3 seconds, and so does a connect that fails.
        _f.Tcp.Disconnect();
        // At 2.9 seconds the guard still holds, so the pump adds nothing. The next 0.2 seconds
        // bring it to 3.1, and one pump adds the fifth event.
        _f.PassTimers(2.9f);
        Assert.Equal(4, _f.Lines.Count(l => l == Event));
        _f.PassTimers(0.2f);
        Assert.Equal(5, _f.Lines.Count(l => l == Event));

        // The port is read before the server stops, so that the connect goes to an address where
        // it no longer listens.
        int deadPort = _f.Server.Port;
        _f.Server.Stop();
        _f.Tcp.ConnectServer("127.0.0.1", deadPort);
        // The pumps give the refused connect about 100 ms of real time to fail. The frame timers
        // stand still meanwhile, so its guard cannot run out.
        for (int i = 0; i < 20; i++)
        {
            _f.Tcp.Update();
            Thread.Sleep(5);
        }
        Assert.Equal(5, _f.Lines.Count(l => l == Event));
        _f.PassGuard();
        Assert.Equal(6, _f.Lines.Count(l => l == Event));
        // Neither the explicit Disconnect nor the failed connect tells the scripts a second
        // disconnect.
        Assert.Single(_f.Lines, "disconnect");

        // Fetching a new address ends the requests too.
        _f.Tcp.SetIsGettingIpPort(true);
        _f.Tcp.Update();
        Assert.Equal(6, _f.Lines.Count(l => l == Event));
    }

    /// <summary>
    /// The second value only selects how the bad frame is provoked. For "bomb" the server sends a
    /// text one character over MaxInflatedLength by itself; for the other cases a text from the
    /// client makes the server misbehave.
    /// </summary>
    [Theory]
    [InlineData(GameServerMode.Garbage, "hello")]
    [InlineData(GameServerMode.CloseMidFrame, "hello")]
    [InlineData(GameServerMode.Echo, "bomb")]
    public void A_bad_frame_ends_the_connection_with_the_disconnect_notice_and_delivers_nothing(GameServerMode mode, string what)
    {
        GlobalManager.isLogin = true;
        _f.Server.Mode = mode;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        _f.PassGuard();
        if (what == "bomb")
        {
            // A few kilobytes on the wire, far beyond the cap once inflated.
            _f.Server.SendToAll(new string('a', TCPConnection.MaxInflatedLength + 1));
        }
        else
        {
            _f.Tcp.SendMsg(new string('z', 400));
        }
        Assert.True(_f.PumpUntilTold("disconnect"));
        Assert.DoesNotContain(_f.Lines, l => l.StartsWith("msg", StringComparison.Ordinal));
        Assert.Null(ConnectedClientOrNull());
        // No error under this name shows that the frame was stopped before the step that hands
        // messages to the scripts.
        Assert.Empty(_f.Host.Errors("CallReceiveMessage"));
    }

    [Fact]
    public void A_server_that_never_sends_the_seed_fails_the_connect_after_the_time_out()
    {
        // 300 ms keeps the time-out far inside the 10 seconds that PumpUntil waits.
        TCPConnection.SeedTimeout = TimeSpan.FromMilliseconds(300);
        _f.Server.Mode = GameServerMode.NoSeed;
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        // The accepted connection shows that the socket itself came up, so the missing seed is
        // what fails the connect.
        Assert.True(_f.Server.WaitForConnections(1, TCPFixture.Bound));
        Assert.True(_f.PumpUntil(() => ConnectedClientOrNull() is null));
        // The completion's error line comes from its pool thread and reaches the log at the next frame.
        Assert.True(_f.PumpUntil(() =>
        {
            _f.Host.Step(0);
            return _f.Host.Errors("ConnectServerResult_Handler:").Count > 0;
        }));
        Assert.Single(_f.Host.Errors("ConnectServerResult_Handler:"));
        // The notice was armed, yet a connect without a seed tells the scripts nothing.
        Assert.Empty(_f.Lines);
    }

    [Fact]
    public void After_a_connect_over_a_held_socket_texts_are_dropped_until_one_with_bind_user_and_after_disconnect_none_are()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // This connect finds a socket still held, which starts the dropping. The text with
        // bind_user ends it and is itself sent.
        _f.Connect();
        _f.Tcp.SendMsg("dropped");
        _f.Tcp.SendMsg("{\"bind_user\":1}");
        _f.Tcp.SendMsg("kept");
        Assert.True(_f.Server.WaitForMessages(2, TCPFixture.Bound));
        Assert.True(_f.PumpUntilTold(Connected, 2));

        // Disconnect gives up the held socket, so the next connect counts as a first one and its
        // first text goes through.
        _f.Tcp.Disconnect();
        _f.Connect();
        _f.Tcp.SendMsg("first after disconnect");
        // The server counts messages over all its connections, so the third is the first one of
        // the new connection.
        Assert.True(_f.Server.WaitForMessages(3, TCPFixture.Bound));
        Assert.Equal(new[] { "{\"bind_user\":1}", "kept", "first after disconnect" }, _f.Server.Received);
    }

    [Fact]
    public void A_host_name_is_looked_up_off_the_main_thread_and_the_pump_connects_once_the_answer_is_there()
    {
        // With this option SetResult does not run the waiting continuation inline on the test's
        // thread.
        var answer = new TaskCompletionSource<System.Net.IPAddress[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? asked = null;
        TCPConnection.LookUp = (host, _) =>
        {
            asked = host;
            return answer.Task;
        };
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Tcp.ConnectServer("game.example.test", _f.Server.Port);
        // The lookup is started inside ConnectServer, before any pump.
        Assert.Equal("game.example.test", asked);
        for (int i = 0; i < 5; i++)
        {
            _f.Tcp.Update();
        }
        Assert.Null(ConnectedClientOrNull());
        Assert.Equal(0, _f.Server.ConnectionsAccepted);

        answer.SetResult(new[] { System.Net.IPAddress.Loopback });
        Assert.True(_f.PumpUntilTold(Connected));
        Assert.Equal(1, _f.Server.ConnectionsAccepted);
    }

    [Fact]
    public void Destroy_ends_both_threads_and_closes_the_socket()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        Assert.True(_f.Tcp.AnyWorkerAlive);

        _f.Tcp.Destroy();
        // There is no wait after Destroy, so both threads must have ended by the time it returns.
        // The server may see the closed socket later, hence the pumps below.
        Assert.False(_f.Tcp.AnyWorkerAlive);
        Assert.Null(ConnectedClientOrNull());
        Assert.True(_f.PumpUntil(() => _f.Server.OpenSeeds.Count == 0));
    }

    /// <summary>
    /// Throwing here stops a test at the missing connection instead of passing null on to
    /// IsConnected.
    /// </summary>
    private System.Net.Sockets.TcpClient ConnectedClient() => ConnectedClientOrNull() ?? throw new InvalidOperationException("not connected");

    private System.Net.Sockets.TcpClient? ConnectedClientOrNull() => _f.Tcp.CurrentClient;
}
