/*
 * Finds a script type's notification methods by reflection once and wraps most of them as
 * delegates that take a plain MonoBehaviour, so later calls need no reflection. Of hands out the
 * cached entry for a type; on first use the constructor looks up each name through Find, then
 * closes one of the generic Open helpers over the type. A null field means that no usable method
 * of that name was found. The per-frame steps stay as MethodInfo until BindInstance ties them to
 * one component.
 */
using System.Collections;
using System.Reflection;

namespace KeldaEngine.Loop;

/// <summary>The notifications one script type declares, found once by method name and kept as delegates.</summary>
internal sealed class BehaviourType
{
    /// <summary>
    /// DeclaredOnly makes each lookup see a single class, since Find climbs the bases itself; a
    /// search from the derived type alone would not return a base's private methods.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, BehaviourType> s_Types = new();
    private static readonly MethodInfo s_OpenAction = typeof(BehaviourType).GetMethod(nameof(OpenAction), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_OpenFlag = typeof(BehaviourType).GetMethod(nameof(OpenFlag), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_OpenRoutine = typeof(BehaviourType).GetMethod(nameof(OpenRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;

    public readonly Action<MonoBehaviour>? Awake;
    public readonly Action<MonoBehaviour>? OnEnable;
    public readonly Action<MonoBehaviour>? Start;
    /// <summary>
    /// At most one of Start and StartRoutine is set, depending on the return type of the method
    /// found.
    /// </summary>
    public readonly Func<MonoBehaviour, IEnumerator?>? StartRoutine;
    public readonly Action<MonoBehaviour>? OnDisable;
    public readonly Action<MonoBehaviour>? OnDestroy;
    public readonly Action<MonoBehaviour>? OnApplicationQuit;
    public readonly Action<MonoBehaviour, bool>? OnApplicationPause;
    public readonly Action<MonoBehaviour, bool>? OnApplicationFocus;
    public readonly Action<MonoBehaviour>? OnGUI;
    public readonly Action<MonoBehaviour>? OnRectTransformDimensionsChange;
    public readonly Action<MonoBehaviour>? OnTransformParentChanged;
    public readonly Action<MonoBehaviour>? OnCanvasGroupChanged;

    // The per-frame steps are bound to each instance, so a frame costs one delegate call per component.
    public readonly MethodInfo? Update;
    public readonly MethodInfo? LateUpdate;
    public readonly MethodInfo? FixedUpdate;

    private BehaviourType(Type type)
    {
        Awake = Action(type, "Awake");
        OnEnable = Action(type, "OnEnable");
        var start = Find(type, "Start", Type.EmptyTypes);
        // A Start that returns neither an IEnumerator nor void leaves both fields null, so it is
        // not called through this class.
        if (start is not null && typeof(IEnumerator).IsAssignableFrom(start.ReturnType))
        {
            StartRoutine = (Func<MonoBehaviour, IEnumerator?>)s_OpenRoutine.MakeGenericMethod(type).Invoke(null, new object[] { start })!;
        }
        else if (start is not null && start.ReturnType == typeof(void))
        {
            Start = Bind(type, start);
        }
        OnDisable = Action(type, "OnDisable");
        OnDestroy = Action(type, "OnDestroy");
        OnApplicationQuit = Action(type, "OnApplicationQuit");
        OnApplicationPause = Flag(type, "OnApplicationPause");
        OnApplicationFocus = Flag(type, "OnApplicationFocus");
        OnGUI = Action(type, "OnGUI");
        OnRectTransformDimensionsChange = Action(type, "OnRectTransformDimensionsChange");
        OnTransformParentChanged = Action(type, "OnTransformParentChanged");
        OnCanvasGroupChanged = Action(type, "OnCanvasGroupChanged");
        Update = Void(type, "Update");
        LateUpdate = Void(type, "LateUpdate");
        FixedUpdate = Void(type, "FixedUpdate");
    }

    public static BehaviourType Of(Type type)
    {
        // The dictionary is not safe for concurrent writes, and building inside the lock gives
        // each type one entry. If the constructor throws, nothing is cached and the next call
        // tries again.
        lock (s_Types)
        {
            if (!s_Types.TryGetValue(type, out var info))
            {
                info = new BehaviourType(type);
                s_Types[type] = info;
            }
            return info;
        }
    }

    /// <summary>A per-frame step bound to one instance.</summary>
    public static Action BindInstance(MethodInfo method, MonoBehaviour instance) =>
        (Action)Delegate.CreateDelegate(typeof(Action), instance, method);

    // The most derived declaration wins, whatever its visibility.
    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        // The walk stops below MonoBehaviour, so methods declared there are not picked up. If B
        // derives from A and both declare a private Awake, B's is returned and A's runs only if B
        // calls it. Generic and abstract matches are passed over and the climb goes on.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, null, parameters, null);
            if (m is not null && !m.IsGenericMethodDefinition && !m.IsAbstract)
            {
                return m;
            }
        }
        return null;
    }

    private static MethodInfo? Void(Type type, string name)
    {
        // The return type is checked only after the search, so a nearer method returning a value
        // hides a void one in a base class, and the result is null.
        var m = Find(type, name, Type.EmptyTypes);
        return m is not null && m.ReturnType == typeof(void) ? m : null;
    }

    private static Action<MonoBehaviour>? Action(Type type, string name)
    {
        var m = Void(type, name);
        return m is null ? null : Bind(type, m);
    }

    /// <summary>
    /// The script type is known only at run time, so the helper is closed over it by reflection;
    /// that cost is paid here, not on each call.
    /// </summary>
    private static Action<MonoBehaviour> Bind(Type type, MethodInfo m) =>
        (Action<MonoBehaviour>)s_OpenAction.MakeGenericMethod(type).Invoke(null, new object[] { m })!;

    private static Action<MonoBehaviour, bool>? Flag(Type type, string name)
    {
        var m = Find(type, name, new[] { typeof(bool) });
        if (m is null || m.ReturnType != typeof(void))
        {
            return null;
        }
        return (Action<MonoBehaviour, bool>)s_OpenFlag.MakeGenericMethod(type).Invoke(null, new object[] { m })!;
    }

    private static Action<MonoBehaviour> OpenAction<T>(MethodInfo m) where T : MonoBehaviour
    {
        // The delegate has no bound target: the instance is its first argument, so one delegate
        // serves every component of the type. The cast below throws if the instance is not a T.
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<MonoBehaviour, bool> OpenFlag<T>(MethodInfo m) where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Action<T, bool>>();
        return (b, flag) => call((T)b, flag);
    }

    private static Func<MonoBehaviour, IEnumerator?> OpenRoutine<T>(MethodInfo m) where T : MonoBehaviour
    {
        // Calling an iterator method only creates the enumerator; its body starts to run once the
        // caller advances it.
        var call = m.CreateDelegate<Func<T, IEnumerator>>();
        return b => call((T)b);
    }
}
