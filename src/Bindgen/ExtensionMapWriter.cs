/*
 * Builds C# source that lists extension methods by the type they extend. Write walks the same list
 * twice: first it emits one delegate type per method, then a Fill method that binds each method to
 * its delegate and adds it to InternalGlobals.extensionMethodMap. The list index ties the two
 * passes together, so both must see the same order. RegisterWriter emits the call to Fill.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// Writes the extension-method map: for each extended type, the extension methods of the listed classes that
    /// scripts may call on its objects, each taken from a delegate of its own generated type (no lookup by name).
    /// </summary>
    internal static class ExtensionMapWriter
    {
        public const string ClassName = "XZoQuick_Gen_Extension_Methods__";

        public static string Write(string ns, IReadOnlyList<IMethodSymbol> methods)
        {
            var w = new CodeWriter();
            WrapperWriter.Header(w);
            w.Open("namespace " + ns);
            for (var i = 0; i < methods.Count; i++)
            {
                var m = methods[i];
                var returnType = m.ReturnsVoid ? "void" : Names.Code(m.ReturnType);
                // The extended object is an ordinary first parameter here, without "this". At
                // index 0, static int M(this string s, out int n) gives delegate int
                // __GEN_DELEGATE0(string p0, out int p1).
                var parameters = string.Join(", ", m.Parameters.Select((p, j) =>
                    (p.RefKind == RefKind.Out ? "out " : p.RefKind == RefKind.Ref ? "ref " : "") + Names.Code(p.Type) + " p" + j));
                w.Line("internal delegate " + returnType + " __GEN_DELEGATE" + i + "(" + parameters + ");");
            }
            w.Line();
            w.Line("/// <summary>Fills the process-wide extension-method map once, when the module loads.</summary>");
            w.Open("internal static class " + ClassName);
            w.Open("internal static void Fill()");
            for (var i = 0; i < methods.Count; i++)
            {
                var m = methods[i];
                // The delegate's signature picks one overload out of the method group, and .Method
                // then yields its MethodInfo. The first parameter's type is the map key, so a
                // method without parameters would throw here.
                w.Line("Add(typeof(" + Names.Code(m.Parameters[0].Type) + "), new __GEN_DELEGATE" + i + "("
                    + Names.Code(m.ContainingType) + "." + Names.Member(m.Name) + ").Method);");
            }
            w.Close();
            w.Line();
            w.Open("private static void Add(System.Type extended, System.Reflection.MethodInfo method)");
            w.Open("if (!InternalGlobals.extensionMethodMap.TryGetValue(extended, out var list))");
            w.Line("list = new System.Collections.Generic.List<System.Reflection.MethodInfo>();");
            w.Line("InternalGlobals.extensionMethodMap[extended] = list;");
            w.Close();
            w.Open("if (!list.Contains(method))");
            w.Line("list.Add(method);");
            w.Close();
            w.Close();
            w.Close();
            w.Close();
            return w.ToString();
        }
    }
}
