using System.Reflection;

namespace XZoQuick;

internal sealed partial class ReflectionMembers
{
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
}
