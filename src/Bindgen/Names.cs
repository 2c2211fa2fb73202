using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Bindgen
{
    /// <summary>How generated code names types: the flattened class names and the type expressions it writes.</summary>
    internal static class Names
    {
        /// <summary>The namespace every generated class of the framework lives in.</summary>
        public const string GeneratedNamespace = "XZoQuick.CSObjectWrap";

        private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
            .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes
                | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

        /// <summary>The type as a fully qualified C# expression ("global::KeldaEngine.Vector3", "int").</summary>
        public static string Code(ITypeSymbol type) => type.ToDisplayString(TypeFormat);

        /// <summary>
        /// The type's full name with namespace dots and nesting removed; a generic instance appends
        /// "_arity_" and each flattened argument followed by "_" ("SystemCollectionsGenericList_1_SystemInt32_").
        /// </summary>
        public static string Flatten(ITypeSymbol type)
        {
            if (type is IArrayTypeSymbol array)
            {
                return Flatten(array.ElementType) + "Array";
            }
            var text = new StringBuilder();
            var ns = type.ContainingNamespace;
            if (ns != null && !ns.IsGlobalNamespace)
            {
                text.Append(ns.ToDisplayString().Replace(".", ""));
            }
            AppendNested(text, type);
            return text.ToString();
        }

        private static void AppendNested(StringBuilder text, ITypeSymbol type)
        {
            if (type.ContainingType != null)
            {
                AppendNested(text, type.ContainingType);
            }
            text.Append(type.MetadataName.Replace("`", "_"));
            if (type is INamedTypeSymbol named && named.IsGenericType && named.TypeArguments.Length > 0
                && named.TypeArguments.All(a => a.TypeKind != TypeKind.TypeParameter)
                && named.Arity > 0)
            {
                text.Append('_');
                foreach (var argument in named.TypeArguments)
                {
                    text.Append(Flatten(argument));
                    text.Append('_');
                }
            }
        }

        /// <summary>The full name as the runtime reports it for non-generic types ("FileUtil+FileOperationResult").</summary>
        public static string FullName(ITypeSymbol type)
        {
            var text = new StringBuilder();
            var ns = type.ContainingNamespace;
            if (ns != null && !ns.IsGlobalNamespace)
            {
                text.Append(ns.ToDisplayString()).Append('.');
            }
            var chain = new System.Collections.Generic.List<string>();
            for (var t = type; t != null; t = t.ContainingType)
            {
                chain.Insert(0, t.MetadataName);
            }
            text.Append(string.Join("+", chain));
            return text.ToString();
        }

        /// <summary>A member name usable in generated code (keywords escaped).</summary>
        public static string Member(string name) =>
            SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None || SyntaxFacts.GetContextualKeywordKind(name) == SyntaxKind.VarKeyword
                ? "@" + name
                : name;

        /// <summary>A C# string literal of <paramref name="value"/>.</summary>
        public static string Literal(string value) =>
            SymbolDisplay.FormatLiteral(value, quote: true);
    }
}
