namespace KeldaEngine.Skeletal;

/// <summary>One animation playing on one track of an animation state.</summary>
public sealed class TrackAnimation
{
    /// <summary>The name of the animation that stands for "nothing playing".</summary>
    public const string EmptyAnimationName = "<empty>";

    internal TrackAnimation(int trackIndex, string animationName, float duration, bool loop, float mixDuration)
    {
        TrackIndex = trackIndex;
        AnimationName = animationName;
        Duration = duration;
        Loop = loop;
        MixDuration = mixDuration;
    }

    /// <summary>The track it plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation's name; <see cref="EmptyAnimationName"/> for the empty animation.</summary>
    public string AnimationName { get; }

    /// <summary>The animation's length in seconds; 0 for the empty animation.</summary>
    public float Duration { get; }

    /// <summary>Whether the animation starts again at its end.</summary>
    public bool Loop { get; }

    /// <summary>The seconds over which it blends in from the one it replaced.</summary>
    public float MixDuration { get; }

    /// <summary>The seconds the entry has played.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Whether this is the empty animation (which never completes).</summary>
    public bool IsEmptyAnimation => Duration == 0f;

    /// <summary>How many times the animation has reached its end.</summary>
    public int CompletedCount { get; internal set; }
}
