using System.Reflection;

namespace XZoQuick;

/// <summary>Reads an element of an array of a packed value type onto the stack; false when it does not serve that element type.</summary>
public delegate bool TryArrayGet(Type elementType, IntPtr L, ObjectTranslator translator, object array, int index);

/// <summary>Writes the script value at <paramref name="valueIndex"/> into an array of a packed value type; false when it does not serve it.</summary>
public delegate bool TryArraySet(Type elementType, IntPtr L, ObjectTranslator translator, object array, int arrayIndex, int valueIndex);

/// <summary>Process-wide tables of the bridge: extension methods, operator metamethod names, packed-array hooks.</summary>
public static class InternalGlobals
{
    /// <summary>Extended type → the extension methods scripts may call on its objects as instance methods.</summary>
    public static readonly Dictionary<Type, List<MethodInfo>> extensionMethodMap = new();

    /// <summary>Host operator method name → the metamethod it becomes.</summary>
    public static readonly IReadOnlyDictionary<string, string> supportOp = new Dictionary<string, string>
    {
        ["op_Addition"] = "__add",
        ["op_Subtraction"] = "__sub",
        ["op_Multiply"] = "__mul",
        ["op_Division"] = "__div",
        ["op_Equality"] = "__eq",
        ["op_UnaryNegation"] = "__unm",
        ["op_LessThan"] = "__lt",
        ["op_LessThanOrEqual"] = "__le",
        ["op_Modulus"] = "__mod",
        ["op_BitwiseAnd"] = "__band",
        ["op_BitwiseOr"] = "__bor",
        ["op_ExclusiveOr"] = "__bxor",
        ["op_OnesComplement"] = "__bnot",
        ["op_LeftShift"] = "__shl",
        ["op_RightShift"] = "__shr",
    };

    /// <summary>The packed-array element getter, set by generated code; null reads elements through the generic push.</summary>
    public static TryArrayGet? genTryArrayGetPtr;

    /// <summary>The packed-array element setter, set by generated code; null writes elements through the generic conversion.</summary>
    public static TryArraySet? genTryArraySetPtr;
}
