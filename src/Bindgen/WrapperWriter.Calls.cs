/*
 * Generates the callbacks through which script code calls a type's methods and constructors.
 * Overloads are expanded into signatures, wrapped as candidates with a call mode and sorted by
 * Order. A method group with a single candidate goes straight to WriteCall; otherwise each
 * candidate becomes an if block tested by Condition, and arguments that fit none end in a script
 * error. Condition and WriteCall both count stack positions from Candidate.Start, so the two must
 * agree on which index holds which argument.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    internal sealed partial class WrapperWriter
    {
        /// <summary>
        /// The mode fixes the index of the first argument, the form of the call expression and
        /// whether the target is written back afterwards.
        /// </summary>
        private enum CallMode
        {
            Instance,
            Static,
            Extension,
            Constructor,
        }

        private sealed class Candidate
        {
            public Candidate(Signature signature, CallMode mode)
            {
                Signature = signature;
                Mode = mode;
            }

            public Signature Signature { get; }
            public CallMode Mode { get; }

            // Index 1 holds the object (or the class table) for everything but static calls.
            public int Start => Mode == CallMode.Static ? 1 : 2;
        }

        /// <summary>
        /// The generated if blocks run from top to bottom and each one returns, so this order
        /// decides which overload wins when several conditions hold. Fewer fixed arguments come
        /// first, then the higher specificity total; the incoming index settles ties.
        /// </summary>
        private List<Candidate> Order(IEnumerable<Candidate> candidates) =>
            candidates
                .Select((c, i) => (c, i))
                .OrderBy(x => x.c.Signature.FixedCount)
                .ThenByDescending(x => x.c.Signature.Supplied.Sum(p => conv.Specificity(p.Type)))
                .ThenBy(x => x.i)
                .Select(x => x.c)
                .ToList();

        private void WriteMethodGroup(CodeWriter w, string function, MethodGroup group)
        {
            var candidates = new List<Candidate>();
            foreach (var method in group.Methods)
            {
                candidates.AddRange(Signature.Expand(method, 0).Select(s => new Candidate(s, group.IsStatic ? CallMode.Static : CallMode.Instance)));
            }
            foreach (var extension in group.Extensions)
            {
                // The receiver parameter is left out of the signature, because WriteCall passes
                // gen_to_be_invoked in front of the other arguments itself.
                candidates.AddRange(Signature.Expand(extension, 1).Select(s => new Candidate(s, CallMode.Extension)));
            }
            var ordered = Order(candidates);
            // Instance groups need the translator because the code from FetchSelf uses it; a
            // static group declares it only when one of its signatures does.
            var needsTranslator = !group.IsStatic || ordered.Any(c => UsesTranslator(c.Signature));
            var instanceTarget = !group.IsStatic && group.Methods.Count + group.Extensions.Count > 0;

            BeginCallback(w, function);
            if (needsTranslator)
            {
                w.Line(Translator);
            }
            // The object is fetched once, ahead of the if blocks, so that each candidate's call
            // can use the same local.
            if (instanceTarget)
            {
                FetchSelf(w);
            }
            if (ordered.Count == 1)
            {
                // One signature: arguments are converted by position, without checking their count or kind.
                WriteCall(w, ordered[0]);
            }
            else
            {
                w.Line("int gen_param_count = ZoQuickDLL.GetTop(L);");
                foreach (var candidate in ordered)
                {
                    // WriteCall ends its block with a return, so the error after the last block is
                    // reached only when no condition held. The block scope also lets each overload
                    // reuse names such as gen_a0 and gen_ret.
                    w.Open("if (" + Condition(candidate) + ")");
                    WriteCall(w, candidate);
                    w.Close();
                }
                w.Line("return ZoQuickDLL.HostStrError(L, \"invalid arguments to \" + " + FullNameExpr + " + \"." + group.Name + "!\");");
            }
            EndCallback(w);
        }

        /// <summary>
        /// WriteRegister refers to __CreateInstance for all types but enums, so the callback has to
        /// exist even when there is nothing to construct.
        /// </summary>
        private void WriteConstructor(CodeWriter w)
        {
            var ordered = Order(constructors.SelectMany(c => Signature.Expand(c, 0)).Select(s => new Candidate(s, CallMode.Constructor)));
            BeginCallback(w, "__CreateInstance");
            // This path closes the callback itself, since the try block opened by BeginCallback
            // must be ended before returning.
            if (ordered.Count == 0 && !type.IsValueType)
            {
                w.Line("return ZoQuickDLL.HostStrError(L, " + FullNameExpr + " + \" does not have a constructor!\");");
                EndCallback(w);
                return;
            }
            w.Line(Translator);
            w.Line("int gen_param_count = ZoQuickDLL.GetTop(L);");
            // Collect drops a struct's implicit parameterless constructor, so a call that brings
            // just the class table (count 1) gets the default value here. A signature without
            // supplied arguments makes this block needless, as its own condition accepts that
            // count.
            if (type.IsValueType && !ordered.Any(c => c.Signature.Supplied.Count == 0))
            {
                w.Open("if (gen_param_count == 1)");
                w.Line(conv.Push(type, "default(" + self + ")"));
                w.Line("return 1;");
                w.Close();
            }
            foreach (var candidate in ordered)
            {
                w.Open("if (" + Condition(candidate) + ")");
                WriteCall(w, candidate);
                w.Close();
            }
            w.Line("return ZoQuickDLL.HostStrError(L, \"invalid arguments to \" + " + FullNameExpr + " + \" constructor!\");");
            EndCallback(w);
        }

        /// <summary>
        /// Passed includes ref and out parameters, so the pushes WriteCall makes for them after the
        /// call are covered too. A params array counts whatever its element type is.
        /// </summary>
        private bool UsesTranslator(Signature signature) =>
            signature.Passed.Any(p => conv.NeedsTranslator(p.Type) || p.IsParams)
            || (!signature.Method.ReturnsVoid && signature.Method.MethodKind != MethodKind.Constructor && conv.NeedsTranslator(signature.Method.ReturnType));

        // The argument count matches and every fixed argument passes its check; a variable tail checks its first value.
        private string Condition(Candidate candidate)
        {
            var s = candidate.Signature;
            // Index of the last fixed argument, which is also the expected stack count. An
            // instance method with two fixed arguments gives 2 + 2 - 1 = 3; a static one with none
            // gives 1 + 0 - 1 = 0.
            var last = candidate.Start + s.FixedCount - 1;
            var parts = new List<string>
            {
                s.ParamsTail != null ? "gen_param_count >= " + last : "gen_param_count == " + last,
            };
            var fixedParams = s.Supplied.Take(s.FixedCount).ToList();
            for (var i = 0; i < fixedParams.Count; i++)
            {
                var check = conv.Check(fixedParams[i].Type, (candidate.Start + i).ToString());
                // A check of "true" adds nothing and is dropped. The count test stays first, so
                // the type checks run only once the count fits.
                if (check != "true")
                {
                    parts.Add(check);
                }
            }
            if (s.ParamsTail != null)
            {
                var element = ((IArrayTypeSymbol)s.ParamsTail.Type).ElementType;
                // With two fixed arguments on an instance method the tail starts at 2 + 2 = 4, and
                // the test passes when the count is below 4, that is, when the tail is empty.
                var tail = candidate.Start + s.FixedCount;
                parts.Add("(gen_param_count < " + tail + " || " + conv.Check(element, tail.ToString()) + ")");
            }
            return string.Join(" && ", parts);
        }

        // Converts the arguments, calls, pushes the result and the final ref and out values, writes value types back.
        private void WriteCall(CodeWriter w, Candidate candidate)
        {
            var s = candidate.Signature;
            var method = s.Method;
            var locals = new Dictionary<IParameterSymbol, string>(SymbolEqualityComparer.Default);
            var stackIndex = new Dictionary<IParameterSymbol, int>(SymbolEqualityComparer.Default);
            var position = candidate.Start;
            var n = 0;
            foreach (var p in s.Passed)
            {
                var local = "gen_a" + n++;
                locals[p] = local;
                // An out parameter takes a local name but no stack position. For an instance call
                // with (int, out int, ref int), gen_a0 is read from 2, gen_a1 is not read, and
                // gen_a2 is read from 3.
                if (p.RefKind == RefKind.Out)
                {
                    continue;
                }
                stackIndex[p] = position;
                if (SymbolEqualityComparer.Default.Equals(p, s.ParamsTail))
                {
                    w.Line(conv.GetParams(((IArrayTypeSymbol)p.Type).ElementType, position.ToString(), local));
                }
                else
                {
                    w.Line(conv.Get(p.Type, position.ToString(), local));
                }
                position++;
            }

            var arguments = string.Join(", ", s.Passed.Select(p =>
                p.RefKind == RefKind.Out ? "out " + Names.Code(p.Type) + " " + locals[p]
                : p.RefKind == RefKind.Ref ? "ref " + locals[p]
                : locals[p]));
            string call;
            switch (candidate.Mode)
            {
                case CallMode.Constructor:
                    call = "new " + self + "(" + arguments + ")";
                    break;
                case CallMode.Instance:
                    call = "gen_to_be_invoked." + Names.Member(method.Name) + "(" + arguments + ")";
                    break;
                // Written in static form through the declaring class, so the generated file needs
                // no using directive for the extension's namespace.
                case CallMode.Extension:
                    call = Names.Code(method.ContainingType) + "." + Names.Member(method.Name) + "(gen_to_be_invoked"
                        + (arguments.Length > 0 ? ", " + arguments : "") + ")";
                    break;
                default:
                    call = self + "." + Names.Member(method.Name) + "(" + arguments + ")";
                    break;
            }

            // Must equal the number of values pushed, as it becomes the callback's return value. A
            // bool method with one ref and one out parameter pushes three and returns 3.
            var results = 0;
            if (candidate.Mode == CallMode.Constructor)
            {
                w.Line("var gen_ret = " + call + ";");
                w.Line(conv.Push(type, "gen_ret"));
                results++;
            }
            else if (method.ReturnsVoid)
            {
                w.Line(call + ";");
            }
            else
            {
                w.Line("var gen_ret = " + call + ";");
                w.Line(conv.Push(method.ReturnType, "gen_ret"));
                results++;
            }
            foreach (var p in s.Passed.Where(p => p.RefKind == RefKind.Ref || p.RefKind == RefKind.Out))
            {
                w.Line(conv.Push(p.Type, locals[p]));
                results++;
                var kind = conv.Kind(p.Type);
                // A ref struct is also written into the script value it came from. Out parameters
                // have no entry in stackIndex, so the lookup depends on the Ref test.
                if (p.RefKind == RefKind.Ref && (kind == ValueKind.Packed || kind == ValueKind.Struct))
                {
                    w.Line("translator.UpdateByType(L, " + stackIndex[p] + ", " + locals[p] + ");");
                }
            }
            // Extension calls are left out because Collect accepts only receivers passed by value,
            // so the call cannot replace the local.
            if (candidate.Mode == CallMode.Instance)
            {
                WriteBackSelf(w, method.IsReadOnly);
            }
            w.Line("return " + results + ";");
        }
    }
}
