namespace KeldaEngine;

/// <summary>What an animator runs: states with their clips, the transitions between them and the parameters they read.</summary>
public abstract class RuntimeAnimatorController : Object
{
    private protected RuntimeAnimatorController()
    {
    }

    /// <summary>The names of the controller's states.</summary>
    public abstract IReadOnlyList<string> states { get; }

    /// <summary>The names of the controller's parameters.</summary>
    public abstract IReadOnlyList<string> parameters { get; }

    /// <summary>The state the animator starts in.</summary>
    public abstract string defaultState { get; }

    /// <summary>Every clip the controller plays (after overrides), each once.</summary>
    public abstract AnimationClip[] animationClips { get; }

    // The graph the animator walks, and the clip it plays for a state.
    internal abstract AnimatorController? Graph { get; }

    internal abstract AnimationClip? ClipOf(AnimatorState state);
}
