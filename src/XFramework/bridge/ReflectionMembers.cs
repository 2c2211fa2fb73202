/*
 * Collects the members of one type that match the binding flags and writes callbacks for them into
 * script tables. AddObjectMembers handles instance members and operators, AddClassMembers handles
 * statics, constants and the enumeration cast. Fields and properties become getter and setter
 * callbacks, events and operators use wraps from the translator's cache, and other methods are
 * entered lazily by name. Both methods expect absolute table indices, because entries are pushed
 * on the stack before they are stored.
 */
using System.Reflection;

namespace XZoQuick;

/// <summary>The members of one type that the reflection wrapper registers, and the callbacks it makes for them.</summary>
internal sealed partial class ReflectionMembers
{
    /// <summary>
    /// Name starts of the methods behind properties and events, which are registered through their
    /// owner and not as methods of their own.
    /// </summary>
    private static readonly string[] AccessorPrefixes = { "get_", "set_", "add_", "remove_" };

    private readonly ObjectTranslator translator;
    private readonly Type type;
    private readonly List<FieldInfo> fields;
    private readonly List<PropertyInfo> properties;
    private readonly List<EventInfo> events;
    private readonly List<MethodInfo> methods;
    private readonly HashSet<string> eventNames;
    /// <summary>
    /// True for a pass whose flags leave out Public. Extension methods and __CastFrom are then
    /// skipped, as they do not depend on non-public access.
    /// </summary>
    private readonly bool nonPublicOnly;
    private readonly bool includeNonPublic;

    public ReflectionMembers(ObjectTranslator translator, Type type, BindingFlags flags)
    {
        this.translator = translator;
        this.type = type;
        nonPublicOnly = (flags & BindingFlags.Public) == 0;
        includeNonPublic = (flags & BindingFlags.NonPublic) != 0;
        fields = Utils.InOrder(type.GetFields(flags));
        properties = Utils.InOrder(type.GetProperties(flags));
        events = Utils.InOrder(type.GetEvents(flags));
        methods = Utils.InOrder(type.GetMethods(flags));
        // Reads the declared events whatever flags were passed. In a non-public pass, the private
        // backing field of a public event Changed must still be recognised and named "&Changed",
        // though the events list does not contain Changed.
        var all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        eventNames = new HashSet<string>(type.GetEvents(all).Select(e => e.Name));
    }

    // A field that shares its name with an event (its backing field) gives the plain name to the event.
    private string FieldName(FieldInfo field) => eventNames.Contains(field.Name) ? "&" + field.Name : field.Name;

    /// <summary>Fills the object metatable and its method, getter and setter tables (absolute indices).</summary>
    public void AddObjectMembers(IntPtr L, int meta, int methodTable, int getters, int setters)
    {
        foreach (var field in fields)
        {
            // The special-name test also drops the value__ field that holds an enumeration's
            // number.
            if (field.IsStatic || field.IsSpecialName)
            {
                continue;
            }
            var name = FieldName(field);
            Set(L, getters, name, FieldGetter(field));
            // Read-only fields get a getter alone.
            if (!field.IsInitOnly && !field.IsLiteral)
            {
                Set(L, setters, name, FieldSetter(field));
            }
        }

        foreach (var property in properties)
        {
            // Properties with index parameters have no plain name to read. Those with one key are
            // served by Indexer and NewIndexer.
            if (IsStatic(property) || property.GetIndexParameters().Length > 0)
            {
                continue;
            }
            AddProperty(L, property, getters, setters);
        }

        foreach (var eventInfo in events)
        {
            if (!IsStatic(eventInfo))
            {
                Set(L, methodTable, eventInfo.Name, translator.methodWrapsCache.GetEventWrap(type, eventInfo.Name));
            }
        }

        // Overloads share one entry, since wraps are looked up by type and name: Move(int) and
        // Move(float) register Move once.
        var done = new HashSet<string>();
        foreach (var method in methods)
        {
            // Operators are static methods but act on objects, so they go to the metatable under
            // their mapped name and AddClassMembers passes over them.
            if (InternalGlobals.supportOp.TryGetValue(method.Name, out var metamethod))
            {
                if (done.Add(method.Name))
                {
                    Set(L, meta, metamethod, OperatorCallback(method.Name, metamethod));
                }
                continue;
            }
            // The done test must come last. A static or uncallable overload is rejected before it
            // can claim the name, so a later instance overload is still registered.
            if (method.IsStatic || IsAccessor(method) || Utils.MakeCallable(method) == null || !done.Add(method.Name))
            {
                continue;
            }
            SetLazy(L, methodTable, method.Name, false);
        }

        // Sharing the done set lets a method registered above win over an extension method of the
        // same name.
        if (!nonPublicOnly)
        {
            foreach (var extension in Utils.GetExtensionMethodsOf(type))
            {
                if (done.Add(extension.Name))
                {
                    SetLazy(L, methodTable, extension.Name, false);
                }
            }
        }
    }

    /// <summary>Fills the class table and its static getter and setter tables (absolute indices).</summary>
    public void AddClassMembers(IntPtr L, int classTable, int getters, int setters)
    {
        foreach (var field in fields)
        {
            if (!field.IsStatic || field.IsSpecialName)
            {
                continue;
            }
            // Live-patch slots are the patch machinery's own, not members.
            if (typeof(Delegate).IsAssignableFrom(field.FieldType)
                && (field.Name.StartsWith("__Zogx", StringComparison.Ordinal) || field.Name.StartsWith("_c__Zogx", StringComparison.Ordinal)))
            {
                continue;
            }
            var name = FieldName(field);
            // A fixed value goes straight into the class table and costs no host call when read.
            // If it cannot be read now, control falls through to the getter below.
            if ((field.IsInitOnly || field.IsLiteral) && TryReadStatic(field, out var value))
            {
                SetObject(L, classTable, name, value);
                continue;
            }
            Set(L, getters, name, FieldGetter(field));
            if (!field.IsInitOnly && !field.IsLiteral)
            {
                Set(L, setters, name, FieldSetter(field));
            }
        }

        foreach (var property in properties)
        {
            if (IsStatic(property) && property.GetIndexParameters().Length == 0)
            {
                AddProperty(L, property, getters, setters);
            }
        }

        foreach (var eventInfo in events)
        {
            if (IsStatic(eventInfo))
            {
                Set(L, classTable, eventInfo.Name, translator.methodWrapsCache.GetEventWrap(type, eventInfo.Name));
            }
        }

        var done = new HashSet<string>();
        foreach (var method in methods)
        {
            // As for instance methods, the name is claimed last, so an instance overload does not
            // block a static one.
            if (!method.IsStatic || IsAccessor(method) || InternalGlobals.supportOp.ContainsKey(method.Name)
                || Utils.MakeCallable(method) == null || !done.Add(method.Name))
            {
                continue;
            }
            SetLazy(L, classTable, method.Name, true);
        }

        if (type.IsEnum && !nonPublicOnly)
        {
            // Copied to locals so that the callback captures these two values and not the whole
            // member collection.
            var enumType = type;
            var owner = translator;
            Set(L, classTable, "__CastFrom", L2 =>
            {
                try
                {
                    owner.TranslateToEnumToTop(L2, enumType, 1);
                    return 1;
                }
                catch (Exception e)
                {
                    return ZoQuickDLL.HostStrError(L2, MethodWrap.ExceptionText(e));
                }
            });
        }
    }

    // A constant or read-only static is copied by value; one that cannot be read now (an open generic type, a
    // failing type initialiser) is left to a getter, which reports the failure when a script reads it.
    private static bool TryReadStatic(FieldInfo field, out object? value)
    {
        value = null;
        if (field.DeclaringType?.ContainsGenericParameters == true)
        {
            return false;
        }
        try
        {
            value = field.GetValue(null);
            return true;
        }
        catch (Exception e) when (e is TypeInitializationException or InvalidOperationException or NotSupportedException or TargetInvocationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each accessor is tested separately under the pass's visibility. A property with a public get
    /// and a private set gains a setter only when the flags include NonPublic.
    /// </summary>
    private void AddProperty(IntPtr L, PropertyInfo property, int getters, int setters)
    {
        if (property.GetGetMethod(includeNonPublic) != null)
        {
            Set(L, getters, property.Name, PropertyGetter(property));
        }
        if (property.GetSetMethod(includeNonPublic) != null)
        {
            Set(L, setters, property.Name, PropertySetter(property));
        }
    }

    private zoquick_CSFunction OperatorCallback(string methodName, string metamethod)
    {
        // One wrap per operator name covers its overloads.
        var callback = translator.methodWrapsCache.GetMethodWrap(type, methodName);
        if (metamethod == "__unm" || metamethod == "__bnot")
        {
            // The interpreter passes a unary operand twice; the host operator takes it once.
            return L =>
            {
                // For -a the stack arrives as a, a. Cutting it to one slot lets the wrap match the
                // one-parameter operator.
                ZoQuickDLL.SetTop(L, 1);
                return callback(L);
            };
        }
        return callback;
    }

    /// <summary>
    /// Does nothing when the index holds no table. Otherwise it pushes name and callback, and
    /// RawSet pops both, so the stack ends as it began. A relative index would point elsewhere
    /// after those pushes.
    /// </summary>
    private void Set(IntPtr L, int table, string name, zoquick_CSFunction callback)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, table) != ZoQuickTypes.ZOQUICK_TTABLE)
        {
            return;
        }
        ZoQuickDLL.AppendString(L, name);
        Callback.PushReflectionCall(L, translator, callback);
        ZoQuickDLL.RawSet(L, table);
    }

    private void SetObject(IntPtr L, int table, string name, object? value)
    {
        ZoQuickDLL.AppendString(L, name);
        translator.PushAny(L, value);
        ZoQuickDLL.RawSet(L, table);
    }

    /// <summary>
    /// The table is copied to the top because RegisterLazyFunc is given index -1, and the copy is
    /// popped afterwards. The entry carries only type, name and staticness.
    /// </summary>
    private void SetLazy(IntPtr L, int table, string name, bool isStatic)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, table) != ZoQuickTypes.ZOQUICK_TTABLE)
        {
            return;
        }
        ZoQuickDLL.AppendValue(L, table);
        Utils.RegisterLazyFunc(L, -1, name, type, MemberTypes.Method, isStatic);
        ZoQuickDLL.Pop(L, 1);
    }

    /// <summary>
    /// Both tests are needed: a handwritten method named get_Total lacks the special-name flag,
    /// while op_Addition has the flag but none of the prefixes.
    /// </summary>
    private static bool IsAccessor(MethodInfo method)
    {
        if (!method.IsSpecialName)
        {
            return false;
        }
        foreach (var prefix in AccessorPrefixes)
        {
            if (method.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Non-public accessors count too, so a property with just a private setter is still
    /// classified. One accessor is enough, as both share the same staticness.
    /// </summary>
    private static bool IsStatic(PropertyInfo property) => (property.GetGetMethod(true) ?? property.GetSetMethod(true))!.IsStatic;

    private static bool IsStatic(EventInfo eventInfo) => (eventInfo.GetAddMethod(true) ?? eventInfo.GetRemoveMethod(true))!.IsStatic;
}
