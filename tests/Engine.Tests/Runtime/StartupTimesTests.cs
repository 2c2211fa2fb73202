/*
 * Checks the start-up timer, which records named steps with their time and frame and prints them
 * as one line. The timer is static, so it is reset before and after each test. One test leaves it
 * off and expects no trace; the other switches it on, starts an engine, runs three frames and
 * checks the steps and the report.
 */
using System.Text.RegularExpressions;
using KeldaEngine;

namespace Engine.Tests.Runtime;

public class StartupTimesTests : IDisposable
{
    private EngineFixture? _engine;

    public StartupTimesTests() => StartupTimes.Reset();

    public void Dispose()
    {
        _engine?.Dispose();
        StartupTimes.Reset();
    }

    [Fact]
    public void Without_the_switch_nothing_is_recorded_and_there_is_no_line()
    {
        Environment.SetEnvironmentVariable(StartupTimes.Variable, null);
        StartupTimes.Mark("main");
        StartupTimes.MarkNextFrame("lobby drawn");
        StartupTimes.FramePresented();

        Assert.False(StartupTimes.Enabled);
        Assert.Empty(StartupTimes.Steps);
        Assert.Null(StartupTimes.Report());
    }

    [Fact]
    public void Steps_keep_their_first_time_in_order_and_a_step_waiting_for_a_frame_names_the_frame_that_showed_it()
    {
        // This must come before the fixture is made: the engine adds the steps from "window open"
        // to "first frame drawn" itself while it starts and draws its first frame.
        StartupTimes.Enabled = true;
        StartupTimes.Mark("main");
        // The repeated mark is ignored, so "main" appears once in the list.
        StartupTimes.Mark("main");
        _engine = new EngineFixture();
        _engine.Step();
        StartupTimes.Mark("lobby shown");
        StartupTimes.MarkNextFrame("lobby drawn");
        _engine.Steps(2);

        var steps = StartupTimes.Steps;
        Assert.Equal(new[] { "main", "window open", "first scene loaded", "start hooks done", "first frame drawn", "lobby shown", "lobby drawn" },
            steps.Select(s => s.Step));
        // One frame had been drawn when this step was asked for, so the next one, frame 2,
        // completes it. Frame 3 leaves it unchanged. A step marked before any frame has number 0.
        Assert.Equal(2, steps[6].Frame);
        Assert.Equal(0, steps[0].Frame);
        Assert.True(steps.Zip(steps.Skip(1)).All(pair => pair.First.Seconds <= pair.Second.Seconds));
        Assert.True(steps[0].Seconds > 0, "times count from the process's start, before the first step");
        Assert.Equal(3, StartupTimes.Frames.Count);

        string line = StartupTimes.Report()!;
        Assert.Matches(new Regex(@"^start-up times \(s since process start\): main \d+\.\d{3}, window open \d+\.\d{3}, " +
            @"first scene loaded \d+\.\d{3}, start hooks done \d+\.\d{3}, first frame drawn \d+\.\d{3}, lobby shown \d+\.\d{3}, " +
            @"lobby drawn \d+\.\d{3} \(frame 2\), last frame drawn \d+\.\d{3} \(frame 3\), jit \d+ methods in \d+\.\d{3} s \(\d+ in \d+\.\d{3} s on this thread\)$"), line);
    }
}
