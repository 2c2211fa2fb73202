/*
 * Checks the playing of named animations on numbered tracks, chiefly when the Complete event is
 * raised. Most tests drive a SkeletonAnimationState directly with time steps in seconds; the last
 * lets a SkeletonDisplay advance its own state as the engine runs. The animation data is shared by
 * all tests and is only a list of names and lengths: walk lasts 0.5 s and jump 1 s.
 */
using KeldaEngine;
using KeldaEngine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonAnimationStateTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly SkeletonAnimations s_Data = new SkeletonAnimations().AddAnimation("walk", 0.5f).AddAnimation("jump", 1f);

    /// <summary>
    /// The first row's times add up to 0.6, 1.1 and 1.5, passing the ends at 0.5, 1 and 1.5, and an
    /// end that is met exactly counts. One step of 1.6 passes the same three ends and must report
    /// each. Without looping only the first end counts, and 0.49 falls just short of it.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.2f, 0.2f, 0.2f, 0.5f, 0.4f }, 3)]
    [InlineData(false, new[] { 0.2f, 0.2f, 0.2f, 0.5f, 0.4f }, 1)]
    [InlineData(true, new[] { 1.6f }, 3)]
    [InlineData(false, new[] { 0.49f }, 0)]
    public void An_animation_completes_at_every_end_it_reaches(bool loop, float[] steps, int completions)
    {
        var state = new SkeletonAnimationState(s_Data);
        var heard = new List<string>();
        state.Complete += e => heard.Add(e.AnimationName);
        state.SetAnimation(1, "walk", loop);

        foreach (var step in steps)
        {
            state.Update(step);
        }

        Assert.Equal(Enumerable.Repeat("walk", completions), heard);
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void The_empty_animation_never_completes_and_a_handler_may_replace_the_animation_it_heard()
    {
        var state = new SkeletonAnimationState(s_Data);
        var heard = new List<string>();
        state.Complete += e => heard.Add(e.TrackIndex + ":" + e.AnimationName);
        // The looping walk would reach two ends within the 1.2 s update, but the handler replaces
        // it at the first, so the second is not reported. The jump then ends in the next update.
        state.Complete += e => state.SetAnimation(e.TrackIndex, "jump", false);
        state.SetAnimation(0, "walk", true);
        state.SetAnimation(2, "walk", false);
        // The empty animation takes over track 2 before the walk there can end, so that track
        // reports nothing. The negative mix duration is stored as 0.
        state.SetEmptyAnimation(2, -1f);

        state.Update(1.2f);
        state.Update(1f);

        Assert.Equal(new[] { "0:walk", "0:jump" }, heard);
        Assert.True(state.GetCurrent(2)!.IsEmptyAnimation);
        Assert.Equal(0f, state.GetCurrent(2)!.MixDuration);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_one_still_hears_the_completion()
    {
        var state = new SkeletonAnimationState(s_Data);
        int heard = 0;
        state.Complete += _ => throw new InvalidOperationException("bad handler");
        state.Complete += _ => heard++;
        state.SetAnimation(0, "jump", false);

        state.Update(1f);

        Assert.Equal(1, heard);
        Assert.Contains(_f.Errors, e => e.Contains("bad handler"));
    }

    [Theory]
    [InlineData(-1, "walk")]
    [InlineData(0, "run")]
    public void An_unknown_animation_or_a_negative_track_is_refused(int track, string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new SkeletonAnimationState(s_Data).SetAnimation(track, name, false));

    [Fact]
    public void A_display_plays_its_starting_animation_every_frame_and_starts_over_when_initialised_again()
    {
        var go = new GameObject("hero");
        // The object is kept inactive while the component is set up, so that the animations and
        // the starting name are in place when activation starts it.
        go.SetActive(false);
        var display = go.AddComponent<SkeletonDisplay>();
        display.animations = s_Data;
        display.startingAnimation = "walk";
        go.SetActive(true);
        var before = display.AnimationState;
        int heard = 0;
        before.Complete += _ => heard++;

        // 30 frames of 0.02 s make 0.6 s, which passes the end of the walk once.
        _f.Steps(30, 0.02);
        Assert.Equal(1, heard);

        display.Initialize(true);
        _f.Steps(30, 0.02);
        // Initialising again makes a new state, so the handler on the old one hears nothing more.
        // The new state also begins at time zero: carried-on time would reach 1.2 s and two
        // completions instead of one.
        Assert.Equal(1, heard);
        Assert.NotSame(before, display.AnimationState);
        Assert.Equal(1, display.AnimationState.GetCurrent(0)!.CompletedCount);
    }
}
