/*
 * Listens to the log in two ways: through the fixture's collected Logs and through handlers on
 * Application.logMessageReceived. The tests write lines from the main thread, from a worker thread
 * and from inside a listener, and check what arrives, in which order and on which thread. Lines
 * from another thread need an engine step before they are delivered; those of the main thread
 * arrive during the call.
 */
using KeldaEngine;

namespace Engine.Tests.Logging;

public class LogStreamTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_kind_of_line_reaches_the_listeners_with_its_type_and_a_stack_trace()
    {
        var context = new GameObject("ctx");
        Debug.Log("plain", context);
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        Debug.LogFormat("{0} and {1}", 1.5, 2);
        Debug.LogException(new InvalidOperationException("thrown"), context);

        Assert.Equal(new[] { LogType.Log, LogType.Warning, LogType.Error, LogType.Log, LogType.Exception }, _engine.Logs.Select(l => l.Type));
        Assert.Equal("1.5 and 2", _engine.Logs[3].Condition);
        Assert.Equal("InvalidOperationException: thrown", _engine.Logs[4].Condition);
        Assert.Contains(nameof(Every_kind_of_line_reaches_the_listeners_with_its_type_and_a_stack_trace), _engine.Logs[0].StackTrace);
    }

    [Fact]
    public void Lines_from_other_threads_arrive_on_the_main_thread_at_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int seenOn = -1;
        Application.logMessageReceived += (c, s, t) =>
        {
            if (c == "from worker")
            {
                seenOn = Environment.CurrentManagedThreadId;
            }
        };

        var worker = new Thread(() => Debug.LogError("from worker"));
        worker.Start();
        // With the worker finished, its line has surely been logged, so its absence just below
        // shows that it is waiting for a frame rather than not yet written.
        worker.Join();
        Assert.DoesNotContain(_engine.Logs, l => l.Condition == "from worker");
        _engine.Step();

        Assert.Contains(_engine.Logs, l => l.Condition == "from worker" && l.Type == LogType.Error);
        Assert.Equal(mainThread, seenOn);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others_or_the_caller()
    {
        var received = new List<string>();
        void Failing(string c, string s, LogType t) => throw new InvalidOperationException("listener failed");
        // Registered before the recording listener, so its exception would keep the line from that
        // one if it were not caught per listener.
        Application.logMessageReceived += Failing;
        Application.logMessageReceived += (c, s, t) => received.Add(c);

        Debug.Log("still delivered");

        Assert.Equal(new[] { "still delivered" }, received);
        Application.logMessageReceived -= Failing;
    }

    [Fact]
    public void A_listener_that_logs_gets_its_own_line_after_the_current_one()
    {
        var order = new List<string>();
        Application.logMessageReceived += (c, s, t) =>
        {
            order.Add(c);
            // Answers only the first line; replying to its own line as well would never end.
            if (c == "first")
            {
                Debug.Log("from listener");
            }
        };
        Debug.Log("first");
        Assert.Equal(new[] { "first", "from listener" }, order);
    }
}
