/*
 * Checks TimerEvent, which keeps its timers in parallel static lists: callback, time left,
 * interval and repeat flag. Update subtracts the frame time from each timer in list order and runs
 * the callbacks that are due, and those callbacks may add or remove timers while the pass is still
 * going. The mid-pass tests pin down which timers are then advanced, run or kept. UtilitiesScope
 * clears the lists around each test, and _runs records the callbacks by name in the order they
 * ran.
 */
using Framework.Managers;

namespace XFramework.Tests.framework.Timers;

[Collection(UtilitiesCollection.Name)]
public class TimerEventTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly UtilitiesScope _scope = new();
    private readonly List<string> _runs = new();

    public void Dispose() => _scope.Dispose();

    private Action Named(string name) => () => _runs.Add(name);

    [Fact]
    public void Three_one_shots_of_one_second_run_in_the_same_frame_in_order_and_are_gone()
    {
        TimerEvent.Add(1f, Named("a"), false);
        TimerEvent.Add(1f, Named("b"), false);
        TimerEvent.Add(1f, Named("c"), false);

        // Three steps leave 0.25 s. The fourth brings the time left to exactly 0, since these
        // fractions are exact in binary, so a timer is due at zero and not only below it.
        for (int i = 0; i < 3; i++)
        {
            TimerEvent.Update(0.25f);
        }
        Assert.Empty(_runs);
        TimerEvent.Update(0.25f);

        Assert.Equal(new[] { "a", "b", "c" }, _runs);
        Assert.Empty(TimerEvent.eventList);
        Assert.Empty(TimerEvent.timer_Time);
        Assert.Empty(TimerEvent.timer_Timer);
        Assert.Empty(TimerEvent.isRepeat);
    }

    [Fact]
    public void A_half_second_repeat_at_60_frames_per_second_runs_every_30_or_31_frames_never_twice_a_frame()
    {
        var frames = new List<int>();
        int frame = 0;
        // The lambda captures the variable, not its value, so it records the number of the frame
        // in which it runs.
        TimerEvent.Add(0.5f, () => frames.Add(frame), true);

        for (frame = 1; frame <= 300; frame++)
        {
            int before = frames.Count;
            TimerEvent.Update(Frame);
            Assert.True(frames.Count - before <= 1);
        }

        // 1/60 has no exact float value, so after 30 subtractions a tiny rest may remain and put
        // the run off to frame 31.
        Assert.InRange(frames[0], 30, 31);
        // Pairs each run with the next one to get the distance between them in frames.
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 30, 31));
        // 300 frames hold 10 runs at a spacing of 30 and 9 at a spacing of 31.
        Assert.InRange(frames.Count, 9, 10);
    }

    [Fact]
    public void The_same_callback_registers_once_and_remove_takes_it_away()
    {
        // Kept in a variable because Named builds a new delegate on each call, and a new one would
        // not match the registered one.
        Action callback = Named("x");

        TimerEvent.Add(1f, callback, false);
        // Ignored because the callback is already listed: the interval stays 1 and does not become
        // 2.
        TimerEvent.Add(2f, callback, true);
        Assert.Equal(new[] { 1f }, TimerEvent.timer_Timer);

        TimerEvent.remove(callback);
        // Longer than both intervals, so a timer that was still listed would run now.
        TimerEvent.Update(5f);
        Assert.Empty(TimerEvent.eventList);
        Assert.Empty(_runs);
    }

    [Fact]
    public void A_callback_that_removes_its_own_timer_lets_the_rest_of_the_pass_run_once_each()
    {
        // Assigned first because the lambda refers to the variable it is stored in.
        Action self = null!;
        self = () =>
        {
            _runs.Add("self");
            TimerEvent.remove(self);
        };
        TimerEvent.Add(0.1f, self, true);
        TimerEvent.Add(0.1f, Named("b"), true);
        TimerEvent.Add(5f, Named("late"), false);

        TimerEvent.Update(0.1f);

        Assert.Equal(new[] { "self", "b" }, _runs);
        // The removal shifts "b" into the freed place, yet it runs once and is reset to its
        // interval. "late" loses a single frame, 5 to 4.9.
        Assert.Equal(new[] { 0.1f, 5f - 0.1f }, TimerEvent.timer_Time);
    }

    [Fact]
    public void A_callback_that_removes_an_earlier_timer_advances_no_timer_twice()
    {
        Action first = Named("first");
        TimerEvent.Add(1f, first, false);
        TimerEvent.Add(0.1f, () =>
        {
            _runs.Add("remover");
            // Takes out index 0 while index 1 is running, so the remover and the timers after it
            // each move down one place.
            TimerEvent.remove(first);
        }, true);
        TimerEvent.Add(0.5f, Named("third"), true);
        TimerEvent.Add(0.1f, Named("fourth"), false);

        TimerEvent.Update(0.1f);

        Assert.Equal(new[] { "remover", "fourth" }, _runs);
        // The repeat step went to the remover itself, and "third" lost one frame's time only.
        Assert.Equal(new[] { 0.1f, 0.4f }, TimerEvent.timer_Time);
        Assert.Equal(new[] { true, true }, TimerEvent.isRepeat);
    }

    [Fact]
    public void A_callback_that_registers_itself_again_keeps_the_new_timer_as_a_timer_added_in_the_pass()
    {
        Action restart = null!;
        restart = () =>
        {
            _runs.Add("restart");
            // Has to come before Add, which ignores a callback that is still listed.
            TimerEvent.remove(restart);
            TimerEvent.Add(2f, restart, false);
        };
        TimerEvent.Add(0.1f, restart, false);

        TimerEvent.Update(0.1f);

        Assert.Equal(new[] { "restart" }, _runs);
        // The new timer is appended and reached later in the same pass, so it already has 1.9 s
        // left. The clean-up of the finished one-shot must not take this new entry away.
        Assert.Equal(new[] { 2f - 0.1f }, TimerEvent.timer_Time);
        Assert.Equal(new[] { false }, TimerEvent.isRepeat);
    }

    [Fact]
    public void A_timer_added_during_a_pass_is_reached_in_the_same_pass()
    {
        TimerEvent.Add(0.1f, () =>
        {
            _runs.Add("adder");
            // Reached in this same pass: 0.05 s minus the 0.1 s frame is below zero, so it runs at
            // once, while "later" drops from 1 to 0.9.
            TimerEvent.Add(0.05f, Named("added"), false);
            TimerEvent.Add(1f, Named("later"), false);
        }, false);

        TimerEvent.Update(0.1f);

        Assert.Equal(new[] { "adder", "added" }, _runs);
        Assert.Equal(new[] { 0.9f }, TimerEvent.timer_Time);
    }

    [Fact]
    public void A_callback_error_ends_the_pass_and_the_next_pass_starts_over()
    {
        bool fail = true;
        TimerEvent.Add(0.1f, () =>
        {
            _runs.Add("flaky");
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("boom");
            }
        }, false);
        TimerEvent.Add(0.1f, Named("next"), false);

        Assert.Throws<InvalidOperationException>(() => TimerEvent.Update(0.1f));
        Assert.Equal(new[] { "flaky" }, _runs);
        // The exception leaves before the one-shot is taken off, so both timers are still listed,
        // and "next" has not been advanced at all.
        Assert.Equal(2, TimerEvent.eventList.Count);
        Assert.Equal(0.1f, TimerEvent.timer_Time[1]);

        // Begins with the failed timer again, which now succeeds, and then brings "next" to zero.
        TimerEvent.Update(0.1f);
        Assert.Equal(new[] { "flaky", "flaky", "next" }, _runs);
        Assert.Empty(TimerEvent.eventList);
    }
}
