using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>The base of script components: hears the engine's notifications by method name and runs routines.</summary>
/// <remarks>
/// A script component declares any of Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate,
/// OnApplicationPause(bool), OnApplicationFocus(bool), OnApplicationQuit, OnDisable and OnDestroy,
/// with any visibility; Start may also return an enumerator, which then runs as a routine.
/// </remarks>
public partial class MonoBehaviour : Behaviour
{
    private BehaviourType? m_Type;

    // Where this component stands in its lifecycle.
    internal bool m_Awoken;
    internal bool m_IsEnabledState;
    internal bool m_Started;
    internal bool m_StartQueued;

    // Its places in the per-frame lists (-1 when not listed): listed while enabled, once started.
    internal int m_UpdateIndex = -1;
    internal int m_LateUpdateIndex = -1;
    internal int m_FixedUpdateIndex = -1;

    internal BehaviourType Type => m_Type ??= BehaviourType.Of(GetType());

    internal override void OnEnabledChanged() => Lifecycle.RefreshEnabled(this);
}
