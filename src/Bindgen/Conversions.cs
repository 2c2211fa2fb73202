/*
 * Decides how a C# type crosses the script stack and returns the matching C# code as text for the
 * writers to place in generated methods. Kind sorts a type into one ValueKind, and the methods for
 * reading, checking, pushing and ranking switch on that result, so a new kind has to be considered
 * in each of those switches. The returned text refers to a local named L and, for many kinds, to
 * one named translator, which the surrounding generated method must declare. The packed set and
 * the base type come from the constructor and are not changed here.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>How a value of one type crosses the script stack.</summary>
    internal enum ValueKind
    {
        /// <summary>
        /// Holds sbyte, byte, short, ushort, int and char, which share the ToInteger and
        /// AppendInteger entries; the narrower types are cast back after reading.
        /// </summary>
        Integer,
        UInt,
        Long,
        ULong,
        Number,
        Bool,
        String,
        Decimal,
        Pointer,
        Packed,
        Enum,
        /// <summary>
        /// Takes the value types left over after the special, packed and enum tests, such as a
        /// plain struct or int?.
        /// </summary>
        Struct,
        Object,
        /// <summary>
        /// A concrete class that is neither a delegate nor derived from the script base type; it is
        /// pushed as an object reference.
        /// </summary>
        Handle,
        /// <summary>
        /// Whatever no earlier test claimed, for example interfaces, arrays, delegates, abstract
        /// classes and types derived from the script base type.
        /// </summary>
        Other,
    }

    /// <summary>
    /// The conversion, check and push code of one type: numbers, booleans and strings go through the native entries
    /// directly, packed value types through the translator's typed functions, everything else through the translator.
    /// </summary>
    internal sealed class Conversions
    {
        private readonly HashSet<ITypeSymbol> packed;
        private readonly INamedTypeSymbol? zoQuickBase;

        public Conversions(HashSet<ITypeSymbol> packed, INamedTypeSymbol? zoQuickBase)
        {
            this.packed = packed;
            this.zoQuickBase = zoQuickBase;
        }

        /// <summary>
        /// The order of the tests matters: built-in types are settled first, and the packed test
        /// comes before the enum and struct tests because a packed type would match one of those as
        /// well.
        /// </summary>
        public ValueKind Kind(ITypeSymbol type)
        {
            switch (type.SpecialType)
            {
                case SpecialType.System_SByte:
                case SpecialType.System_Byte:
                case SpecialType.System_Int16:
                case SpecialType.System_UInt16:
                case SpecialType.System_Int32:
                case SpecialType.System_Char:
                    return ValueKind.Integer;
                case SpecialType.System_UInt32:
                    return ValueKind.UInt;
                case SpecialType.System_Int64:
                    return ValueKind.Long;
                case SpecialType.System_UInt64:
                    return ValueKind.ULong;
                case SpecialType.System_Single:
                case SpecialType.System_Double:
                    return ValueKind.Number;
                case SpecialType.System_Boolean:
                    return ValueKind.Bool;
                case SpecialType.System_String:
                    return ValueKind.String;
                case SpecialType.System_Decimal:
                    return ValueKind.Decimal;
                case SpecialType.System_IntPtr:
                    return ValueKind.Pointer;
                case SpecialType.System_Object:
                    return ValueKind.Object;
            }
            // A type counts as packed through the set or through the marker attribute on its own
            // declaration, so a marked type is recognised even when the set doesn't hold it.
            if (packed.Contains(type) || type.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == TypeLists.GCOptimize))
            {
                return ValueKind.Packed;
            }
            if (type.TypeKind == TypeKind.Enum)
            {
                return ValueKind.Enum;
            }
            if (type.IsValueType)
            {
                return ValueKind.Struct;
            }
            if (type.TypeKind == TypeKind.Class && !type.IsAbstract && type.SpecialType == SpecialType.None
                && !DerivesFrom(type, zoQuickBase) && type.BaseType?.SpecialType != SpecialType.System_MulticastDelegate)
            {
                return ValueKind.Handle;
            }
            return ValueKind.Other;
        }

        private static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol? baseType)
        {
            // The walk starts at the type itself, so the base type counts as deriving from itself.
            // With a null base type the answer is false.
            for (var t = type; t != null; t = t.BaseType)
            {
                if (baseType != null && SymbolEqualityComparer.Default.Equals(t, baseType))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>A statement declaring <paramref name="local"/> as the value at stack index <paramref name="idx"/>, unchecked.</summary>
        public string Get(ITypeSymbol type, string idx, string local)
        {
            var code = Names.Code(type);
            switch (Kind(type))
            {
                case ValueKind.Integer:
                    // The read yields an int, so int needs no cast while the narrower types do: a
                    // short at index 2 becomes short x = (short)ZoQuickDLL.ToInteger(L, 2). In an
                    // unchecked context that cast wraps, so 70000 would arrive as 4464.
                    return code == "int"
                        ? "int " + local + " = ZoQuickDLL.ToInteger(L, " + idx + ");"
                        : code + " " + local + " = (" + code + ")ZoQuickDLL.ToInteger(L, " + idx + ");";
                case ValueKind.UInt:
                    return "uint " + local + " = ZoQuickDLL.ToUInt(L, " + idx + ");";
                case ValueKind.Long:
                    return "long " + local + " = ZoQuickDLL.ToInt64(L, " + idx + ");";
                case ValueKind.ULong:
                    return "ulong " + local + " = ZoQuickDLL.ToUInt64(L, " + idx + ");";
                case ValueKind.Number:
                    return code == "double"
                        ? "double " + local + " = ZoQuickDLL.ToNumber(L, " + idx + ");"
                        : "float " + local + " = (float)ZoQuickDLL.ToNumber(L, " + idx + ");";
                case ValueKind.Bool:
                    return "bool " + local + " = ZoQuickDLL.ToBoolean(L, " + idx + ");";
                case ValueKind.String:
                    return "string " + local + " = ZoQuickDLL.ToString(L, " + idx + ");";
                case ValueKind.Pointer:
                    return "System.IntPtr " + local + " = ZoQuickDLL.ToUserData(L, " + idx + ");";
                case ValueKind.Enum:
                    // A number reads without boxing; names and handles take the translator's conversion.
                    return code + " " + local + " = (ZoQuickTypes)ZoQuickDLL.Type(L, " + idx + ") == ZoQuickTypes.ZOQUICK_TNUMBER ? ("
                        + code + ")ZoQuickDLL.ToInteger(L, " + idx + ") : (" + code + ")translator.GetObject(L, " + idx + ", typeof(" + code + "));";
                case ValueKind.Decimal:
                case ValueKind.Packed:
                case ValueKind.Struct:
                    // The out argument both declares the local and picks the typed overload, so
                    // the value is not cast from object.
                    return "translator.Get(L, " + idx + ", out " + code + " " + local + ");";
                case ValueKind.Object:
                    return "object " + local + " = translator.GetObject(L, " + idx + ", typeof(object));";
                default:
                    // Handles and the remaining reference types come back as object and are cast.
                    // A null result passes the cast, while an object of another type makes it
                    // throw, so callers that need a choice of overload run Check first.
                    return code + " " + local + " = (" + code + ")translator.GetObject(L, " + idx + ", typeof(" + code + "));";
            }
        }

        /// <summary>The variable-argument tail from stack index <paramref name="idx"/> as an array of <paramref name="element"/>.</summary>
        public string GetParams(ITypeSymbol element, string idx, string local) =>
            Names.Code(element) + "[] " + local + " = translator.GetParams<" + Names.Code(element) + ">(L, " + idx + ");";

        /// <summary>A boolean expression: the value at <paramref name="idx"/> is acceptable for <paramref name="type"/>.</summary>
        public string Check(ITypeSymbol type, string idx)
        {
            var kind = "(ZoQuickTypes)ZoQuickDLL.Type(L, " + idx + ")";
            switch (Kind(type))
            {
                case ValueKind.Integer:
                case ValueKind.UInt:
                case ValueKind.Number:
                    return kind + " == ZoQuickTypes.ZOQUICK_TNUMBER";
                case ValueKind.Long:
                    // A 64-bit value may arrive as a plain number or in the form IsInt64
                    // recognises, so either is accepted. The outer parentheses keep the
                    // alternative together when a caller joins several checks with &&.
                    return "(" + kind + " == ZoQuickTypes.ZOQUICK_TNUMBER || ZoQuickDLL.IsInt64(L, " + idx + "))";
                case ValueKind.ULong:
                    return "(" + kind + " == ZoQuickTypes.ZOQUICK_TNUMBER || ZoQuickDLL.IsUInt64(L, " + idx + "))";
                case ValueKind.Bool:
                    return kind + " == ZoQuickTypes.ZOQUICK_TBOOLEAN";
                case ValueKind.String:
                    // Nil is accepted because a string parameter may be null. The or belongs to
                    // the is pattern, which binds tighter than &&, so this text needs no
                    // parentheses of its own.
                    return kind + " is ZoQuickTypes.ZOQUICK_TSTRING or ZoQuickTypes.ZOQUICK_TNIL";
                case ValueKind.Object:
                    // Any value fits an object parameter, which is why Specificity ranks object
                    // lowest: tried earlier, it would hide the more exact overloads.
                    return "true";
                case ValueKind.Enum:
                    return "(" + kind + " == ZoQuickTypes.ZOQUICK_TNUMBER || translator.Assignable<" + Names.Code(type) + ">(L, " + idx + "))";
                default:
                    return "translator.Assignable<" + Names.Code(type) + ">(L, " + idx + ")";
            }
        }

        /// <summary>A statement pushing <paramref name="expr"/> of <paramref name="type"/>.</summary>
        public string Push(ITypeSymbol type, string expr)
        {
            switch (Kind(type))
            {
                case ValueKind.Integer:
                    // The smaller integer types and char widen to int implicitly, so the
                    // expression needs no cast here, unlike in Get.
                    return "ZoQuickDLL.AppendInteger(L, " + expr + ");";
                case ValueKind.UInt:
                    return "ZoQuickDLL.AppendUInt(L, " + expr + ");";
                case ValueKind.Long:
                    return "ZoQuickDLL.AppendInt64(L, " + expr + ");";
                case ValueKind.ULong:
                    return "ZoQuickDLL.AppendUInt64(L, " + expr + ");";
                case ValueKind.Number:
                    return "ZoQuickDLL.AppendNumber(L, " + expr + ");";
                case ValueKind.Bool:
                    return "ZoQuickDLL.AppendBoolean(L, " + expr + ");";
                case ValueKind.String:
                    return "ZoQuickDLL.AppendString(L, " + expr + ");";
                case ValueKind.Pointer:
                    return "ZoQuickDLL.AppendLightUserData(L, " + expr + ");";
                case ValueKind.Decimal:
                    return "translator.PushDecimal(L, " + expr + ");";
                case ValueKind.Packed:
                    return "translator.PushByType(L, " + expr + ");";
                case ValueKind.Handle:
                    // The cast makes overload resolution pick Push for object whatever the static
                    // type is. It binds to the first operand alone, so the expression should be a
                    // simple one such as p0 and not a sum or a conditional.
                    return "translator.Push(L, (object)" + expr + ");";
                default:
                    // Enums, structs, object and the remaining reference types end here.
                    return "translator.PushAny(L, " + expr + ");";
            }
        }

        /// <summary>Whether the code of <paramref name="type"/> needs the translator (anything but numbers, booleans and strings).</summary>
        public bool NeedsTranslator(ITypeSymbol type)
        {
            // Answers for the code of Get and Push. DelegateBodyWriter declares the translator
            // local on this result, so a kind whose code uses the translator must not be listed as
            // false, or the generated body would not compile. Pointers are listed because they use
            // the native user data entries.
            switch (Kind(type))
            {
                case ValueKind.Integer:
                case ValueKind.UInt:
                case ValueKind.Long:
                case ValueKind.ULong:
                case ValueKind.Number:
                case ValueKind.Bool:
                case ValueKind.String:
                case ValueKind.Pointer:
                    return false;
                default:
                    return true;
            }
        }

        /// <summary>How specific a parameter type is, for ordering overloads of equal arity (higher is tried first).</summary>
        public int Specificity(ITypeSymbol type)
        {
            // An interface ranks just above object because many unrelated classes can implement
            // it. Numbers, booleans, enums, packed types and plain structs share the top rank of
            // 40.
            switch (Kind(type))
            {
                case ValueKind.Object:
                    return 0;
                case ValueKind.Other when type.TypeKind == TypeKind.Interface:
                    return 1;
                case ValueKind.Handle:
                case ValueKind.Other:
                case ValueKind.String:
                    // Counts the base classes, so a derived class is tried before its base: a
                    // class directly under object gets 2 + 1 = 3, and a class derived from that
                    // one gets 4. String has object as its base and also gets 3.
                    var depth = 0;
                    for (var t = type.BaseType; t != null; t = t.BaseType)
                    {
                        depth++;
                    }
                    return 2 + depth;
                case ValueKind.Struct when type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T:
                    // Ranks below the plain value types, so an overload taking int (40) is tried
                    // before one taking int? (30).
                    return 30;
                default:
                    return 40;
            }
        }
    }
}
