namespace KeldaEngine;

/// <summary>One state of a controller: the clip it plays, its speed, its behaviours and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> m_Transitions = new();
    internal readonly List<StateMachineBehaviour> m_Behaviours = new();

    internal AnimatorState(string name) => this.name = name;

    /// <summary>The state's name.</summary>
    public string name { get; }

    /// <summary>The name hash the state is found by.</summary>
    public int nameHash => Animator.StringToHash(name);

    /// <summary>The clip the state plays, or null.</summary>
    public AnimationClip? motion { get; set; }

    /// <summary>How fast the state plays its clip.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>An optional tag.</summary>
    public string tag { get; set; } = "";

    /// <summary>The transitions out of this state, tried in order.</summary>
    public AnimatorStateTransition[] transitions => m_Transitions.ToArray();

    /// <summary>The behaviours told when the state is entered and left.</summary>
    public StateMachineBehaviour[] behaviours => m_Behaviours.ToArray();

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        m_Transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour of type T to the state.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        m_Behaviours.Add(b);
        return b;
    }

    /// <summary>Adds a behaviour to the state.</summary>
    public void AddStateMachineBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        m_Behaviours.Add(behaviour);
    }
}

/// <summary>A move from one state to another when every condition holds and (with an exit time) the clip is far enough.</summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> m_Conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    /// <summary>The state moved to.</summary>
    public AnimatorState destinationState { get; }

    /// <summary>Whether the transition waits for the exit time.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>The normalised clip time (1 = one length) from which the transition may run.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>The conditions, all of which must hold.</summary>
    public AnimatorCondition[] conditions => m_Conditions.ToArray();

    /// <summary>Adds a condition.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        m_Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
