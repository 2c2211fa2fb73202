using System.Reflection;

namespace XZoQuick;

internal sealed partial class ReflectionMembers
{
    /// <summary>The framework indexer of the type's indexer properties, or null when it has none.</summary>
    public zoquick_CSFunction? Indexer()
    {
        var (indexers, keyTypes) = OneKeyIndexers(p => p.GetGetMethod(true));
        if (indexers.Length == 0)
        {
            return null;
        }
        var owner = translator;
        return L =>
        {
            try
            {
                var target = owner.FastGetCSObj(L, 1);
                var i = IndexerFor(owner, L, keyTypes);
                if (i < 0)
                {
                    ZoQuickDLL.AppendBoolean(L, false);
                    return 1;
                }
                var key = owner.GetObject(L, 2, keyTypes[i]);
                var value = indexers[i].GetValue(target, new[] { key });
                ZoQuickDLL.AppendBoolean(L, true);
                owner.PushAny(L, value);
                return 2;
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
        var (indexers, keyTypes) = OneKeyIndexers(p => p.GetSetMethod(true));
        if (indexers.Length == 0)
        {
            return null;
        }
        var owner = translator;
        var valueTypeTarget = type.IsValueType;
        return L =>
        {
            try
            {
                var target = owner.FastGetCSObj(L, 1);
                var i = IndexerFor(owner, L, keyTypes);
                if (i >= 0)
                {
                    var key = owner.GetObject(L, 2, keyTypes[i]);
                    var value = owner.GetObject(L, 3, indexers[i].PropertyType);
                    indexers[i].SetValue(target, value, new[] { key });
                    if (valueTypeTarget)
                    {
                        owner.Update(L, 1, target!);
                    }
                }
                ZoQuickDLL.AppendBoolean(L, i >= 0);
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    // The instance properties of one key that have the accessor, with their key types in the same order.
    private (PropertyInfo[] Indexers, Type[] KeyTypes) OneKeyIndexers(Func<PropertyInfo, MethodInfo?> accessor)
    {
        var indexers = properties.Where(p => !IsStatic(p) && p.GetIndexParameters().Length == 1 && accessor(p) != null).ToArray();
        return (indexers, indexers.Select(p => p.GetIndexParameters()[0].ParameterType).ToArray());
    }

    // The first indexer whose key type takes the key at 2, or -1 when none does.
    private static int IndexerFor(ObjectTranslator owner, IntPtr L, Type[] keyTypes)
    {
        for (var i = 0; i < keyTypes.Length; ++i)
        {
            if (owner.Assignable(L, 2, keyTypes[i]))
            {
                return i;
            }
        }
        return -1;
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

    private zoquick_CSFunction FieldGetter(FieldInfo field) => Getter(new FieldMember(field), field.IsStatic);

    private zoquick_CSFunction FieldSetter(FieldInfo field) => Setter(new FieldMember(field), field.FieldType, field.IsStatic);

    private zoquick_CSFunction PropertyGetter(PropertyInfo property) =>
        TypedAccessors.Getter(translator, property) ?? Getter(new PropertyMember(property), IsStatic(property));

    private zoquick_CSFunction PropertySetter(PropertyInfo property) =>
        TypedAccessors.Setter(translator, property) ?? Setter(new PropertyMember(property), property.PropertyType, IsStatic(property));

    // Pushes the member's value: an instance member reads the object at 1.
    private zoquick_CSFunction Getter<TMember>(TMember member, bool isStatic) where TMember : struct, IValueMember
    {
        var owner = translator;
        return L =>
        {
            try
            {
                owner.PushAny(L, member.GetValue(isStatic ? null : owner.FastGetCSObj(L, 1)));
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    // Stores the value at 1 (static) or at 2 into the object at 1; a value-type object is written back to its slot.
    private zoquick_CSFunction Setter<TMember>(TMember member, Type valueType, bool isStatic) where TMember : struct, IValueMember
    {
        var owner = translator;
        var cast = owner.objectCasters.GetCaster(valueType);
        var valueTypeTarget = type.IsValueType;
        return L =>
        {
            try
            {
                if (isStatic)
                {
                    member.SetValue(null, cast(L, 1, null));
                    return 0;
                }
                var target = owner.FastGetCSObj(L, 1);
                member.SetValue(target, cast(L, 2, null));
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

    // A field or a property as the accessor closures read and write it; structs, so each closure calls its member directly.
    private interface IValueMember
    {
        object? GetValue(object? target);

        void SetValue(object? target, object? value);
    }

    private readonly struct FieldMember(FieldInfo field) : IValueMember
    {
        public object? GetValue(object? target) => field.GetValue(target);

        public void SetValue(object? target, object? value) => field.SetValue(target, value);
    }

    private readonly struct PropertyMember(PropertyInfo property) : IValueMember
    {
        public object? GetValue(object? target) => property.GetValue(target);

        public void SetValue(object? target, object? value) => property.SetValue(target, value);
    }
}
