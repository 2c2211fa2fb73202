/*
 * Checks how text messages sent with JavaPlayer.SendMessage reach scripts on named game objects.
 * Sending only queues a message; delivery happens when _engine.Step() runs a frame. The tests
 * therefore send by object name, method name and text, step, and then read Receiver.Heard for what
 * arrived and the engine's log lines for what failed or was refused.
 */
using AndroidSide.Java;
using AndroidSide.Messages;
using KeldaEngine;

namespace AndroidSide.Tests.Messages;

public class AndroidMessagesTests : IDisposable
{
    private readonly AndroidFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Its methods cover the accepted shapes, public with one string or no parameter, and the
    /// refused ones, private or taking an int. They all write to Heard, so a wrongly delivered
    /// message shows up there too.
    /// </summary>
    private sealed class Receiver : MonoBehaviour
    {
        public readonly List<string> Heard = new();

        public void loginCallback(string data) => Heard.Add("login:" + data);

        public void hideLoading() => Heard.Add("hide");

        private void secret(string data) => Heard.Add("secret:" + data);

        public void number(int value) => Heard.Add("number");

        public void broken(string data)
        {
            // Recorded before the throw, so the test can tell a receiver that ran and failed from
            // one that was not called.
            Heard.Add("broken:" + data);
            throw new InvalidOperationException("receiver failed");
        }
    }

    private Receiver MakeReceiver(string name) => new GameObject(name).AddComponent<Receiver>();

    [Fact]
    public void Messages_wait_for_the_next_frame_and_arrive_in_order()
    {
        var receiver = MakeReceiver("Launcher");

        JavaPlayer.SendMessage("Launcher", "loginCallback", "a");
        // hideLoading takes no parameter, so the text is left out and the call still happens.
        JavaPlayer.SendMessage("Launcher", "hideLoading", "ignored");
        Assert.Empty(receiver.Heard);
        _engine.Step();

        Assert.Equal(new[] { "login:a", "hide" }, receiver.Heard);
        Assert.Equal(0, AndroidMessages.Pending);
    }

    [Fact]
    public void An_error_in_one_message_is_logged_and_the_next_is_still_delivered()
    {
        var receiver = MakeReceiver("Launcher");

        JavaPlayer.SendMessage("Launcher", "broken", "x");
        JavaPlayer.SendMessage("Launcher", "loginCallback", "after");
        _engine.Step();

        Assert.Equal(new[] { "broken:x", "login:after" }, receiver.Heard);
        Assert.Contains(_engine.Lines(LogType.Exception), l => l.Contains("receiver failed"));
    }

    [Fact]
    public void A_message_to_a_missing_object_is_logged_and_dropped()
    {
        JavaPlayer.SendMessage("Nobody", "loginCallback", "x");
        _engine.Step();

        Assert.Contains(_engine.Lines(LogType.Warning), l => l.Contains("no object named Nobody"));
    }

    [Fact]
    public void Messages_sent_from_worker_threads_and_through_the_java_player_class_reach_the_main_thread()
    {
        var receiver = MakeReceiver("Launcher");
        var workers = Enumerable.Range(0, 4)
            .Select(i => Task.Run(() => JavaPlayer.SendMessage("Launcher", "loginCallback", i.ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .ToArray();
        // All four sends must be queued before the one through the Java class, or "login:java"
        // might not come last. The workers' own order is not fixed, so only the count and the last
        // entry are checked.
        Task.WaitAll(workers);
        using (var player = new AndroidJavaClass(JavaPlayer.ClassName))
        {
            player.CallStatic(JavaPlayer.SendMessageMethod, "Launcher", "loginCallback", "java");
        }

        _engine.Step();

        Assert.Equal(5, receiver.Heard.Count);
        Assert.Equal("login:java", receiver.Heard[^1]);
    }

    [Fact]
    public void A_message_that_sends_another_is_followed_by_it_at_the_next_frame()
    {
        var receiver = MakeReceiver("Launcher");
        receiver.gameObject.AddComponent<Forwarder>();

        JavaPlayer.SendMessage("Launcher", "forward", "x");
        _engine.Step();
        // The first frame runs forward, which queues a loginCallback; that one waits for the
        // second step, so Heard is still empty here.
        Assert.Empty(receiver.Heard);
        _engine.Step();

        Assert.Equal(new[] { "login:forwarded" }, receiver.Heard);
    }

    private sealed class Forwarder : MonoBehaviour
    {
        public void forward(string _) => JavaPlayer.SendMessage("Launcher", "loginCallback", "forwarded");
    }

    /// <summary>
    /// Receiver has the first two names in a refused shape and does not declare the other three
    /// itself; all five must end in the same warning.
    /// </summary>
    [Theory]
    [InlineData("secret")]
    [InlineData("number")]
    [InlineData("Update")]
    [InlineData("GetComponent")]
    [InlineData("SendMessage")]
    public void A_message_reaches_only_a_public_method_of_the_receiver_taking_one_text_or_nothing(string method)
    {
        var receiver = MakeReceiver("Launcher");

        JavaPlayer.SendMessage("Launcher", method, "x");
        _engine.Step();

        Assert.Empty(receiver.Heard);
        Assert.Contains(_engine.Lines(LogType.Warning), l => l.Contains("has no public method of that name"));
    }
}
