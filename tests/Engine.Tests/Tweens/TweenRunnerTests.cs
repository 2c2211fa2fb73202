/*
 * Drives the tween runner step by step and checks easing, delays, killing, pausing and errors.
 * Each tween is given a getter and a setter over a local variable, so its progress can be read
 * straight from that variable. A step is worth 0.02 seconds: 25 steps are half of a one-second
 * tween.
 */
using KeldaEngine;
using KeldaEngine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenRunnerTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void A_float_tween_follows_its_ease_and_ends_exactly_on_the_end_value(Ease ease, float halfway)
    {
        float value = 10;
        int completed = 0;
        TweenRunner.To(() => value, v => value = v, 20, 1f).SetEase(ease).OnComplete(() => completed++);

        _engine.Steps(25);
        // At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, so the value is 10 + 10 * 0.75 = 17.5.
        Assert.Equal(10 + 10 * halfway, value, 3);
        _engine.Steps(30);

        // Compared without a tolerance: the last write must be the end value itself, not an eased
        // value close to it.
        Assert.Equal(20f, value);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenRunner.activeCount);
    }

    [Fact]
    public void A_vector_tween_reads_its_start_when_it_begins_after_its_delay()
    {
        var v = Vector2.zero;
        var tween = TweenRunner.To(() => v, x => v = x, new Vector2(10, -10), 0.2f).SetEase(Ease.Linear).SetDelay(0.1f);
        // Changed after the tween was made but before its delay ends. Five steps of delay and five
        // of motion go halfway from 5 to 10 and from 5 to -10; a start read at creation would give
        // 5 and -5.
        v = new Vector2(5, 5);

        _engine.Steps(10);
        Assert.Equal(7.5f, v.x, 2);
        Assert.Equal(-2.5f, v.y, 2);
        _engine.Steps(6);
        Assert.Equal(new Vector2(10, -10), v);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_a_kill_with_completion_jumps_to_the_end()
    {
        float a = 0;
        float b = 0;
        var ta = TweenRunner.To(() => a, x => a = x, 1, 1f).SetTarget("a");
        var tb = TweenRunner.To(() => b, x => b = x, 1, 1f).SetId("b");
        bool killed = false;
        ta.onKill = () => killed = true;
        _engine.Steps(10);
        float at = a;

        // Returns how many tweens were killed; the other one carries the id "b" and is not
        // matched.
        Assert.Equal(1, TweenRunner.Kill("a"));
        tb.Kill(complete: true);
        _engine.Steps(10);

        Assert.Equal(at, a);
        Assert.True(killed);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void An_independent_tween_plays_while_the_time_is_frozen_and_a_paused_one_waits()
    {
        float free = 0;
        float paused = 0;
        // True makes it run on unscaled time, so a time scale of zero doesn't hold it.
        TweenRunner.To(() => free, x => free = x, 1, 0.1f).SetUpdate(true);
        var p = TweenRunner.To(() => paused, x => paused = x, 1, 0.1f);
        p.Pause();
        Time.timeScale = 0;

        _engine.Steps(10);

        Assert.Equal(1f, free);
        Assert.Equal(0f, paused);
        // The second tween follows scaled time, so it needs the time running again as well as the
        // call to Play.
        Time.timeScale = 1;
        p.Play();
        _engine.Steps(10);
        Assert.Equal(1f, paused);
    }

    [Fact]
    public void A_curve_eases_the_tween_and_a_failing_setter_ends_only_its_own()
    {
        float value = 0;
        float other = 0;
        // The curve's value is used as the fraction of the way: at half time it is 0.25, so the
        // value is 25 of 100.
        TweenRunner.To(() => value, x => value = x, 100, 1f).SetEase(AnimationCurve.Linear(0, 0, 1, 0.5f));
        TweenRunner.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1, 1f);
        // Created after the failing tween, so it would miss its updates if the exception broke off
        // the runner's pass.
        TweenRunner.To(() => other, x => other = x, 1, 0.1f);

        _engine.Steps(25);

        Assert.Equal(25f, value, 2);
        Assert.Equal(1f, other);
        Assert.Contains(_engine.Logs, l => l.Condition.Contains("boom"));
    }
}
