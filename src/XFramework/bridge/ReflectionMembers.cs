using System.Reflection;

namespace XZoQuick;

/// <summary>The members of one type that the reflection wrapper registers, and the callbacks it makes for them.</summary>
internal sealed class ReflectionMembers
{
    private static readonly string[] AccessorPrefixes = { "get_", "set_", "add_", "remove_" };

    private readonly ObjectTranslator translator;
    private readonly Type type;
    private readonly List<FieldInfo> fields;
    private readonly List<PropertyInfo> properties;
    private readonly List<EventInfo> events;
    private readonly List<MethodInfo> methods;
    private readonly HashSet<string> eventNames;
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
            if (field.IsStatic || field.IsSpecialName)
            {
                continue;
            }
            var name = FieldName(field);
            Set(L, getters, name, FieldGetter(field));
            if (!field.IsInitOnly && !field.IsLiteral)
            {
                Set(L, setters, name, FieldSetter(field));
            }
        }

        foreach (var property in properties)
        {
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

        var done = new HashSet<string>();
        foreach (var method in methods)
        {
            if (InternalGlobals.supportOp.TryGetValue(method.Name, out var metamethod))
            {
                if (done.Add(method.Name))
                {
                    Set(L, meta, metamethod, OperatorCallback(method.Name, metamethod));
                }
                continue;
            }
            if (method.IsStatic || IsAccessor(method) || Utils.MakeCallable(method) == null || !done.Add(method.Name))
            {
                continue;
            }
            SetLazy(L, methodTable, method.Name, false);
        }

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
            if (!method.IsStatic || IsAccessor(method) || InternalGlobals.supportOp.ContainsKey(method.Name)
                || Utils.MakeCallable(method) == null || !done.Add(method.Name))
            {
                continue;
            }
            SetLazy(L, classTable, method.Name, true);
        }

        if (type.IsEnum && !nonPublicOnly)
        {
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

    /// <summary>The framework indexer of the type's indexer properties, or null when it has none.</summary>
    public zoquick_CSFunction? Indexer()
    {
        var indexers = properties.Where(p => !IsStatic(p) && p.GetIndexParameters().Length == 1 && p.GetGetMethod(true) != null).ToArray();
        if (indexers.Length == 0)
        {
            return null;
        }
        var keyTypes = indexers.Select(p => p.GetIndexParameters()[0].ParameterType).ToArray();
        var owner = translator;
        return L =>
        {
            try
            {
                var target = owner.FastGetCSObj(L, 1);
                for (var i = 0; i < indexers.Length; ++i)
                {
                    if (owner.Assignable(L, 2, keyTypes[i]))
                    {
                        var key = owner.GetObject(L, 2, keyTypes[i]);
                        var value = indexers[i].GetValue(target, new[] { key });
                        ZoQuickDLL.AppendBoolean(L, true);
                        owner.PushAny(L, value);
                        return 2;
                    }
                }
                ZoQuickDLL.AppendBoolean(L, false);
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    /// <summary>The framework index setter of the type's writable indexer properties, or null when it has none.</summary>
    public zoquick_CSFunction? NewIndexer()
    {
        var indexers = properties.Where(p => !IsStatic(p) && p.GetIndexParameters().Length == 1 && p.GetSetMethod(true) != null).ToArray();
        if (indexers.Length == 0)
        {
            return null;
        }
        var keyTypes = indexers.Select(p => p.GetIndexParameters()[0].ParameterType).ToArray();
        var owner = translator;
        var valueTypeTarget = type.IsValueType;
        return L =>
        {
            try
            {
                var target = owner.FastGetCSObj(L, 1);
                for (var i = 0; i < indexers.Length; ++i)
                {
                    if (owner.Assignable(L, 2, keyTypes[i]))
                    {
                        var key = owner.GetObject(L, 2, keyTypes[i]);
                        var value = owner.GetObject(L, 3, indexers[i].PropertyType);
                        indexers[i].SetValue(target, value, new[] { key });
                        if (valueTypeTarget)
                        {
                            owner.Update(L, 1, target!);
                        }
                        ZoQuickDLL.AppendBoolean(L, true);
                        return 1;
                    }
                }
                ZoQuickDLL.AppendBoolean(L, false);
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    /// <summary>True when the type has a method of that name that scripts can call (extension methods included).</summary>
    public static bool HasMethod(ObjectTranslator translator, Type type, string name)
    {
        var flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static
            | (translator.IsPrivateAccessible(type) ? BindingFlags.NonPublic : 0);
        return type.GetMember(name, MemberTypes.Method, flags).Length > 0 || Utils.GetExtensionMethodsOf(type).Any(m => m.Name == name);
    }

    /// <summary>The getter (or setter) of the field or property <paramref name="name"/>, or null when there is none.</summary>
    public static zoquick_CSFunction? FieldOrPropertyAccessor(ObjectTranslator translator, Type type, string name, bool setter)
    {
        var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var members = new ReflectionMembers(translator, type, BindingFlags.DeclaredOnly | flags);
        var field = type.GetField(name, flags);
        if (field != null)
        {
            return setter ? members.FieldSetter(field) : members.FieldGetter(field);
        }
        var property = type.GetProperty(name, flags);
        if (property != null)
        {
            return setter ? members.PropertySetter(property) : members.PropertyGetter(property);
        }
        return null;
    }

    private zoquick_CSFunction FieldGetter(FieldInfo field)
    {
        var owner = translator;
        var isStatic = field.IsStatic;
        return L =>
        {
            try
            {
                owner.PushAny(L, field.GetValue(isStatic ? null : owner.FastGetCSObj(L, 1)));
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private zoquick_CSFunction FieldSetter(FieldInfo field)
    {
        var owner = translator;
        var cast = owner.objectCasters.GetCaster(field.FieldType);
        var isStatic = field.IsStatic;
        var valueTypeTarget = type.IsValueType;
        return L =>
        {
            try
            {
                if (isStatic)
                {
                    field.SetValue(null, cast(L, 1, null));
                    return 0;
                }
                var target = owner.FastGetCSObj(L, 1);
                field.SetValue(target, cast(L, 2, null));
                if (valueTypeTarget)
                {
                    owner.Update(L, 1, target!);
                }
                return 0;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private zoquick_CSFunction PropertyGetter(PropertyInfo property)
    {
        var typed = TypedAccessors.Getter(translator, property);
        if (typed != null)
        {
            return typed;
        }
        var owner = translator;
        var isStatic = IsStatic(property);
        return L =>
        {
            try
            {
                owner.PushAny(L, property.GetValue(isStatic ? null : owner.FastGetCSObj(L, 1)));
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private zoquick_CSFunction PropertySetter(PropertyInfo property)
    {
        var typed = TypedAccessors.Setter(translator, property);
        if (typed != null)
        {
            return typed;
        }
        var owner = translator;
        var cast = owner.objectCasters.GetCaster(property.PropertyType);
        var isStatic = IsStatic(property);
        var valueTypeTarget = type.IsValueType;
        return L =>
        {
            try
            {
                if (isStatic)
                {
                    property.SetValue(null, cast(L, 1, null));
                    return 0;
                }
                var target = owner.FastGetCSObj(L, 1);
                property.SetValue(target, cast(L, 2, null));
                if (valueTypeTarget)
                {
                    owner.Update(L, 1, target!);
                }
                return 0;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private zoquick_CSFunction OperatorCallback(string methodName, string metamethod)
    {
        var callback = translator.methodWrapsCache.GetMethodWrap(type, methodName);
        if (metamethod == "__unm" || metamethod == "__bnot")
        {
            // The interpreter passes a unary operand twice; the host operator takes it once.
            return L =>
            {
                ZoQuickDLL.SetTop(L, 1);
                return callback(L);
            };
        }
        return callback;
    }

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

    private static bool IsStatic(PropertyInfo property) => (property.GetGetMethod(true) ?? property.GetSetMethod(true))!.IsStatic;

    private static bool IsStatic(EventInfo eventInfo) => (eventInfo.GetAddMethod(true) ?? eventInfo.GetRemoveMethod(true))!.IsStatic;
}
