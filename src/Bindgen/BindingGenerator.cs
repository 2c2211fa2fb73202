/*
 * Runs as an incremental source generator: it gathers the marked types, joins them with the
 * compilation and lets one Emit pass write the binding sources. Initialize builds the pipeline,
 * which carries metadata names that Emit passes to TypeLists.Read along with the compilation. Emit
 * then shares one Conversions and one MemberFilter among the writers that need them and collects
 * the type and class names of wrappers and bridges on the way. The registration class comes last
 * because it needs those names and the flags for the extension map and the array access.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Bindgen
{
    /// <summary>
    /// Writes the script bindings of a compilation from its lists: a wrapper per listed type, a bridge per listed
    /// interface, the delegate bodies of the listed delegate types, the extension-method map and the registration
    /// class that announces them all to every new environment.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class BindingGenerator : IIncrementalGenerator
    {
        /// <summary>The assembly whose bindings live directly in the generated namespace; others get a sub-namespace.</summary>
        public const string FrameworkAssembly = "XFramework";

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            var callHost = Marked(context, TypeLists.CallHost);
            var hostCall = Marked(context, TypeLists.HostCall);
            var packed = Marked(context, TypeLists.GCOptimize);
            var input = context.CompilationProvider.Combine(callHost).Combine(hostCall).Combine(packed);
            // Combine nests its pairs to the left, so the compilation is the innermost Left and
            // packed is the outermost Right. The three name arrays have the same type, so swapping
            // two of them here or in the Combine chain would still compile.
            context.RegisterSourceOutput(input, (spc, x) => Emit(spc, x.Left.Left.Left, x.Left.Left.Right, x.Left.Right, x.Right));
        }

        // The metadata names of the source types carrying one marker; the names are what the pipeline caches.
        private static IncrementalValueProvider<ImmutableArray<string>> Marked(IncrementalGeneratorInitializationContext context, string marker) =>
            context.SyntaxProvider.ForAttributeWithMetadataName(marker,
                    (node, _) => node is BaseTypeDeclarationSyntax || node is DelegateDeclarationSyntax,
                    (c, _) => MetadataName((INamedTypeSymbol)c.TargetSymbol))
                .Collect();

        private static string MetadataName(INamedTypeSymbol type)
        {
            var chain = new List<string>();
            // The walk goes from the type outwards, so each name is put in front of the last.
            // Class Inner inside Outer in namespace A.B gives A.B.Outer+Inner, the form in which
            // GetTypeByMetadataName looks up nested types.
            for (var t = type; t != null; t = t.ContainingType)
            {
                chain.Insert(0, t.MetadataName);
            }
            var ns = type.ContainingNamespace;
            return (ns == null || ns.IsGlobalNamespace ? "" : ns.ToDisplayString() + ".") + string.Join("+", chain);
        }

        /// <summary>The namespace of the generated classes of <paramref name="compilation"/>.</summary>
        public static string NamespaceOf(Compilation compilation)
        {
            var name = compilation.AssemblyName ?? "";
            if (name == FrameworkAssembly)
            {
                return Names.GeneratedNamespace;
            }
            var part = new StringBuilder();
            foreach (var c in name)
            {
                // Dots are replaced too, so the assembly name adds a single namespace level:
                // My-Game.Core gives My_Game_Core.
                part.Append(char.IsLetterOrDigit(c) ? c : '_');
            }
            // An identifier can't be empty or begin with a digit: 3D becomes _3D, and a missing
            // assembly name becomes a lone underscore.
            if (part.Length == 0 || char.IsDigit(part[0]))
            {
                part.Insert(0, '_');
            }
            return Names.GeneratedNamespace + "." + part;
        }

        private static void Emit(SourceProductionContext spc, Compilation compilation, ImmutableArray<string> callHost,
            ImmutableArray<string> hostCall, ImmutableArray<string> packed)
        {
            var zoQuickBase = compilation.GetTypeByMetadataName("XZoQuick.ZoQuickBase");
            // A compilation that doesn't know the script runtime gets no generated source at all,
            // since that source would refer to missing types.
            if (zoQuickBase == null)
            {
                return;
            }
            var lists = TypeLists.Read(compilation, callHost, hostCall, packed);
            var conv = new Conversions(lists.Packed, zoQuickBase);
            var filter = new MemberFilter(compilation, lists);
            var ns = NamespaceOf(compilation);

            // Collected before the wrapper loop because the list is used twice: each wrapper takes
            // the methods that extend its own type, and the extension map takes them all.
            var extensions = lists.Wrapped
                .Where(t => t.IsStatic && t.MightContainExtensionMethods)
                .SelectMany(t => t.GetMembers().OfType<IMethodSymbol>())
                .Where(m => m.IsExtensionMethod && filter.Include(m) && filter.Callable(m))
                .ToList();

            var wrappers = new List<(string, string)>();
            foreach (var type in lists.Wrapped)
            {
                if (type.TypeKind == TypeKind.Delegate || !compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
                {
                    continue;
                }
                // The match is on the exact type of the first parameter, so an extension of a base
                // class or interface is not handed to the wrapper of a derived type.
                var own = extensions.Where(m => SymbolEqualityComparer.Default.Equals(m.Parameters[0].Type, type)).ToList();
                var writer = new WrapperWriter(type, conv, filter, own);
                // AddSource throws when a hint name repeats within one generator run, so two
                // listed types must not end up with the same ClassName.
                spc.AddSource(writer.ClassName + ".g.cs", SourceText.From(writer.Write(ns), Encoding.UTF8));
                wrappers.Add((writer.TypeCode, writer.ClassName));
            }

            var bridges = new List<(string, string)>();
            foreach (var type in lists.Interfaces)
            {
                if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly) || type.IsUnboundGenericType)
                {
                    continue;
                }
                var writer = new InterfaceBridgeWriter(type, conv, filter);
                spc.AddSource(writer.ClassName + ".g.cs", SourceText.From(writer.Write(ns), Encoding.UTF8));
                bridges.Add((writer.TypeCode, writer.ClassName));
            }

            // The delegate bodies extend the bridge's partial class, so only its own assembly can carry them.
            var delegateBridge = compilation.GetTypeByMetadataName("XZoQuick.DelegateBridge");
            if (delegateBridge != null && delegateBridge.Locations.Any(l => l.IsInSource))
            {
                spc.AddSource("DelegateBridge.g.cs", SourceText.From(DelegateBodyWriter.Write(lists.Delegates, conv, filter), Encoding.UTF8));
            }

            var internalGlobals = compilation.GetTypeByMetadataName("XZoQuick.InternalGlobals");
            var hasExtensionMap = extensions.Count > 0 && internalGlobals != null
                && compilation.IsSymbolAccessibleWithin(internalGlobals, compilation.Assembly);
            if (hasExtensionMap)
            {
                spc.AddSource(ExtensionMapWriter.ClassName + ".g.cs", SourceText.From(ExtensionMapWriter.Write(ns, extensions), Encoding.UTF8));
            }

            // The array hooks are process-wide, so only the framework's own assembly installs them.
            var packedHere = lists.Packed.Where(t => compilation.IsSymbolAccessibleWithin(t, compilation.Assembly)).ToList();
            // The generated Install method assigns both hooks, so it would not compile against an
            // InternalGlobals that lacks either of them.
            var hasArrayAccess = compilation.AssemblyName == FrameworkAssembly && internalGlobals != null && packedHere.Count > 0
                && !internalGlobals.GetMembers("genTryArrayGetPtr").IsEmpty && !internalGlobals.GetMembers("genTryArraySetPtr").IsEmpty;
            if (hasArrayAccess)
            {
                spc.AddSource(ArrayAccessWriter.ClassName + ".g.cs", SourceText.From(ArrayAccessWriter.Write(ns, packedHere), Encoding.UTF8));
            }

            // Delegate bodies don't count here: they extend DelegateBridge itself, and
            // RegisterWriter receives nothing about them.
            if (wrappers.Count > 0 || bridges.Count > 0 || hasExtensionMap || hasArrayAccess)
            {
                spc.AddSource(RegisterWriter.ClassName + ".g.cs",
                    SourceText.From(RegisterWriter.Write(ns, wrappers, bridges, hasExtensionMap, hasArrayAccess), Encoding.UTF8));
            }
        }
    }
}
