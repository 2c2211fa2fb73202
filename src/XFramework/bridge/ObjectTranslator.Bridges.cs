/*
 * Turns script functions and tables into host delegates and interface objects. A function is held
 * by a registry reference, and a second registry entry keyed by the function leads back to that
 * number, so later requests find the same bridge in delegate_bridges while it lives. getDelegate
 * then looks for a way to bind the bridge to the delegate type, from the bridge's own answer
 * through a matching method to a generic Action or Func. Interfaces go through a registered
 * creator instead and take a new reference on each call.
 */
using System.Reflection;

namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>
    /// Keyed by registry reference. The references are weak so that this map does not itself keep a
    /// bridge alive.
    /// </summary>
    internal readonly Dictionary<int, WeakReference<DelegateBridgeBase>> delegate_bridges = new();
    private readonly Dictionary<Type, Func<DelegateBridgeBase, Delegate>> genericDelegateCreatorCache = new();
    /// <summary>
    /// Filled in step with _bridgeZoQuickRefsInfo: the same position in both lists describes one
    /// bridge.
    /// </summary>
    private List<int> _bridgeZoQuickRefs = new();
    private List<string> _bridgeZoQuickRefsInfo = new();
    internal bool debugDelegateBridgeRelease;

    /// <summary>
    /// The bridge of the function at <paramref name="idx"/> (one per function while it lives), or, given
    /// <paramref name="delegateType"/>, the bridge's delegate of that type.
    /// </summary>
    public object? CreateDelegateBridge(IntPtr L, Type? delegateType, int idx)
    {
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        var oldTop = ZoQuickDLL.GetTop(L);
        // Made absolute before anything is pushed; with a top of 5, index -1 becomes 5. Registry
        // and lower pseudo-indices stay as they are.
        idx = idx < 0 && idx > registry ? oldTop + idx + 1 : idx;
        ZoQuickDLL.AppendValue(L, idx);
        ZoQuickDLL.RawGet(L, registry);
        // Looks up the function itself as a registry key; 0 stands for no reference found.
        var known = (ZoQuickTypes)ZoQuickDLL.Type(L, -1) == ZoQuickTypes.ZOQUICK_TNUMBER ? (int)ZoQuickDLL.ToInteger(L, -1) : 0;
        ZoQuickDLL.SetTop(L, oldTop);
        // The registry number can outlast its bridge, so a dead weak reference leads on to making
        // a new one.
        if (known != 0 && delegate_bridges.TryGetValue(known, out var weak) && weak.TryGetTarget(out var existing))
        {
            if (delegateType == null)
            {
                return existing;
            }
            if (existing.TryGetDelegate(delegateType, out var cached))
            {
                return cached;
            }
            var made = getDelegate(existing, delegateType);
            if (made != null)
            {
                existing.AddDelegate(delegateType, made);
            }
            return made;
        }

        // Ref consumes this first copy. The next two pushes are the key and value for RawSet, so
        // for reference 17 the registry also maps the function to 17.
        ZoQuickDLL.AppendValue(L, idx);
        var reference = ZoQuickDLL.Ref(L, registry);
        ZoQuickDLL.AppendValue(L, idx);
        ZoQuickDLL.AppendInteger(L, reference);
        ZoQuickDLL.RawSet(L, registry);
        var bridge = new DelegateBridge(reference, zoquickEnv);
        object? result = bridge;
        try
        {
            if (delegateType != null)
            {
                var made = getDelegate(bridge, delegateType);
                if (made != null)
                {
                    bridge.AddDelegate(delegateType, made);
                }
                result = made;
            }
        }
        catch
        {
            // The bridge is not yet in delegate_bridges here, so nobody else could release it when
            // no delegate can be made.
            bridge.Dispose();
            throw;
        }
        delegate_bridges[reference] = new WeakReference<DelegateBridgeBase>(bridge);
        if (debugDelegateBridgeRelease)
        {
            _bridgeZoQuickRefs.Add(reference);
            _bridgeZoQuickRefsInfo.Add(zoquickEnv.DoString("return debug.traceback()", "traceback")?[0] as string ?? string.Empty);
        }
        return result;
    }

    /// <summary>A delegate of <paramref name="delegateType"/> bound to <paramref name="bridge"/>; null for the two base delegate types.</summary>
    internal Delegate? getDelegate(DelegateBridgeBase bridge, Type delegateType)
    {
        // Neither base type declares an Invoke method, so there is no signature to match.
        if (delegateType == typeof(Delegate) || delegateType == typeof(MulticastDelegate))
        {
            return null;
        }
        var byType = bridge.GetDelegateByType(delegateType);
        if (byType != null)
        {
            return byType;
        }
        var invoke = delegateType.GetMethod("Invoke")!;
        // Searches the bridge's runtime type, so methods added by a derived bridge count. The
        // first match wins, and generic definitions are left to the creator below.
        foreach (var method in bridge.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if ((method.Name.StartsWith("__Gen_Delegate_Imp", StringComparison.Ordinal) || method.Name == "Action")
                && !method.IsGenericMethodDefinition && Utils.IsParamsMatch(invoke, method))
            {
                return Delegate.CreateDelegate(delegateType, bridge, method);
            }
        }
        if (!genericDelegateCreatorCache.TryGetValue(delegateType, out var creator))
        {
            creator = MakeGenericDelegateCreator(delegateType, invoke, bridge.GetType());
            if (creator == null)
            {
                // A failure is not cached, so the search runs again on the next request for this
                // type.
                throw new InvalidCastException("This type must add to CSharpCallZoQuick: " + delegateType.GetFriendlyName());
            }
            genericDelegateCreatorCache[delegateType] = creator;
        }
        return creator(bridge);
    }

    // Binds the bridge's generic Action/Func of the delegate's arity when every parameter and the result are reference types.
    private static Func<DelegateBridgeBase, Delegate>? MakeGenericDelegateCreator(Type delegateType, MethodInfo invoke, Type bridgeType)
    {
        var parameters = invoke.GetParameters();
        var isAction = invoke.ReturnType == typeof(void);
        // The isAction test must come first, because void itself counts as a value type.
        if (parameters.Length > 4 || (!isAction && invoke.ReturnType.IsValueType)
            || parameters.Any(p => p.ParameterType.IsValueType || p.ParameterType.IsByRef))
        {
            return null;
        }
        // Func takes its result as an extra type argument: two parameters and a result make an
        // arity of 3.
        var arity = parameters.Length + (isAction ? 0 : 1);
        // There is no generic form without type arguments; a plain Action was already tried in
        // getDelegate.
        if (arity == 0)
        {
            return null;
        }
        var generic = bridgeType.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m =>
            m.Name == (isAction ? "Action" : "Func") && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == arity);
        if (generic == null)
        {
            return null;
        }
        var typeArgs = parameters.Select(p => p.ParameterType).ToList();
        if (!isAction)
        {
            typeArgs.Add(invoke.ReturnType);
        }
        var bound = generic.MakeGenericMethod(typeArgs.ToArray());
        // The closed method is worked out once and captured; only the bridge it is bound to
        // differs between calls.
        return bridge => Delegate.CreateDelegate(delegateType, bridge, bound);
    }

    /// <summary>A new bridge of <paramref name="interfaceType"/> over the table at <paramref name="idx"/>.</summary>
    public object CreateInterfaceBridge(IntPtr L, Type interfaceType, int idx)
    {
        // Checked before Ref is called, so an unregistered interface leaves no reference behind in
        // the registry.
        if (!interfaceBridgeCreators.TryGetValue(interfaceType, out var creator))
        {
            throw new InvalidCastException("This type must add to CSharpCallZoQuick: " + interfaceType);
        }
        ZoQuickDLL.AppendValue(L, idx);
        return creator(ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX), zoquickEnv);
    }
}
