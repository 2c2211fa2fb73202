/*
 * Generates the callbacks for a type's properties, fields, events, indexers, operators and enum
 * casts. Each writer opens its callback with BeginCallback, emits the conversions and the member
 * access, and closes it with EndCallback, which turns exceptions into script errors. Instance
 * members first load the object at index 1 into gen_to_be_invoked, and code that changes it writes
 * a value type back afterwards. The callback names are repeated in WriteRegister, so a prefix
 * changed here has to change there as well.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    internal sealed partial class WrapperWriter
    {
        /// <summary>
        /// For an instance member the result names the local declared by FetchSelf, so that call
        /// must come earlier in the same callback.
        /// </summary>
        private string Target(bool isStatic, ISymbol member) =>
            (isStatic ? self : "gen_to_be_invoked") + "." + Names.Member(member.Name);

        private void WriteGetter(CodeWriter w, Accessor getter)
        {
            BeginCallback(w, "_g_get_" + getter.Name);
            // Declared for instance members even when the value needs no translator, because both
            // forms of FetchSelf use it.
            if (!getter.IsStatic || conv.NeedsTranslator(getter.ValueType))
            {
                w.Line(Translator);
            }
            if (!getter.IsStatic)
            {
                FetchSelf(w);
            }
            w.Line(conv.Push(getter.ValueType, Target(getter.IsStatic, getter.Member)));
            w.Line("return 1;");
            EndCallback(w);
        }

        private void WriteSetter(CodeWriter w, Accessor setter)
        {
            BeginCallback(w, "_s_set_" + setter.Name);
            if (!setter.IsStatic || conv.NeedsTranslator(setter.ValueType))
            {
                w.Line(Translator);
            }
            if (!setter.IsStatic)
            {
                FetchSelf(w);
            }
            // A static setter has no object on the stack, so its value sits at 1; for an instance
            // setter the object is at 1 and the value at 2.
            w.Line(conv.Get(setter.ValueType, setter.IsStatic ? "1" : "2", "gen_value"));
            w.Line(Target(setter.IsStatic, setter.Member) + " = gen_value;");
            if (!setter.IsStatic)
            {
                // For a struct, gen_to_be_invoked is a local copy, so without this step after the
                // assignment the script's value would keep its old content.
                WriteBackSelf(w, false);
            }
            w.Line("return 0;");
            EndCallback(w);
        }

        // "+" adds the handler and "-" removes it; the same script function always gives the same delegate.
        private void WriteEvent(CodeWriter w, IEventSymbol evt)
        {
            // An instance event gets the object at 1, the operation at 2 and the handler at 3; a
            // static event gets the operation at 1 and the handler at 2.
            var handlerIndex = evt.IsStatic ? 2 : 3;
            var opIndex = handlerIndex - 1;
            var handlerType = Names.Code(evt.Type);
            BeginCallback(w, "_e_" + evt.Name);
            w.Line(Translator);
            w.Line("int gen_param_count = ZoQuickDLL.GetTop(L);");
            if (!evt.IsStatic)
            {
                FetchSelf(w);
            }
            w.Line(handlerType + " gen_delegate = (" + handlerType + ")translator.GetObject(L, " + handlerIndex + ", typeof(" + handlerType + "));");
            // The handler is tested before the operation, so a call with neither reports the
            // handler. An unknown operation or a wrong argument count falls through to the last
            // error. No write-back is needed, as Collect skips events of value types.
            w.Open("if (gen_delegate == null)");
            w.Line("return ZoQuickDLL.HostStrError(L, \"#" + handlerIndex + " need \" + typeof(" + handlerType + ").FullName + \"!\");");
            w.Close();
            w.Open("if (gen_param_count == " + handlerIndex + " && (ZoQuickTypes)ZoQuickDLL.Type(L, " + opIndex + ") == ZoQuickTypes.ZOQUICK_TSTRING)");
            w.Line("string gen_op = ZoQuickDLL.ToString(L, " + opIndex + ");");
            w.Open("if (gen_op == \"+\")");
            w.Line(Target(evt.IsStatic, evt) + " += gen_delegate;");
            w.Line("return 0;");
            w.Close();
            w.Open("if (gen_op == \"-\")");
            w.Line(Target(evt.IsStatic, evt) + " -= gen_delegate;");
            w.Line("return 0;");
            w.Close();
            w.Close();
            w.Line("return ZoQuickDLL.HostStrError(L, \"invalid arguments to \" + " + FullNameExpr + " + \"." + evt.Name + "!\");");
            EndCallback(w);
        }

        // Pushes true and the element when the object and the key fit an indexer, else false (the lookup goes on).
        private void WriteIndexer(CodeWriter w)
        {
            BeginCallback(w, "__CSIndexer");
            w.Line(Translator);
            foreach (var indexer in indexGetters)
            {
                // The object's type is tested before FetchSelf casts it. Unlike in Condition, a
                // check of "true" may stay in, since it is harmless after the &&.
                w.Open("if (translator.Assignable<" + self + ">(L, 1) && " + conv.Check(indexer.Parameters[0].Type, "2") + ")");
                FetchSelf(w);
                w.Line(conv.Get(indexer.Parameters[0].Type, "2", "gen_key"));
                // Pushed before the element so that the flag is the first of the two results.
                w.Line("ZoQuickDLL.AppendBoolean(L, true);");
                w.Line(conv.Push(indexer.Type, "gen_to_be_invoked[gen_key]"));
                w.Line("return 2;");
                w.Close();
            }
            w.Line("ZoQuickDLL.AppendBoolean(L, false);");
            w.Line("return 1;");
            EndCallback(w);
        }

        /// <summary>
        /// Mirrors WriteIndexer with the new value at 3, but pushes only a flag: true once an
        /// indexer has stored the value, false when no object and key matched.
        /// </summary>
        private void WriteNewIndexer(CodeWriter w)
        {
            BeginCallback(w, "__NewIndexer");
            w.Line(Translator);
            foreach (var indexer in indexSetters)
            {
                w.Open("if (translator.Assignable<" + self + ">(L, 1) && " + conv.Check(indexer.Parameters[0].Type, "2") + ")");
                FetchSelf(w);
                w.Line(conv.Get(indexer.Parameters[0].Type, "2", "gen_key"));
                w.Line(conv.Get(indexer.Type, "3", "gen_value"));
                w.Line("gen_to_be_invoked[gen_key] = gen_value;");
                // Has to follow the assignment, for the same reason as in WriteSetter: a struct's
                // indexer changed only the local copy.
                WriteBackSelf(w, false);
                w.Line("ZoQuickDLL.AppendBoolean(L, true);");
                w.Line("return 1;");
                w.Close();
            }
            w.Line("ZoQuickDLL.AppendBoolean(L, false);");
            w.Line("return 1;");
            EndCallback(w);
        }

        // Tries the operand types the operator is defined for, more specific ones first.
        private void WriteOperator(CodeWriter w, string name, List<IMethodSymbol> overloads)
        {
            // The lookup cannot miss, because Collect keeps only operators whose names are keys of
            // this table.
            var (_, function, symbol) = Operators[name];
            var ordered = overloads
                .Select((m, i) => (m, i))
                .OrderByDescending(x => x.m.Parameters.Sum(p => conv.Specificity(p.Type)))
                .ThenBy(x => x.i)
                .Select(x => x.m)
                .ToList();
            BeginCallback(w, function);
            w.Line(Translator);
            foreach (var op in ordered)
            {
                // Operands start at index 1, as there is no separate object: both sides are
                // ordinary parameters. When no check remains, the condition becomes "true" and
                // this overload takes whatever reaches it.
                var checks = op.Parameters.Select((p, i) => conv.Check(p.Type, (i + 1).ToString())).Where(c => c != "true").ToList();
                w.Open("if (" + (checks.Count > 0 ? string.Join(" && ", checks) : "true") + ")");
                for (var i = 0; i < op.Parameters.Length; i++)
                {
                    w.Line(conv.Get(op.Parameters[i].Type, (i + 1).ToString(), "gen_a" + i));
                }
                // The parameter count tells the two uses of "-" apart: one operand gives
                // "-gen_a0", two give "gen_a0 - gen_a1".
                var expression = op.Parameters.Length == 1 ? symbol + "gen_a0" : "gen_a0 " + symbol + " gen_a1";
                w.Line(conv.Push(op.ReturnType, "(" + expression + ")"));
                w.Line("return 1;");
                w.Close();
            }
            w.Line("return ZoQuickDLL.HostStrError(L, \"invalid arguments to right hand of " + symbol + " operator, need \" + " + FullNameExpr + " + \"!\");");
            EndCallback(w);
        }

        // A number gives the value of that integer, a string the member of that name.
        private void WriteCastFrom(CodeWriter w)
        {
            BeginCallback(w, "__CastFrom");
            w.Line(Translator);
            w.Line("ZoQuickTypes gen_kind = (ZoQuickTypes)ZoQuickDLL.Type(L, 1);");
            w.Open("if (gen_kind == ZoQuickTypes.ZOQUICK_TNUMBER)");
            // The cast does not look for a matching member, so an integer without a name still
            // yields an enum value.
            w.Line("translator.PushAny(L, (" + self + ")ZoQuickDLL.ToInteger(L, 1));");
            w.Line("return 1;");
            w.Close();
            w.Open("if (gen_kind == ZoQuickTypes.ZOQUICK_TSTRING)");
            w.Line("string gen_name = ZoQuickDLL.ToString(L, 1);");
            // Emits one comparison per enum member, so names must match exactly, including case.
            // Members that share a number each keep their own test.
            foreach (var member in type.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst))
            {
                w.Open("if (gen_name == " + Names.Literal(member.Name) + ")");
                w.Line("translator.PushAny(L, " + self + "." + Names.Member(member.Name) + ");");
                w.Line("return 1;");
                w.Close();
            }
            // Ends the string branch, so an unknown name gets its own message and the error below
            // is left for values that are neither number nor string.
            w.Line("return ZoQuickDLL.HostStrError(L, \"invalid string for \" + " + FullNameExpr + " + \"!\");");
            w.Close();
            w.Line("return ZoQuickDLL.HostStrError(L, \"invalid zoquick type for \" + " + FullNameExpr
                + " + \"! Expect number or string, got + \" + ZoQuickDLL.TypeName(L, (int)gen_kind));");
            EndCallback(w);
        }
    }
}
