using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>
/// Plays the states of a controller on its object: one state at a time, its clip sampled every frame, the clip's
/// events fired as its time passes them, and a transition taken (at most one a frame) when its conditions hold.
/// </summary>
public partial class Animator : Behaviour
{
    private RuntimeAnimatorController? m_Controller;
    private readonly Dictionary<string, float> m_Values = new(StringComparer.Ordinal);
    private readonly ClipPlayback m_Playback = new();
    private AnimatorState? m_State;
    private AnimatorState? m_Pending;
    private float m_PendingTime;
    private Action<AnimationEvent>? m_Fire;

    /// <summary>Makes an animator, stepped by the engine every frame while it is active and enabled.</summary>
    public Animator() => AnimationSystem.Register(this);

    /// <summary>The controller the animator runs, or null; setting another starts it from its default state.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(m_Controller, value))
            {
                return;
            }
            m_Controller = value;
            Rebind();
        }
    }

    /// <summary>How fast every state plays (1 = as authored).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether the animator has a controller with states.</summary>
    public bool isInitialized => m_Controller?.Graph is { StateList.Count: > 0 };

    /// <summary>The hash states and parameters are found by.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units: stable across runs and builds.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ c) * 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>Goes to the named state at the next step, at a normalised time (negative infinity: from the start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Goes to the state with that name hash at the next step; an unknown state logs a warning.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var state = m_Controller?.Graph?.FindState(stateNameHash);
        if (state is null)
        {
            Debug.LogWarning("Animator.Play: state could not be found", this);
            return;
        }
        m_Pending = state;
        m_PendingTime = float.IsNegativeInfinity(normalizedTime) ? 0f : Mathf.Max(0f, normalizedTime);
    }

    /// <summary>Sets the trigger; the next transition that reads it clears it.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);

    /// <summary>Clears the trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter.</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    /// <summary>A float parameter.</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    /// <summary>An int parameter.</summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Where the animator is in its current state (layer 0 only).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (m_State is null)
        {
            return default;
        }
        var clip = m_Playback.Clip;
        return new AnimatorStateInfo(m_State.nameHash, m_State.tag, clip?.length ?? 0f, m_Playback.NormalizedTime, m_State.speed, clip?.isLooping ?? false);
    }

    /// <summary>Starts the controller over: parameters at their defaults, the default state entered at the next step.</summary>
    public void Rebind()
    {
        m_Values.Clear();
        m_State = null;
        m_Pending = null;
        m_Playback.Start(null, 0);
        foreach (var p in m_Controller?.Graph?.ParameterList ?? Array.Empty<AnimatorControllerParameter>())
        {
            m_Values[p.name] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
        }
    }

    /// <summary>Steps the animator by deltaTime seconds (the engine calls this every frame).</summary>
    public void Update(float deltaTime)
    {
        var graph = m_Controller?.Graph;
        if (graph is null || graph.StateList.Count == 0)
        {
            return;
        }
        if (m_Pending is not null)
        {
            var to = m_Pending;
            m_Pending = null;
            Switch(to, m_PendingTime);
        }
        else if (m_State is null)
        {
            Switch(graph.defaultAnimatorState ?? graph.StateList[0], 0f);
            // The default state starts this frame: its first step shows time 0 and fires events there.
            deltaTime = 0f;
        }
        var state = m_State!;
        m_Fire ??= Fire;
        m_Playback.Advance((double)deltaTime * speed * state.speed, m_Fire);
        if (m_State != state || m_Destroyed)
        {
            return;
        }
        Sample();
        var info = GetCurrentAnimatorStateInfo(0);
        foreach (var b in state.m_Behaviours)
        {
            b.OnStateUpdate(this, info, 0);
        }
        var next = Transition(graph, state);
        if (next is not null)
        {
            Switch(next, 0f);
            Sample();
        }
    }

    private void Switch(AnimatorState to, float normalizedTime)
    {
        var from = m_State;
        if (from is not null)
        {
            var leaving = GetCurrentAnimatorStateInfo(0);
            foreach (var b in from.m_Behaviours)
            {
                b.OnStateExit(this, leaving, 0);
            }
        }
        m_State = to;
        var clip = m_Controller!.ClipOf(to);
        m_Playback.Start(clip, normalizedTime * (clip?.length ?? 0f));
        var entering = GetCurrentAnimatorStateInfo(0);
        foreach (var b in to.m_Behaviours)
        {
            b.OnStateEnter(this, entering, 0);
        }
    }

    private void Sample()
    {
        if (m_Playback.Clip is { } clip)
        {
            clip.SampleAnimation(gameObject, m_Playback.SampleTime);
        }
    }

    private void Fire(AnimationEvent e)
    {
        e.animatorStateInfo = GetCurrentAnimatorStateInfo(0);
        e.animationClip = m_Playback.Clip;
        AnimationSystem.Fire(gameObject, e, m_Playback.Clip!);
    }

    private AnimatorState? Transition(AnimatorController graph, AnimatorState state)
    {
        foreach (var t in graph.m_AnyStateTransitions)
        {
            if (t.destinationState != state && Holds(t))
            {
                return Take(t);
            }
        }
        foreach (var t in state.m_Transitions)
        {
            if (Holds(t))
            {
                return Take(t);
            }
        }
        return null;
    }

    private bool Holds(AnimatorStateTransition t)
    {
        if (t.hasExitTime && m_Playback.NormalizedTime < t.exitTime)
        {
            return false;
        }
        if (!t.hasExitTime && t.m_Conditions.Count == 0)
        {
            return false;
        }
        foreach (var c in t.m_Conditions)
        {
            float v = Get(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    // Triggers read by the transition taken are used up.
    private AnimatorState Take(AnimatorStateTransition t)
    {
        foreach (var c in t.m_Conditions)
        {
            if (TypeOf(c.parameter) == AnimatorControllerParameterType.Trigger)
            {
                m_Values[c.parameter] = 0f;
            }
        }
        return t.destinationState;
    }

    private AnimatorControllerParameterType? TypeOf(string name)
    {
        foreach (var p in m_Controller?.Graph?.ParameterList ?? Array.Empty<AnimatorControllerParameter>())
        {
            if (p.name == name)
            {
                return p.type;
            }
        }
        return null;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var declared = TypeOf(name);
        if (declared is null)
        {
            Debug.LogWarning("Parameter '" + name + "' does not exist.", this);
            return;
        }
        m_Values[name] = value;
    }

    private float Get(string name) => m_Values.TryGetValue(name ?? "", out var v) ? v : 0f;

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var a = (Animator)original;
        speed = a.speed;
        runtimeAnimatorController = a.runtimeAnimatorController;
    }
}
