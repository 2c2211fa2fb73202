/*
 * Generates a class that implements an interface on top of a script table. Write emits the
 * constructor and the __Create factory that RegisterWriter refers to, then hands each abstract
 * member to WriteMethod, WriteProperty or WriteEvent. Conversions supplies the text that pushes
 * and reads values, and MemberFilter decides which methods get a real body. The generated method
 * and property bodies share one stack rule: note the top, work above it, and restore it before
 * returning.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// Writes the bridge class of one interface: a handle on a script table whose methods are looked up by name
    /// on every call (through the protected get, so <c>__index</c> counts) and called with the table first.
    /// </summary>
    internal sealed class InterfaceBridgeWriter
    {
        private readonly INamedTypeSymbol type;
        private readonly Conversions conv;
        private readonly MemberFilter filter;

        public InterfaceBridgeWriter(INamedTypeSymbol type, Conversions conv, MemberFilter filter)
        {
            this.type = type;
            this.conv = conv;
            this.filter = filter;
        }

        /// <summary>The bridge's class name ("FrameworkNetWorkTCPIQuickTCPClientBridge").</summary>
        public string ClassName => Names.Flatten(type) + "Bridge";

        public string TypeCode => Names.Code(type);

        // The interface's own members, then those of the interfaces it extends.
        private IEnumerable<ISymbol> Members() =>
            new[] { type }.Concat(type.AllInterfaces).SelectMany(i => i.GetMembers())
                .Where(m => m.IsAbstract && !m.IsStatic && m.ContainingType.SpecialType != SpecialType.System_IDisposable);

        public string Write(string ns)
        {
            var w = new CodeWriter();
            WrapperWriter.Header(w);
            w.Open("namespace " + ns);
            w.Line("/// <summary>A script table seen as " + System.Security.SecurityElement.Escape(type.ToDisplayString()) + ".</summary>");
            // Members leaves out the members of IDisposable, so for an interface that extends it
            // the generated class compiles only if ZoQuickBase provides them.
            w.Open("public class " + ClassName + " : ZoQuickBase, " + TypeCode);
            w.Line("/// <summary>Takes over <paramref name=\"reference\"/> to the table in <paramref name=\"env\"/>'s registry.</summary>");
            w.Open("public " + ClassName + "(int reference, ZoQuickEnv env) : base(reference, env)");
            w.Close();
            w.Line();
            w.Line("/// <summary>The creator the generated registration hands to the translator.</summary>");
            w.Line("public static ZoQuickBase __Create(int reference, ZoQuickEnv env) => new " + ClassName + "(reference, env);");
            foreach (var member in Members())
            {
                switch (member)
                {
                    // Property and event accessors are method symbols too. Taking only ordinary
                    // methods keeps get_X out of this case, as WriteProperty already emits the
                    // accessors.
                    case IMethodSymbol method when method.MethodKind == MethodKind.Ordinary:
                        WriteMethod(w, method);
                        break;
                    case IPropertySymbol property when !property.IsIndexer:
                        WriteProperty(w, property);
                        break;
                    case IEventSymbol evt:
                        WriteEvent(w, evt);
                        break;
                }
            }
            w.Close();
            w.Close();
            return w.ToString();
        }

        /// <summary>
        /// An explicit implementation must name the interface that declares the member, not the one
        /// being bridged: if IB extends IA, a method M of IA is written as IA.M.
        /// </summary>
        private static string Owner(ISymbol member) => Names.Code(member.ContainingType);

        private void WriteMethod(CodeWriter w, IMethodSymbol method)
        {
            var parameters = string.Join(", ", method.Parameters.Select((p, i) =>
                (p.RefKind == RefKind.Out ? "out " : p.RefKind == RefKind.Ref ? "ref " : "") + Names.Code(p.Type) + " p" + i));
            var returnType = method.ReturnsVoid ? "void" : Names.Code(method.ReturnType);
            // A ref parameter goes into both lists, because it is pushed as an argument and read
            // back as a result. The original index is kept since it forms the name. For int M(int
            // a, ref int b, out int c), inputs are p0 and p1, outputs are p1 and p2, and results
            // is 3.
            var inputs = method.Parameters.Select((p, i) => (p, i)).Where(x => x.p.RefKind != RefKind.Out).ToList();
            var outputs = method.Parameters.Select((p, i) => (p, i)).Where(x => x.p.RefKind != RefKind.None).ToList();
            var results = (method.ReturnsVoid ? 0 : 1) + outputs.Count;
            w.Line();
            w.Open(returnType + " " + Owner(method) + "." + Names.Member(method.Name) + "(" + parameters + ")");
            if (!filter.Callable(method))
            {
                // The method still has to exist, or the class would not implement the interface,
                // so only a call to it fails.
                w.Line("throw new System.NotSupportedException(\"" + method.Name + " can not be called through a script table\");");
                w.Close();
                return;
            }
            w.Line("IntPtr L = CallState();");
            w.Line("ObjectTranslator translator = Translator;");
            w.Line("int errFunc = ZoQuickDLL.LoadErrorFunc(L, ErrorFuncRef);");
            // The error function sits just above the caller's values. With 5 values on the stack,
            // errFunc is 6 and oldTop is 5, so going back to oldTop drops the error function as
            // well.
            w.Line("int oldTop = errFunc - 1;");
            w.Line("push(L);");
            w.Line("ZoQuickDLL.AppendString(L, \"" + method.Name + "\");");
            w.Open("if (ZoQuickDLL.PGetTable(L, -2) != ZoQuickStatus.OK)");
            w.Line("zoquickEnv.ThrowExceptionFromError(oldTop);");
            w.Close();
            w.Open("if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TFUNCTION)");
            // The message is pushed so that ThrowExceptionFromError finds an error on the stack,
            // as it does after a failed protected call.
            w.Line("ZoQuickDLL.AppendString(L, \"no such function " + method.Name + "\");");
            w.Line("zoquickEnv.ThrowExceptionFromError(oldTop);");
            w.Close();
            // The table becomes the first argument, above the function.
            w.Line("ZoQuickDLL.AppendValue(L, -2);");
            // The stack above errFunc is now table, function, table. Removing the lower table
            // leaves the function at errFunc + 1, which is where the first result will land after
            // the call.
            w.Line("ZoQuickDLL.Remove(L, -3);");
            foreach (var (p, i) in inputs)
            {
                w.Line(conv.Push(p.Type, "p" + i));
            }
            // The extra 1 counts the table itself, pushed ahead of the inputs. The example above
            // is called with 3 arguments and 3 results.
            w.Open("if (ZoQuickDLL.PCall(L, " + (1 + inputs.Count) + ", " + results + ", errFunc) != ZoQuickStatus.OK)");
            w.Line("zoquickEnv.ThrowExceptionFromError(oldTop);");
            w.Close();
            // Results are read by position: the return value first, if there is one, then the ref
            // and out values in parameter order. In the example gen_ret is at errFunc + 1, p1 at +
            // 2 and p2 at + 3.
            var slot = 1;
            if (!method.ReturnsVoid)
            {
                w.Line(conv.Get(method.ReturnType, "errFunc + " + slot++, "gen_ret"));
            }
            foreach (var (p, i) in outputs)
            {
                w.Line(conv.Get(p.Type, "errFunc + " + slot++, "gen_out" + i));
                w.Line("p" + i + " = gen_out" + i + ";");
            }
            // This must follow the reads above, because it discards the results. The return value
            // is already held in gen_ret.
            w.Line("ZoQuickDLL.SetTop(L, oldTop);");
            if (!method.ReturnsVoid)
            {
                w.Line("return gen_ret;");
            }
            w.Close();
        }

        // A property is the table's field of that name: read and written, never called.
        private void WriteProperty(CodeWriter w, IPropertySymbol property)
        {
            var code = Names.Code(property.Type);
            w.Line();
            w.Open(code + " " + Owner(property) + "." + Names.Member(property.Name));
            // Only the accessors the interface declares are emitted, since C# rejects an explicit
            // implementation that adds one.
            if (property.GetMethod != null)
            {
                w.Open("get");
                w.Line("IntPtr L = CallState();");
                w.Line("ObjectTranslator translator = Translator;");
                // No error function is loaded here, as no script function is called directly, so
                // the current top is itself the level to restore.
                w.Line("int oldTop = ZoQuickDLL.GetTop(L);");
                w.Line("push(L);");
                w.Line("ZoQuickDLL.AppendString(L, \"" + property.Name + "\");");
                w.Open("if (ZoQuickDLL.PGetTable(L, -2) != ZoQuickStatus.OK)");
                w.Line("zoquickEnv.ThrowExceptionFromError(oldTop);");
                w.Close();
                w.Line(conv.Get(property.Type, "-1", "gen_ret"));
                w.Line("ZoQuickDLL.SetTop(L, oldTop);");
                w.Line("return gen_ret;");
                w.Close();
            }
            if (property.SetMethod != null)
            {
                w.Open("set");
                w.Line("IntPtr L = CallState();");
                w.Line("ObjectTranslator translator = Translator;");
                w.Line("int oldTop = ZoQuickDLL.GetTop(L);");
                w.Line("push(L);");
                w.Line("ZoQuickDLL.AppendString(L, \"" + property.Name + "\");");
                w.Line(conv.Push(property.Type, "value"));
                // From the top down the stack holds the value, the name and the table, which puts
                // the table at -3.
                w.Open("if (ZoQuickDLL.PSetTable(L, -3) != ZoQuickStatus.OK)");
                w.Line("zoquickEnv.ThrowExceptionFromError(oldTop);");
                w.Close();
                w.Line("ZoQuickDLL.SetTop(L, oldTop);");
                w.Close();
            }
            w.Close();
        }

        /// <summary>
        /// C# demands both accessors in an explicit event implementation, so both are written and
        /// each throws when used.
        /// </summary>
        private static void WriteEvent(CodeWriter w, IEventSymbol evt)
        {
            w.Line();
            w.Open("event " + Names.Code(evt.Type) + " " + Owner(evt) + "." + Names.Member(evt.Name));
            w.Line("add { throw new System.NotSupportedException(\"a script table has no events\"); }");
            w.Line("remove { throw new System.NotSupportedException(\"a script table has no events\"); }");
            w.Close();
        }
    }
}
