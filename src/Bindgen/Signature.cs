using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// One way of calling a method or constructor from a script: the parameters that take a script argument,
    /// the trailing optional ones left to their defaults, and a variable-argument tail.
    /// </summary>
    internal sealed class Signature
    {
        public Signature(IMethodSymbol method, IReadOnlyList<IParameterSymbol> passed, bool omitsDefaults)
        {
            Method = method;
            Passed = passed;
            OmitsDefaults = omitsDefaults;
            Supplied = passed.Where(p => p.RefKind != RefKind.Out).ToList();
            var last = passed.Count > 0 ? passed[passed.Count - 1] : null;
            ParamsTail = last != null && last.IsParams && last.Type is IArrayTypeSymbol ? last : null;
        }

        public IMethodSymbol Method { get; }

        /// <summary>The parameters written in the call, in order (trailing omitted optional ones are left out).</summary>
        public IReadOnlyList<IParameterSymbol> Passed { get; }

        /// <summary>The parameters read from the stack (all passed ones but pure out parameters), in order.</summary>
        public IReadOnlyList<IParameterSymbol> Supplied { get; }

        /// <summary>The variable-argument parameter, read from the rest of the stack.</summary>
        public IParameterSymbol? ParamsTail { get; }

        public bool OmitsDefaults { get; }

        /// <summary>The number of fixed script arguments (the variable tail not counted).</summary>
        public int FixedCount => Supplied.Count - (ParamsTail != null ? 1 : 0);

        /// <summary>
        /// One signature per accepted argument count: optional trailing parameters may be left out. The first
        /// <paramref name="skip"/> parameters are not script arguments (the target of an extension method).
        /// </summary>
        public static IEnumerable<Signature> Expand(IMethodSymbol method, int skip)
        {
            var parameters = method.Parameters.Skip(skip).ToImmutableArray();
            var hasParams = parameters.Length > 0 && parameters[parameters.Length - 1].IsParams;
            var optional = 0;
            if (!hasParams)
            {
                for (var i = parameters.Length - 1; i >= 0 && parameters[i].IsOptional; i--)
                {
                    optional++;
                }
            }
            for (var omitted = optional; omitted >= 0; omitted--)
            {
                yield return new Signature(method, parameters.Take(parameters.Length - omitted).ToList(), omitted > 0);
            }
        }
    }
}
