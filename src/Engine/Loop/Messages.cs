using System.Reflection;

namespace KeldaEngine.Loop;

/// <summary>Delivers named messages to the script components of a scene object.</summary>
internal static class Messages
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Per script type and method name: the methods that can take the message, most derived first.
    private static readonly Dictionary<(Type, string), MethodInfo[]> s_Receivers = new();

    /// <summary>Calls the named method on each script component; true when at least one had it.</summary>
    public static bool Deliver(GameObject target, string methodName, object? value)
    {
        // Messages go to active objects only.
        if (!target || !target.activeInHierarchy)
        {
            return false;
        }
        bool received = false;
        // A receiver may add or remove components; walk a copy.
        foreach (var component in target.m_Components.ToArray())
        {
            if (component is not MonoBehaviour behaviour || component.m_Destroyed)
            {
                continue;
            }
            var method = Choose(Receivers(behaviour.GetType(), methodName), value);
            if (method is null)
            {
                continue;
            }
            received = true;
            Invoke(behaviour, method, value);
        }
        return received;
    }

    /// <summary>Calls an animation event's method on each script component, with the argument its one parameter takes; true when one had it.</summary>
    public static bool DeliverAnimationEvent(GameObject target, AnimationEvent e)
    {
        if (!target || !target.activeInHierarchy)
        {
            return false;
        }
        bool received = false;
        foreach (var component in target.m_Components.ToArray())
        {
            if (component is not MonoBehaviour behaviour || component.m_Destroyed)
            {
                continue;
            }
            foreach (var m in Receivers(behaviour.GetType(), e.functionName))
            {
                var parameters = m.GetParameters();
                object? value = null;
                if (parameters.Length == 1)
                {
                    var p = parameters[0].ParameterType;
                    if (p == typeof(AnimationEvent)) value = e;
                    else if (p == typeof(string)) value = e.stringParameter;
                    else if (p == typeof(float)) value = e.floatParameter;
                    else if (p == typeof(int)) value = e.intParameter;
                    else if (typeof(Object).IsAssignableFrom(p) && (e.objectReferenceParameter is null || p.IsInstanceOfType(e.objectReferenceParameter))) value = e.objectReferenceParameter;
                    else continue;
                }
                received = true;
                Invoke(behaviour, m, value);
                break;
            }
        }
        return received;
    }

    /// <summary>Logs the missing receiver when the options ask for one.</summary>
    public static void ReportMissing(GameObject target, string methodName, bool received, SendMessageOptions options)
    {
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Debug.LogError("SendMessage " + methodName + " has no receiver!", target);
        }
    }

    internal static void Reset() => s_Receivers.Clear();

    private static MethodInfo[] Receivers(Type type, string methodName)
    {
        if (s_Receivers.TryGetValue((type, methodName), out var found))
        {
            return found;
        }
        var list = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceMembers))
            {
                if (m.Name == methodName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                    && !list.Any(o => o.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    list.Add(m);
                }
            }
        }
        found = list.ToArray();
        s_Receivers[(type, methodName)] = found;
        return found;
    }

    // Prefers a method whose one parameter takes the value, then a method without parameters.
    private static MethodInfo? Choose(MethodInfo[] candidates, object? value)
    {
        MethodInfo? withoutParameters = null;
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                withoutParameters ??= m;
                continue;
            }
            var p = parameters[0].ParameterType;
            if (value is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(value))
            {
                return m;
            }
        }
        return withoutParameters;
    }

    private static void Invoke(MonoBehaviour behaviour, MethodInfo method, object? value)
    {
        try
        {
            method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : new[] { value });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Debug.LogException(e.InnerException, behaviour);
        }
        catch (Exception e)
        {
            Debug.LogException(e, behaviour);
        }
    }
}
