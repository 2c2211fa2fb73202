/*
 * Pins down how AnimationCurve evaluates between, before and after its keys, and how its key list
 * behaves when keys are added or moved. Each test builds its own curve, so they share no state.
 */
using KeldaEngine;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]  // held before the first key
    [InlineData(9f, 2f)]   // held after the last key
    public void Linear_curve_runs_straight_between_its_ends_and_holds_outside(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_halfway_in_the_middle()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // Flat tangents: the first tenth moves far less than a straight line would.
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        Assert.True(curve.Evaluate(0.9f) > 0.95f);
    }

    [Fact]
    public void Hermite_segment_follows_its_tangents()
    {
        // y = t^3 on [0, 1] has value 0, slope 0 at 0 and value 1, slope 3 at 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 3f, 0f));
        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
        {
            Assert.Equal(t * t * t, curve.Evaluate(t), 4);
        }
    }

    [Fact]
    public void Keys_stay_sorted_and_a_second_key_at_the_same_time_is_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        // AddKey returns the index where the key landed: time 0 goes in front of time 1 and gets
        // 0, and time 2 then goes last and gets 2.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 20f));
        // Time 1 is taken, so the result is -1 and the value there stays 10, not 99.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve[1].value);
    }

    [Fact]
    public void MoveKey_reorders_and_keeps_the_old_key_when_the_time_is_taken()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // Moving the key from time 0 to 3 puts it last, so its new index is 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 5f)));
        Assert.Equal(new[] { 1f, 2f, 3f }, curve.keys.Select(k => k.time));
        // Time 2 belongs to another key, so the index comes back unchanged and the key keeps both
        // its time 1 and its value 1.
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(2f, 7f)));
        Assert.Equal(new[] { 1f, 2f, 3f }, curve.keys.Select(k => k.time));
        Assert.Equal(1f, curve[0].value);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.MoveKey(3, new Keyframe(9f, 0f)));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.ClampForever, 2.5f, 1f)]
    public void Post_wrap_modes(WrapMode mode, float time, float expected)
    {
        // On a curve from 0 to 1 the value equals the wrapped time: Loop takes 2.5 to 0.5,
        // PingPong runs back from 1 and takes 1.25 to 0.75, and ClampForever stays at 1.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // No keys give 0, and a single key gives its value at any time, even before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Assert.Equal(1f, AnimationCurve.Constant(0f, 1f, 1f).Evaluate(0.3f), 5);
    }
}
