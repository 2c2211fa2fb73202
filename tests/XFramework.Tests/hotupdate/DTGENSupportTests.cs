/*
 * Covers the update code's helpers on a started host: the background worker, the timer, and the
 * size, url, time stamp, event and log functions. DTGENWorker runs one job at a time on its own
 * thread and calls the completion from a later frame, and DTGENTimer holds one pending callback
 * and counts it down by frames. Both are driven by stepping the host, so the tests measure in
 * Time.frameCount. Their state is static, which is why a second call made while one is pending
 * matters.
 */
using Framework.DTGEN;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate;

[Collection(FrameworkCollection.Name)]
public sealed class DTGENSupportTests : IDisposable
{
    private readonly HostFixture _f = new(logging: true);

    public DTGENSupportTests() => _f.Host.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Turns a wait that runs out into a failed test.
    /// </summary>
    private void StepUntil(Func<bool> done) => Assert.True(Frames.StepUntil(() => _f.Step(), done));

    [Fact]
    public void A_job_offered_while_one_runs_is_dropped_and_the_completion_runs_once_on_the_first_frame_after_the_end()
    {
        // Holds the first job on its thread, so the second is certain to be offered while it runs.
        // The timed wait keeps a failing test from hanging.
        using var release = new ManualResetEventSlim();
        var completions = new List<(string Job, int Frame, int Thread)>();
        string? threadName = null;
        bool secondRan = false;
        DTGENWorker.AddWork(() =>
        {
            threadName = Thread.CurrentThread.Name;
            release.Wait(TimeSpan.FromSeconds(10));
        }, () => completions.Add(("first", Time.frameCount, Environment.CurrentManagedThreadId)));
        // Taken now, because workThread is null again once the completion has run.
        var thread = DTGENWorker.workThread!;
        DTGENWorker.AddWork(() => secondRan = true, () => completions.Add(("second", Time.frameCount, 0)));
        // Frames passing while the job is blocked must not trigger its completion.
        _f.Steps(3);
        Assert.Empty(completions);

        release.Set();
        // Waiting for the thread to end before any further step fixes which frame must notice it:
        // the very next one.
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        int frameAfterEnd = Time.frameCount + 1;
        _f.Steps(3);

        // The thread id is the test's own, so the completion runs where the frames are stepped and
        // not on the worker thread. The single entry over three frames shows that it runs once.
        Assert.Equal(new[] { ("first", frameAfterEnd, Environment.CurrentManagedThreadId) }, completions);
        Assert.False(secondRan);
        Assert.Equal("DTGENWorkThread", threadName);
        Assert.Contains(_f.Logs, l => l.Condition.Contains("DTGENWorker AddWork dropped"));
        Assert.Null(DTGENWorker.workThread);

        bool thirdRan = false;
        // Accepted, because the slot is free once the first completion has run.
        DTGENWorker.AddWork(() => thirdRan = true, () => completions.Add(("third", Time.frameCount, 0)));
        StepUntil(() => completions.Count == 2);
        Assert.True(thirdRan);
        Assert.Equal("third", completions[1].Job);
    }

    [Fact]
    public void A_job_that_throws_ends_as_a_failed_job_and_the_next_one_is_taken()
    {
        int completions = 0;
        // The exception stays inside the worker, and the completion still runs, so callers must
        // look at workError to tell failure from success.
        DTGENWorker.AddWork(() => throw new InvalidOperationException("job broke"), () => completions++);
        StepUntil(() => completions > 0);

        Assert.Equal(1, completions);
        Assert.IsType<InvalidOperationException>(DTGENWorker.workError);
        Assert.Contains(_f.Logs, l => l.Type == LogType.Error && l.Condition.StartsWith("DTGENWorkThread,job broke", StringComparison.Ordinal));

        DTGENWorker.AddWork(() => { }, () => completions++);
        StepUntil(() => completions > 1);
        // The error belongs to the last job only: a job that succeeds clears it.
        Assert.Null(DTGENWorker.workError);
    }

    [Fact]
    public void The_holders_are_persistent_objects_with_one_component_each()
    {
        DTGENWorker.Init();
        // A repeated Init must not add a second component to the holder.
        DTGENWorker.Init();
        DTGENTimer.Init();

        var thread = GameObject.Find("DTGENThread");
        var schedule = GameObject.Find("DTGENSchedule");
        Assert.NotNull(thread);
        Assert.NotNull(schedule);
        Assert.Single(thread!.GetComponents<DTGENWorker>());
        Assert.Equal("DontDestroyOnLoad", thread.scene.name);
        Assert.Single(schedule!.GetComponents<DTGENTimer>());
    }

    /// <summary>
    /// Pairs a time with the frame it fires on, 0 meaning that it does not fire. The rows fit a
    /// fixed 0.16 taken off per frame: 0.5 has 0.02 left after three frames and passes below 0.01
    /// on the fourth, and 1.0 has 0.04 left after six and fires on the seventh. A time that starts
    /// below 0.01, such as 0.005, is not taken.
    /// </summary>
    public static TheoryData<float, int> TimerCases => new()
    {
        { 1.0f, 7 },
        { 0.16f, 1 },
        { 0.5f, 4 },
        { 0.011f, 1 },
        { 0.005f, 0 },
    };

    [Theory]
    [MemberData(nameof(TimerCases))]
    public void A_timer_fires_on_the_frame_its_time_drops_below_a_hundredth_whatever_the_frame_length(float time, int firingFrame)
    {
        var fired = new List<int>();
        int start = Time.frameCount;
        DTGENTimer.Add(time, () => fired.Add(Time.frameCount - start));
        for (int i = 0; i < 12; i++)
        {
            // Frames of 0.5 and 0.001 seconds alternate. A timer that used real time would fire
            // the 0.5 case on the first frame and not on the fourth.
            _f.Step(i % 2 == 0 ? 0.5 : 0.001);
        }

        Assert.Equal(firingFrame == 0 ? Array.Empty<int>() : new[] { firingFrame }, fired);
    }

    [Fact]
    public void A_timer_added_while_one_is_pending_is_dropped()
    {
        var fired = new List<string>();
        int start = Time.frameCount;
        DTGENTimer.Add(1.0f, () => fired.Add("f" + (Time.frameCount - start)));
        _f.Step();
        // Offered one frame into the first timer. It neither runs nor replaces the pending one,
        // which still fires on frame 7.
        DTGENTimer.Add(0.5f, () => fired.Add("g"));
        _f.Steps(10);

        Assert.Equal(new[] { "f7" }, fired);
    }

    /// <summary>
    /// Units change at powers of 1024, so 1023 still reads in bytes and 1024 as 1.00 KB. For
    /// example, 5000000000 / 1073741824 is about 4.657 and reads 4.66 GB. A negative size gives a
    /// bare 0 without a unit.
    /// </summary>
    [Theory]
    [InlineData(-1L, "0")]
    [InlineData(0L, "0.00 B")]
    [InlineData(512L, "512.00 B")]
    [InlineData(1023L, "1023.00 B")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(1048576L, "1.00 MB")]
    [InlineData(52428800L, "50.00 MB")]
    [InlineData(1073741824L, "1.00 GB")]
    [InlineData(5000000000L, "4.66 GB")]
    public void Sizes_read_in_the_largest_unit_they_reach(long size, string text)
    {
        Assert.Equal(text, DTGENUtil.GetFileSize(size));
    }

    /// <summary>
    /// The base with and without its final slash must give the same url, with the server folder put
    /// between base and relative path.
    /// </summary>
    [Theory]
    [InlineData("http://a/cdn5", "uploaded/x.zip", "http://a/cdn5/updateserver5/uploaded/x.zip")]
    [InlineData("http://a/cdn5/", "uploaded/x.zip", "http://a/cdn5/updateserver5/uploaded/x.zip")]
    public void An_update_url_joins_the_base_with_one_slash(string cdn, string relative, string url)
    {
        Assert.Equal(url, DTGENUtil.MakeUpdateUrl(cdn, relative));
    }

    [Theory]
    [InlineData("diff/a/b/c/d.zip", DTGENTypeEnum.DIFF)]
    [InlineData("uploaded/d.zip", DTGENTypeEnum.UPLOAD)]
    [InlineData("other/d.zip", DTGENTypeEnum.UNKNOWN)]
    [InlineData("", DTGENTypeEnum.UNKNOWN)]
    public void The_update_kind_comes_from_the_start_of_the_relative_url(string relative, DTGENTypeEnum kind)
    {
        Assert.Equal(kind, DTGENUtil.GetUpdateTypeEnum(relative));
    }

    [Fact]
    public void The_time_stamp_counts_milliseconds_since_1970()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long stamp = DTGENUtil.GetTimeStamp();
        // The lower bound is read first, and the 5 seconds above it allow for a slow machine.
        Assert.InRange(stamp, before, before + 5000);
    }

    [Fact]
    public void Event_params_are_added_to_the_given_map_or_a_new_one()
    {
        var made = DTGENStat.CreateEventParams("a", 1);
        // A map that is passed in is changed in place and returned, so the caller's own map gains
        // the entry.
        Assert.Same(made, DTGENStat.CreateEventParams("b", "x", made));
        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" }, made);
    }

    [Fact]
    public void The_prefixed_log_writes_debug_lines_only_while_switched_on_and_errors_always()
    {
        DTGENLog.D("one");
        // The switch is static, so the finally block must turn it back on or later tests would
        // lose their debug lines.
        DTGENLog.CanOut = false;
        try
        {
            DTGENLog.D("two");
            DTGENLog.E("three");
        }
        finally
        {
            DTGENLog.CanOut = true;
        }
        // Filtering by prefix leaves out the host's other log lines. "two" is missing because it
        // was a debug line written while the switch was off.
        var lines = _f.Logs.Where(l => l.Condition.StartsWith("DTGen: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { ("DTGen: one", LogType.Log), ("DTGen: three", LogType.Error) }, lines);
    }
}
