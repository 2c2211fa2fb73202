/*
 * Tells whether a script value is acceptable for a host type, without converting it. GetChecker
 * serves the tests from one map, which the constructor fills for basic types and genChecker
 * extends when another type is first asked for. The tests combine the script kind (Is), absence
 * (IsNil) and the object or packed value behind a handle (HoldsInstance). Nil is accepted where
 * the host type can be null, and refused for plain value types.
 */
namespace XZoQuick;

/// <summary>Tests whether the value at a stack index converts to a host type.</summary>
public delegate bool ObjectCheck(IntPtr L, int idx);

/// <summary>The tests behind overload choice and typed iteration, one per host type, made on first use.</summary>
public class ObjectCheckers
{
    private readonly ObjectTranslator translator;
    private readonly Dictionary<Type, ObjectCheck> checkersMap = new();

    /// <summary>Creates the checkers of <paramref name="translator"/> with the fixed table in place.</summary>
    public ObjectCheckers(ObjectTranslator translator)
    {
        this.translator = translator;
        foreach (var type in new[] { typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(float), typeof(double), typeof(char) })
        {
            // Only the script kind is tested, not the size of the number, so a number that passes
            // for int passes for byte and double as well.
            checkersMap[type] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TNUMBER) || HoldsInstance(L, i, type);
        }
        // A 64-bit integer can also arrive in a form that is not a plain script number, which
        // IsInt64 recognises.
        checkersMap[typeof(long)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TNUMBER) || ZoQuickDLL.IsInt64(L, i) || HoldsInstance(L, i, typeof(long));
        checkersMap[typeof(ulong)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TNUMBER) || ZoQuickDLL.IsUInt64(L, i) || HoldsInstance(L, i, typeof(ulong));
        checkersMap[typeof(decimal)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TNUMBER) || translator.IsDecimal(L, i);
        checkersMap[typeof(bool)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TBOOLEAN);
        checkersMap[typeof(string)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TSTRING) || IsNil(L, i);
        checkersMap[typeof(byte[])] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TSTRING) || IsNil(L, i) || HoldsInstance(L, i, typeof(byte[]));
        checkersMap[typeof(object)] = (_, _) => true;
        checkersMap[typeof(ZoQuickTable)] = (L, i) => IsNil(L, i) || Is(L, i, ZoQuickTypes.ZOQUICK_TTABLE) || HoldsInstance(L, i, typeof(ZoQuickTable));
        checkersMap[typeof(ZoQuickFunction)] = (L, i) => IsNil(L, i) || Is(L, i, ZoQuickTypes.ZOQUICK_TFUNCTION) || HoldsInstance(L, i, typeof(ZoQuickFunction));
        checkersMap[typeof(IntPtr)] = (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TLIGHTUSERDATA);
    }

    /// <summary>The checker of <paramref name="type"/>, made and kept on first use.</summary>
    public ObjectCheck GetChecker(Type type)
    {
        if (type.IsByRef)
        {
            type = type.GetElementType()!;
        }
        if (!checkersMap.TryGetValue(type, out var checker))
        {
            checker = genChecker(type);
            checkersMap[type] = checker;
        }
        return checker;
    }

    /// <summary>Adds or replaces the checker of <paramref name="type"/>.</summary>
    public void AddChecker(Type type, ObjectCheck checker) => checkersMap[type] = checker;

    private ObjectCheck genChecker(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            var inner = GetChecker(underlying);
            // For a nullable int this accepts nil or whatever the checker of int accepts.
            return (L, i) => IsNil(L, i) || inner(L, i);
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return (L, i) => IsNil(L, i) || Is(L, i, ZoQuickTypes.ZOQUICK_TFUNCTION) || HoldsInstance(L, i, type);
        }
        // These are types a table can stand in for. List and dictionary classes come through here
        // too, as they have a parameterless constructor.
        if (type.IsInterface || (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null))
        {
            return (L, i) => IsNil(L, i) || Is(L, i, ZoQuickTypes.ZOQUICK_TTABLE) || HoldsInstance(L, i, type);
        }
        if (type.IsValueType)
        {
            return (L, i) => Is(L, i, ZoQuickTypes.ZOQUICK_TTABLE) || HoldsInstance(L, i, type);
        }
        return (L, i) => IsNil(L, i) || HoldsInstance(L, i, type);
    }

    private static bool Is(IntPtr L, int i, ZoQuickTypes kind) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == kind;

    /// <summary>
    /// The comparison also counts kind values below ZOQUICK_TNIL as nil.
    /// </summary>
    private static bool IsNil(IntPtr L, int i) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) <= ZoQuickTypes.ZOQUICK_TNIL;

    // A handle whose object (unwrapped) is an instance of the type, or a packed value of the type.
    private bool HoldsInstance(IntPtr L, int i, Type type)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, i) != ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            return false;
        }
        var key = ZoQuickDLL.ToCSObjSafe(L, i);
        // A key of -1 means that no pooled object stands behind the userdata, which leaves the
        // packed value to test below.
        if (key != -1)
        {
            var obj = translator.objects.Get(key);
            if (obj is RawObject raw)
            {
                // The wrapper is looked through, so a RawObject around a long passes for long and
                // not for int.
                obj = raw.Target;
            }
            // A slot whose object is gone gives null and fails here.
            return obj != null && type.IsInstanceOfType(obj);
        }
        // A packed value has no host object to examine, so its recorded type is compared instead.
        var packed = translator.GetTypeOf(L, i);
        return packed != null && type.IsAssignableFrom(packed);
    }
}
