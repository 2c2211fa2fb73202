using System.Reflection;

namespace XZoQuick;

/// <summary>
/// Property getters and setters bound as typed delegates, so that a script read or write costs one direct call
/// and no boxing; members that cannot be bound this way fall back to reflection.
/// </summary>
internal static class TypedAccessors
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Static;

    /// <summary>The typed getter of <paramref name="property"/>, or null when it cannot be bound.</summary>
    public static zoquick_CSFunction? Getter(ObjectTranslator translator, PropertyInfo property)
    {
        var get = property.GetGetMethod(true);
        return get == null ? null : Bind(get.IsStatic ? nameof(StaticGetter) : nameof(InstanceGetter), translator, property, get);
    }

    /// <summary>The typed setter of <paramref name="property"/>, or null when it cannot be bound.</summary>
    public static zoquick_CSFunction? Setter(ObjectTranslator translator, PropertyInfo property)
    {
        var set = property.GetSetMethod(true);
        return set == null ? null : Bind(set.IsStatic ? nameof(StaticSetter) : nameof(InstanceSetter), translator, property, set);
    }

    private static zoquick_CSFunction? Bind(string maker, ObjectTranslator translator, PropertyInfo property, MethodInfo accessor)
    {
        var owner = property.DeclaringType;
        // A value-type target must be written back after the call, and open generic types cannot be bound.
        if (owner == null || owner.IsValueType || owner.ContainsGenericParameters || property.PropertyType.IsByRef
            || property.PropertyType.IsPointer || property.PropertyType.IsByRefLike)
        {
            return null;
        }
        var typeArguments = accessor.IsStatic ? new[] { property.PropertyType } : new[] { owner, property.PropertyType };
        try
        {
            var make = typeof(TypedAccessors).GetMethod(maker, Private)!.MakeGenericMethod(typeArguments);
            return (zoquick_CSFunction)make.Invoke(null, new object[] { translator, accessor })!;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            return null;
        }
    }

    private static zoquick_CSFunction InstanceGetter<TTarget, TValue>(ObjectTranslator translator, MethodInfo get) where TTarget : class
    {
        var read = (Func<TTarget, TValue>)Delegate.CreateDelegate(typeof(Func<TTarget, TValue>), get);
        return L =>
        {
            try
            {
                translator.PushByType(L, read((TTarget)translator.FastGetCSObj(L, 1)!));
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private static zoquick_CSFunction StaticGetter<TValue>(ObjectTranslator translator, MethodInfo get)
    {
        var read = (Func<TValue>)Delegate.CreateDelegate(typeof(Func<TValue>), get);
        return L =>
        {
            try
            {
                translator.PushByType(L, read());
                return 1;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private static zoquick_CSFunction InstanceSetter<TTarget, TValue>(ObjectTranslator translator, MethodInfo set) where TTarget : class
    {
        var write = (Action<TTarget, TValue>)Delegate.CreateDelegate(typeof(Action<TTarget, TValue>), set);
        var cast = translator.objectCasters.GetCaster(typeof(TValue));
        return L =>
        {
            try
            {
                write((TTarget)translator.FastGetCSObj(L, 1)!, Read<TValue>(cast, L, 2));
                return 0;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    private static zoquick_CSFunction StaticSetter<TValue>(ObjectTranslator translator, MethodInfo set)
    {
        var write = (Action<TValue>)Delegate.CreateDelegate(typeof(Action<TValue>), set);
        var cast = translator.objectCasters.GetCaster(typeof(TValue));
        return L =>
        {
            try
            {
                write(Read<TValue>(cast, L, 1));
                return 0;
            }
            catch (Exception e)
            {
                return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
            }
        };
    }

    // Numbers, booleans and text are read directly; anything else goes through the type's caster, and what the
    // caster cannot make (nil into a value type) is the default value, as a reflection write would store. A number
    // read gives 0 for what is no number, so only a 0 needs the kind asked.
    private static TValue Read<TValue>(ObjectCast cast, IntPtr L, int idx)
    {
        if (typeof(TValue) == typeof(double) || typeof(TValue) == typeof(float))
        {
            var d = ZoQuickDLL.ToNumber(L, idx);
            if (d != 0 || IsNumber(L, idx))
            {
                return typeof(TValue) == typeof(double) ? (TValue)(object)d : (TValue)(object)(float)d;
            }
        }
        else if (typeof(TValue) == typeof(int))
        {
            var i = ZoQuickDLL.ToInteger(L, idx);
            if (i != 0 || IsNumber(L, idx))
            {
                return (TValue)(object)i;
            }
        }
        else if (typeof(TValue) == typeof(long))
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, idx) == ZoQuickTypes.ZOQUICK_TNUMBER)
            {
                return (TValue)(object)ZoQuickDLL.ToInt64(L, idx);
            }
        }
        else if (typeof(TValue) == typeof(bool))
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, idx) == ZoQuickTypes.ZOQUICK_TBOOLEAN)
            {
                return (TValue)(object)ZoQuickDLL.ToBoolean(L, idx);
            }
        }
        else if (typeof(TValue) == typeof(string))
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, idx) == ZoQuickTypes.ZOQUICK_TSTRING)
            {
                return (TValue)(object)ZoQuickDLL.ToString(L, idx)!;
            }
        }
        return cast(L, idx, null) is TValue value ? value : default!;
    }

    private static bool IsNumber(IntPtr L, int idx) => (ZoQuickTypes)ZoQuickDLL.Type(L, idx) == ZoQuickTypes.ZOQUICK_TNUMBER;
}
