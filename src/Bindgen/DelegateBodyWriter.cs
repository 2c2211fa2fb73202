/*
 * Writes the part of DelegateBridge that lets script functions be called through typed C#
 * delegates. Write first groups the usable delegate types by signature, then emits one body per
 * signature through WriteBody, and last the lookup that wraps the matching body in the requested
 * delegate type. The index of a signature in the keys list ties these steps together: it selects
 * the invoke method, names the body and is stored with each served type.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// Writes the generated half of <c>XZoQuick.DelegateBridge</c>: one body per distinct delegate signature
    /// (<c>__Gen_Delegate_Imp0</c>, ...) and <c>GetDelegateByType</c>, which maps each listed delegate type onto its body.
    /// </summary>
    internal static class DelegateBodyWriter
    {
        public static string Write(IReadOnlyList<INamedTypeSymbol> delegates, Conversions conv, MemberFilter filter)
        {
            var bodies = new List<IMethodSymbol>();
            var keys = new List<string>();
            var served = new List<(INamedTypeSymbol Type, int Body)>();
            foreach (var delegateType in delegates)
            {
                var invoke = delegateType.DelegateInvokeMethod;
                // Delegates with ref, out or in parameters are left out because a body passes its
                // arguments by value and reads back just the return value. Open generic types are
                // left out because the generated code could not name them as a closed type. A
                // skipped type gets no branch in the lookup, which then returns null for it.
                if (invoke == null || !filter.Callable(invoke) || invoke.Parameters.Any(p => p.RefKind != RefKind.None)
                    || delegateType.IsUnboundGenericType || delegateType.TypeArguments.Any(a => a.TypeKind == TypeKind.TypeParameter))
                {
                    continue;
                }
                var key = Key(invoke);
                // Action<int> and a custom void delegate taking one int share the key void(int).
                // The first adds body 0, and the second finds index 0 and reuses it.
                var body = keys.IndexOf(key);
                if (body < 0)
                {
                    body = keys.Count;
                    keys.Add(key);
                    // Must grow in step with keys, since one index addresses both lists.
                    bodies.Add(invoke);
                }
                served.Add((delegateType, body));
            }

            var w = new CodeWriter();
            WrapperWriter.Header(w);
            w.Open("namespace XZoQuick");
            w.Open("public partial class DelegateBridge");
            w.Line("static DelegateBridge()");
            w.Line("{");
            w.Line("    Gen_Flag = true;");
            w.Line("}");
            for (var i = 0; i < bodies.Count; i++)
            {
                WriteBody(w, i, bodies[i], conv);
            }
            w.Line();
            w.Line("/// <summary>A delegate of <paramref name=\"type\"/> over the generated body of its signature, or null when there is none.</summary>");
            w.Open("public override Delegate GetDelegateByType(System.Type type)");
            foreach (var (delegateType, body) in served)
            {
                var code = Names.Code(delegateType);
                w.Open("if (type == typeof(" + code + "))");
                // A delegate can be built from any method with a matching signature, so types that
                // share a body still each get their own delegate type. The delegate is bound to
                // this bridge instance and so calls its function.
                w.Line("return new " + code + "(__Gen_Delegate_Imp" + body + ");");
                w.Close();
            }
            w.Line("return null;");
            w.Close();
            w.Close();
            w.Close();
            return w.ToString();
        }

        /// <summary>
        /// Parameter names don't enter the key, and reference kinds needn't, since such delegates
        /// were rejected before.
        /// </summary>
        private static string Key(IMethodSymbol invoke) =>
            (invoke.ReturnsVoid ? "void" : Names.Code(invoke.ReturnType)) + "(" + string.Join(",", invoke.Parameters.Select(p => Names.Code(p.Type))) + ")";

        // Loads the handler and the function, pushes the arguments, calls protected and reads the one result above the handler.
        private static void WriteBody(CodeWriter w, int index, IMethodSymbol invoke, Conversions conv)
        {
            // Parameters are renamed by position, so (int count, string name) becomes int p0,
            // string p1. This avoids clashes with locals such as L and errFunc.
            var parameters = string.Join(", ", invoke.Parameters.Select((p, i) => Names.Code(p.Type) + " p" + i));
            var returnType = invoke.ReturnsVoid ? "void" : Names.Code(invoke.ReturnType);
            var needsTranslator = invoke.Parameters.Any(p => conv.NeedsTranslator(p.Type)) || (!invoke.ReturnsVoid && conv.NeedsTranslator(invoke.ReturnType));
            w.Line();
            // The parameter text is escaped because a type such as List<int> would otherwise break
            // the XML of the generated comment.
            w.Line("/// <summary>Calls the script function with " + (invoke.Parameters.Length == 0 ? "no arguments" : "(" + System.Security.SecurityElement.Escape(parameters) + ")") + ".</summary>");
            w.Open("public " + returnType + " __Gen_Delegate_Imp" + index + "(" + parameters + ")");
            w.Line("IntPtr L = CallState();");
            w.Line("int errFunc = ZoQuickDLL.PCallPrepare(L, errorFuncRef, zoquickReference);");
            if (needsTranslator)
            {
                w.Line("ObjectTranslator translator = Translator;");
            }
            // Arguments are pushed in declaration order after PCallPrepare has loaded the
            // function, since the call takes them from the top of the stack.
            for (var i = 0; i < invoke.Parameters.Length; i++)
            {
                w.Line(conv.Push(invoke.Parameters[i].Type, "p" + i));
            }
            w.Line("PCall(L, " + invoke.Parameters.Length + ", " + (invoke.ReturnsVoid ? 0 : 1) + ", errFunc);");
            if (!invoke.ReturnsVoid)
            {
                // The result must be read before SetTop drops it. If errFunc is 5, the result sits
                // at 6, and SetTop(L, 4) removes both, leaving the stack as it was before the
                // call.
                w.Line(conv.Get(invoke.ReturnType, "errFunc + 1", "gen_ret"));
            }
            w.Line("ZoQuickDLL.SetTop(L, errFunc - 1);");
            if (!invoke.ReturnsVoid)
            {
                w.Line("return gen_ret;");
            }
            w.Close();
        }
    }
}
