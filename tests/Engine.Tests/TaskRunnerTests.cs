/*
 * Checks the component that brings work onto the engine's main thread. Actions posted from another
 * thread wait in order until the next frame, and routines given to Run advance from frame to
 * frame.
 */
using System.Collections;
using KeldaEngine;

namespace Engine.Tests;

public class TaskRunnerTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Posted_actions_run_on_the_main_thread_at_the_next_frame_in_order()
    {
        var runner = new GameObject("Launcher").AddComponent<TaskRunner>();
        var seen = new List<(string, int)>();
        int main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            runner.Post(() => seen.Add(("first", Environment.CurrentManagedThreadId)));
            // The failing action sits between two good ones, to show that its exception is logged
            // and the rest of the queue still runs.
            runner.Post(() => throw new InvalidOperationException("work failed"));
            runner.Post(() => seen.Add(("third", Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        // Once the worker has ended, all three posts are made, so an empty list proves that
        // posting alone runs nothing.
        worker.Join();
        Assert.Empty(seen);

        _engine.Step();

        Assert.Equal(new[] { ("first", main), ("third", main) }, seen);
        Assert.Contains(_engine.Logs, l => l.Type == LogType.Exception && l.Condition.Contains("work failed"));
        Assert.Same(runner, TaskRunner.Instance);
    }

    [Fact]
    public void Work_runs_across_frames()
    {
        var runner = new GameObject("r").AddComponent<TaskRunner>();
        var steps = new List<int>();
        IEnumerator Work()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(Time.frameCount);
                // Each yield hands control back until the next frame, hence 0, 1, 2; a loop run in
                // one go would record the same number three times.
                yield return null;
            }
        }

        runner.Run(Work());
        _engine.Steps(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }
}
