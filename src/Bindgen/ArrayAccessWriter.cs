/*
 * Turns a list of packed value types into the source of one static class with two lookup methods
 * and an Install method. Write emits the text from top to bottom, so its Open and Close calls must
 * pair up as the generated braces do. At run time Install stores both methods in the hooks of
 * InternalGlobals, and each method compares the given type with the listed ones in order and
 * returns false when none matches.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// Writes the element get and set of arrays of packed value types: an element crosses as a packed copy
    /// through the typed functions, without boxing. The bridge's array callbacks reach them through two hooks.
    /// </summary>
    internal static class ArrayAccessWriter
    {
        public const string ClassName = "XZoQuick_Gen_Array_Access__";

        public static string Write(string ns, IReadOnlyList<ITypeSymbol> packed)
        {
            var w = new CodeWriter();
            WrapperWriter.Header(w);
            w.Open("namespace " + ns);
            w.Line("/// <summary>Element access of arrays of packed value types.</summary>");
            w.Open("internal static class " + ClassName);
            w.Open("internal static void Install()");
            w.Line("InternalGlobals.genTryArrayGetPtr = TryArrayGet;");
            w.Line("InternalGlobals.genTryArraySetPtr = TryArraySet;");
            w.Close();
            w.Line();
            w.Open("private static bool TryArrayGet(System.Type type, IntPtr L, ObjectTranslator translator, object obj, int index)");
            foreach (var type in packed)
            {
                var code = Names.Code(type);
                w.Open("if (type == typeof(" + code + "))");
                // The cast names the exact array type, so indexing yields a typed element and
                // never an object.
                w.Line("translator.PushByType(L, ((" + code + "[])obj)[index]);");
                w.Line("return true;");
                w.Close();
            }
            w.Line("return false;");
            w.Close();
            w.Line();
            w.Open("private static bool TryArraySet(System.Type type, IntPtr L, ObjectTranslator translator, object obj, int arrayIndex, int valueIndex)");
            foreach (var type in packed)
            {
                var code = Names.Code(type);
                w.Open("if (type == typeof(" + code + "))");
                // The out argument is the array slot itself, so the converted value lands in the
                // array with no temporary to copy back.
                w.Line("translator.Get(L, valueIndex, out ((" + code + "[])obj)[arrayIndex]);");
                w.Line("return true;");
                w.Close();
            }
            w.Line("return false;");
            w.Close();
            w.Close();
            w.Close();
            return w.ToString();
        }
    }
}
