namespace XZoQuick;

/// <summary>Converts the value at a stack index to a host type without testing it first.</summary>
public delegate object? ObjectCast(IntPtr L, int idx, object? target);

/// <summary>The conversion of script values to each requested host type, made on first use for types outside the fixed table.</summary>
public partial class ObjectCasters
{
    private readonly ObjectTranslator translator;
    private readonly Dictionary<Type, ObjectCast> castersMap = new();

    /// <summary>Creates the casters of <paramref name="translator"/> with the fixed table in place.</summary>
    public ObjectCasters(ObjectTranslator translator)
    {
        this.translator = translator;
        castersMap[typeof(char)] = Number(typeof(char), (L, i) => (char)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(sbyte)] = Number(typeof(sbyte), (L, i) => (sbyte)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(byte)] = Number(typeof(byte), (L, i) => (byte)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(short)] = Number(typeof(short), (L, i) => (short)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(ushort)] = Number(typeof(ushort), (L, i) => (ushort)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(int)] = Number(typeof(int), (L, i) => (int)ZoQuickDLL.ToInteger(L, i));
        castersMap[typeof(uint)] = Number(typeof(uint), (L, i) => ZoQuickDLL.ToUInt(L, i));
        castersMap[typeof(long)] = Number(typeof(long), (L, i) => ZoQuickDLL.ToInt64(L, i));
        castersMap[typeof(ulong)] = Number(typeof(ulong), (L, i) => ZoQuickDLL.ToUInt64(L, i));
        castersMap[typeof(float)] = Number(typeof(float), (L, i) => (float)ZoQuickDLL.ToNumber(L, i));
        castersMap[typeof(double)] = Number(typeof(double), (L, i) => ZoQuickDLL.ToNumber(L, i));
        castersMap[typeof(bool)] = (L, i, _) => ZoQuickDLL.ToBoolean(L, i);
        castersMap[typeof(string)] = (L, i, _) => ZoQuickDLL.ToString(L, i);
        castersMap[typeof(byte[])] = GetBytes;
        castersMap[typeof(IntPtr)] = (L, i, _) => ZoQuickDLL.ToUserData(L, i);
        castersMap[typeof(object)] = (L, i, _) => translator.GetObject(L, i);
        castersMap[typeof(decimal)] = GetDecimal;
        castersMap[typeof(ZoQuickTable)] = GetReference<ZoQuickTable>(ZoQuickTypes.ZOQUICK_TTABLE);
        castersMap[typeof(ZoQuickFunction)] = GetReference<ZoQuickFunction>(ZoQuickTypes.ZOQUICK_TFUNCTION);
    }

    /// <summary>The caster of <paramref name="type"/>, made and kept on first use.</summary>
    public ObjectCast GetCaster(Type type)
    {
        if (type.IsByRef)
        {
            type = type.GetElementType()!;
        }
        if (castersMap.TryGetValue(type, out var caster))
        {
            return caster;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            var inner = GetCaster(underlying);
            caster = (L, i, target) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) <= ZoQuickTypes.ZOQUICK_TNIL ? null : inner(L, i, target);
        }
        else
        {
            caster = genCaster(type);
        }
        castersMap[type] = caster;
        return caster;
    }

    /// <summary>Adds or replaces the caster of <paramref name="type"/>.</summary>
    public void AddCaster(Type type, ObjectCast caster) => castersMap[type] = caster;

    // A number caster that also unwraps a script-made exact-type number (XZoQuick.Cast.*).
    private ObjectCast Number(Type type, Func<IntPtr, int, object> read) => (L, i, _) =>
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TUSERDATA && translator.SafeGetCSObj(L, i) is RawObject raw)
        {
            return raw.Target != null && raw.Target.GetType() != type
                ? System.Convert.ChangeType(raw.Target, type, System.Globalization.CultureInfo.InvariantCulture)
                : raw.Target;
        }
        return read(L, i);
    };

    private object? GetBytes(IntPtr L, int i, object? target)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TSTRING)
        {
            return ZoQuickDLL.ToBytes(L, i);
        }
        return translator.SafeGetCSObj(L, i) as byte[];
    }

    private object? GetDecimal(IntPtr L, int i, object? target)
    {
        translator.Get(L, i, out decimal d);
        return d;
    }

    private ObjectCast GetReference<T>(ZoQuickTypes kind) where T : ZoQuickBase => (L, i, _) =>
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, i) == kind)
        {
            return translator.GetObject(L, i);
        }
        return translator.SafeGetCSObj(L, i) as T;
    };

    // An absolute stack index, so that pushing values does not move the one being converted.
    private static int Absolute(IntPtr L, int idx) => idx < 0 && idx > ZoQuickIndexes.ZOQUICK_REGISTRYINDEX ? ZoQuickDLL.GetTop(L) + idx + 1 : idx;
}
