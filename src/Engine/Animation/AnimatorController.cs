namespace KeldaEngine;

/// <summary>A controller of one layer: named states, transitions (from a state or from any state) and parameters.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorState> m_States = new();
    private readonly List<AnimatorControllerParameter> m_Parameters = new();
    internal readonly List<AnimatorStateTransition> m_AnyStateTransitions = new();
    private AnimatorState? m_Default;

    /// <summary>Makes an empty controller.</summary>
    public AnimatorController()
    {
    }

    /// <inheritdoc/>
    public override IReadOnlyList<string> states => m_States.ConvertAll(s => s.name);

    /// <inheritdoc/>
    public override IReadOnlyList<string> parameters => m_Parameters.ConvertAll(p => p.name);

    /// <inheritdoc/>
    public override string defaultState => m_Default?.name ?? "";

    /// <summary>The state the animator starts in (the first added unless set).</summary>
    public AnimatorState? defaultAnimatorState
    {
        get => m_Default;
        set => m_Default = value;
    }

    /// <summary>The states in the order they were added.</summary>
    public AnimatorState[] animatorStates => m_States.ToArray();

    /// <summary>The transitions that run from any state.</summary>
    public AnimatorStateTransition[] anyStateTransitions => m_AnyStateTransitions.ToArray();

    /// <summary>The parameters with their kinds and starting values.</summary>
    public AnimatorControllerParameter[] parameterList => m_Parameters.ToArray();

    /// <inheritdoc/>
    public override AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var s in m_States)
            {
                if (s.motion is not null && !clips.Contains(s.motion))
                {
                    clips.Add(s.motion);
                }
            }
            return clips.ToArray();
        }
    }

    internal override AnimatorController Graph => this;

    internal override AnimationClip? ClipOf(AnimatorState state) => state.motion;

    internal IReadOnlyList<AnimatorState> StateList => m_States;

    internal IReadOnlyList<AnimatorControllerParameter> ParameterList => m_Parameters;

    /// <summary>Adds a state playing the clip; the first state becomes the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException("The controller already has a state named '" + name + "'.", nameof(name));
        }
        var state = new AnimatorState(name) { motion = motion };
        m_States.Add(state);
        m_Default ??= state;
        return state;
    }

    /// <summary>Adds a parameter of a kind.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new AnimatorControllerParameter { name = name, type = type };
        m_Parameters.Add(p);
        return p;
    }

    /// <summary>Adds a transition that runs from whatever state plays (never into the state already playing).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        m_AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => m_States.Find(s => s.name == name);

    internal AnimatorState? FindState(int hash) => m_States.Find(s => s.nameHash == hash);
}
