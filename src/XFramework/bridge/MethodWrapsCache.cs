/*
 * Turns host members found by reflection into callbacks that scripts can call, and keeps each one
 * so that the search runs once per type and name. A lookup tries its dictionary first; on a miss
 * it gathers the candidate members, has _GenMethodWrap build one overload object for each, and
 * stores the resulting Call delegate. Events get a hand-written callback instead, but share the
 * method dictionary. Entries are not dropped here, so a callback keeps the overloads and access
 * rights that held when it was built. The dictionaries are used without a lock.
 */
using System.Reflection;

namespace XZoQuick;

/// <summary>The translator's cache of reflection-made callbacks: constructors, methods, events and delegate calls per type.</summary>
public sealed class MethodWrapsCache
{
    private readonly ObjectTranslator translator;
    private readonly ObjectCheckers objCheckers;
    private readonly ObjectCasters objCasters;
    private readonly Dictionary<Type, zoquick_CSFunction> constructorCache = new();
    /// <summary>
    /// Type, then member name, to callback; methods and events both live here, so a name has one
    /// entry per type.
    /// </summary>
    private readonly Dictionary<Type, Dictionary<string, zoquick_CSFunction>> methodsCache = new();
    private readonly Dictionary<Type, zoquick_CSFunction> delegateCache = new();

    /// <summary>A cache working through the conversions of <paramref name="translator"/>.</summary>
    public MethodWrapsCache(ObjectTranslator translator, ObjectCheckers objCheckers, ObjectCasters objCasters)
    {
        this.translator = translator;
        this.objCheckers = objCheckers;
        this.objCasters = objCasters;
    }

    /// <summary>The callback that constructs <paramref name="type"/> from the class table and the script arguments.</summary>
    public zoquick_CSFunction GetConstructorWrap(Type type)
    {
        if (constructorCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        // The order of this list matters, because MethodWrap runs the first overload whose
        // arguments fit.
        var constructors = Utils.InOrder(type.GetConstructors(BindingFlags.Public | BindingFlags.Instance));
        zoquick_CSFunction callback;
        if (type.IsValueType && constructors.Count == 0)
        {
            // Reflection does not list the implicit parameterless constructor of a struct, so an
            // empty list still has to yield a default value.
            callback = L => PushDefault(L, type);
        }
        else
        {
            // A class without public constructors gets an empty wrapper, and calling it raises
            // "invalid arguments to .ctor".
            var wrap = _GenMethodWrap(type, ".ctor", constructors.Cast<MemberInfo>().ToList(), false);
            if (type.IsValueType)
            {
                // Only the class table on the stack: the value type's default value.
                callback = L => ZoQuickDLL.GetTop(L) == 1 ? PushDefault(L, type) : wrap.Call(L);
            }
            else
            {
                callback = wrap.Call;
            }
        }
        constructorCache[type] = callback;
        return callback;
    }

    private int PushDefault(IntPtr L, Type type)
    {
        // Exceptions are caught here and turned into a script error, as MethodWrap.Call does,
        // because this path does not go through it.
        try
        {
            translator.PushAny(L, Activator.CreateInstance(type));
            return 1;
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
        }
    }

    /// <summary>The cached callback of <paramref name="methodName"/> on <paramref name="type"/>, or null when none is made yet.</summary>
    public zoquick_CSFunction? GetMethodWrapInCache(Type type, string methodName)
    {
        if (methodsCache.TryGetValue(type, out var methods) && methods.TryGetValue(methodName, out var callback))
        {
            return callback;
        }
        return null;
    }

    /// <summary>The callback over every overload of <paramref name="methodName"/> on <paramref name="type"/>, extension methods included.</summary>
    public zoquick_CSFunction GetMethodWrap(Type type, string methodName)
    {
        var cached = GetMethodWrapInCache(type, methodName);
        if (cached != null)
        {
            return cached;
        }

        // Without FlattenHierarchy, static methods inherited from a base class are not found,
        // while inherited instance methods are.
        var flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        // Access is tested only when the callback is built; a cached callback is returned before
        // this point.
        if (translator.IsPrivateAccessible(type))
        {
            flags |= BindingFlags.NonPublic;
        }

        var members = new List<MemberInfo>();
        foreach (var method in Utils.InOrder(type.GetMember(methodName, MemberTypes.Method, flags).Cast<MethodInfo>()))
        {
            // A null result means that the method cannot be offered to scripts, so it is left out
            // of the overloads.
            var usable = Utils.MakeCallable(method);
            if (usable != null)
            {
                members.Add(usable);
            }
        }
        // Extensions are added after the type's own methods and are therefore tried last: an own
        // overload whose arguments fit wins.
        foreach (var extension in Utils.GetExtensionMethodsOf(type))
        {
            if (extension.Name == methodName)
            {
                members.Add(extension);
            }
        }

        // With no match at all the wrapper is still made and cached, and the error appears only
        // when a script calls it.
        var callback = (zoquick_CSFunction)_GenMethodWrap(type, methodName, members, false).Call;
        CacheMethod(type, methodName, callback);
        return callback;
    }

    private void CacheMethod(Type type, string name, zoquick_CSFunction callback)
    {
        if (!methodsCache.TryGetValue(type, out var methods))
        {
            methods = new Dictionary<string, zoquick_CSFunction>();
            methodsCache[type] = methods;
        }
        methods[name] = callback;
    }

    /// <summary>The callback that invokes a delegate of <paramref name="delegateType"/>, or null for a type that is no delegate.</summary>
    public zoquick_CSFunction? GetDelegateWrap(Type delegateType)
    {
        if (!typeof(Delegate).IsAssignableFrom(delegateType))
        {
            return null;
        }
        if (delegateCache.TryGetValue(delegateType, out var cached))
        {
            return cached;
        }
        var invoke = delegateType.GetMethod("Invoke");
        // Delegate and MulticastDelegate themselves pass the assignability test but declare no
        // Invoke.
        if (invoke == null)
        {
            return null;
        }
        // Invoke is a single overload, so unless it has default values its arguments are converted
        // without a prior check.
        var callback = (zoquick_CSFunction)_GenMethodWrap(delegateType, "Invoke", new List<MemberInfo> { invoke }, false).Call;
        delegateCache[delegateType] = callback;
        return callback;
    }

    /// <summary>The callback behind an event member: "+" adds and "-" removes a handler made from the script value.</summary>
    public zoquick_CSFunction GetEventWrap(Type type, string eventName)
    {
        var cached = GetMethodWrapInCache(type, eventName);
        if (cached != null)
        {
            return cached;
        }

        var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var eventInfo = type.GetEvent(eventName, flags) ?? throw new Exception(type + " has no event named: " + eventName);
        // Passing true also returns non-public accessors, in line with the flags above, which find
        // non-public events.
        var add = eventInfo.GetAddMethod(true);
        var remove = eventInfo.GetRemoveMethod(true);
        var isStatic = (add ?? remove)!.IsStatic;
        var handlerType = eventInfo.EventHandlerType!;
        var translatorRef = translator;

        zoquick_CSFunction callback = L =>
        {
            try
            {
                // A static event has the operator at index 1 and the handler at 2; an instance
                // event has the target at 1, the operator at 2 and the handler at 3.
                var start = isStatic ? 1 : 2;
                var target = isStatic ? null : translatorRef.FastGetCSObj(L, 1);
                string? op = null;
                // Only a real string is read; any other type leaves op null and ends in the error
                // below.
                if ((ZoQuickTypes)ZoQuickDLL.Type(L, start) == ZoQuickTypes.ZOQUICK_TSTRING)
                {
                    op = ZoQuickDLL.ToString(L, start);
                }
                if (op != "+" && op != "-")
                {
                    return ZoQuickDLL.HostStrError(L, "invalid #" + start + ", needed: '+' or '-'");
                }

                var handler = translatorRef.GetObject(L, start + 1, handlerType);
                // The pattern also rejects null, so a missing or unconvertible handler is reported
                // before an accessor runs.
                if (handler is not Delegate)
                {
                    return ZoQuickDLL.HostStrError(L, "invalid #" + (start + 1) + ", needed:" + handlerType);
                }

                var accessor = op == "+" ? add : remove;
                if (accessor == null)
                {
                    return ZoQuickDLL.HostStrError(L, (op == "+" ? "no add for event " : "no remove for event ") + eventName);
                }
                // Invoke wraps an exception thrown by the accessor in a TargetInvocationException,
                // which ExceptionText unwraps for the script.
                accessor.Invoke(target, new[] { handler });
                // Zero tells the script side that no results were pushed.
                return 0;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
        CacheMethod(type, eventName, callback);
        return callback;
    }

    /// <summary>A wrapper over <paramref name="methods"/> (methods or constructors), tried in the given order.</summary>
    public MethodWrap _GenMethodWrap(Type type, string methodName, List<MemberInfo> methods, bool forceCheck)
    {
        var overloads = new List<OverloadMethodWrap>(methods.Count);
        foreach (var member in methods)
        {
            // Members that are neither methods nor constructors are skipped, so the wrapper may
            // hold fewer overloads than the list has entries.
            if (member is MethodBase method)
            {
                var overload = new OverloadMethodWrap(translator, type, method);
                // Init supplies the checkers and casters before the overload is handed to the
                // wrapper that will call Check and Call on it.
                overload.Init(objCheckers, objCasters);
                overloads.Add(overload);
            }
        }
        return new MethodWrap(methodName, overloads, forceCheck);
    }

    /// <summary>The wrapper of the one method <paramref name="method"/> (used by <c>xzoquick.tofunction</c> and generic methods).</summary>
    public MethodWrap _GenMethodWrap(MethodBase method) =>
        _GenMethodWrap(method.DeclaringType ?? typeof(object), method.Name, new List<MemberInfo> { method }, false);
}
