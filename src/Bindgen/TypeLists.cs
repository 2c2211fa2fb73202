using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// The generator's lists, read from the marker attributes: on the framework's own types, and at assembly level
    /// with type arguments for types of other assemblies (engine layer, base library).
    /// </summary>
    internal sealed class TypeLists
    {
        public const string CallHost = "XZoQuick.ZoQuickCallHostAttribute";
        public const string HostCall = "XZoQuick.HostCallZoQuickAttribute";
        public const string GCOptimize = "XZoQuick.GCOptimizeAttribute";
        public const string BlackList = "XZoQuick.BlackListAttribute";
        public const string DoNotGen = "XZoQuick.DoNotGenAttribute";

        private readonly Dictionary<ITypeSymbol, HashSet<string>> blackListed =
            new Dictionary<ITypeSymbol, HashSet<string>>(SymbolEqualityComparer.Default);

        /// <summary>Types that get a wrapper, in list order.</summary>
        public List<INamedTypeSymbol> Wrapped { get; } = new List<INamedTypeSymbol>();

        /// <summary>Interfaces that get a bridge, in list order.</summary>
        public List<INamedTypeSymbol> Interfaces { get; } = new List<INamedTypeSymbol>();

        /// <summary>Delegate types that get a generated body.</summary>
        public List<INamedTypeSymbol> Delegates { get; } = new List<INamedTypeSymbol>();

        /// <summary>Value types passed packed.</summary>
        public HashSet<ITypeSymbol> Packed { get; } = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);

        /// <summary>Reads the lists of <paramref name="compilation"/>; <paramref name="marked"/> are the metadata names of marked source types.</summary>
        public static TypeLists Read(Compilation compilation, ImmutableArray<string> markedCallHost, ImmutableArray<string> markedHostCall,
            ImmutableArray<string> markedPacked)
        {
            var lists = new TypeLists();
            var assemblyAttributes = compilation.Assembly.GetAttributes();
            // Packed value types are packed everywhere: the lists of referenced assemblies count too.
            var referenced = compilation.SourceModule.ReferencedAssemblySymbols.SelectMany(a => ListedTypes(a.GetAttributes(), GCOptimize));
            foreach (var type in Resolve(compilation, markedPacked).Concat(ListedTypes(assemblyAttributes, GCOptimize)).Concat(referenced))
            {
                lists.Packed.Add(type);
            }
            foreach (var type in Resolve(compilation, markedCallHost).Concat(ListedTypes(assemblyAttributes, CallHost)))
            {
                if (type.TypeKind != TypeKind.Delegate && !type.IsRefLikeType && !type.IsUnboundGenericType
                    && !(type.IsGenericType && type.TypeArguments.Any(a => a.TypeKind == TypeKind.TypeParameter))
                    && !lists.Wrapped.Contains(type, SymbolEqualityComparer.Default))
                {
                    lists.Wrapped.Add(type);
                }
            }
            foreach (var type in Resolve(compilation, markedHostCall).Concat(ListedTypes(assemblyAttributes, HostCall)))
            {
                var target = type.TypeKind == TypeKind.Delegate ? lists.Delegates : type.TypeKind == TypeKind.Interface ? lists.Interfaces : null;
                if (target != null && !target.Contains(type, SymbolEqualityComparer.Default))
                {
                    target.Add(type);
                }
            }
            foreach (var attribute in assemblyAttributes.Where(a => a.AttributeClass?.ToDisplayString() == BlackList))
            {
                if (attribute.ConstructorArguments.Length == 2 && attribute.ConstructorArguments[0].Value is ITypeSymbol owner
                    && attribute.ConstructorArguments[1].Value is string member)
                {
                    if (!lists.blackListed.TryGetValue(owner, out var names))
                    {
                        lists.blackListed[owner] = names = new HashSet<string>();
                    }
                    names.Add(member);
                }
            }
            return lists;
        }

        /// <summary>Whether the assembly-level list leaves <paramref name="member"/> out.</summary>
        public bool IsBlackListed(ISymbol member) =>
            member.ContainingType != null && blackListed.TryGetValue(member.ContainingType, out var names) && names.Contains(member.Name);

        private static IEnumerable<INamedTypeSymbol> Resolve(Compilation compilation, ImmutableArray<string> metadataNames)
        {
            foreach (var name in metadataNames.OrderBy(n => n, System.StringComparer.Ordinal))
            {
                if (compilation.Assembly.GetTypeByMetadataName(name) is INamedTypeSymbol type)
                {
                    yield return type;
                }
            }
        }

        // The typeof arguments of the assembly-level form of a marker: [assembly: Marker(typeof(A), typeof(B))].
        private static IEnumerable<INamedTypeSymbol> ListedTypes(ImmutableArray<AttributeData> attributes, string marker)
        {
            foreach (var attribute in attributes)
            {
                if (attribute.AttributeClass?.ToDisplayString() != marker)
                {
                    continue;
                }
                foreach (var argument in attribute.ConstructorArguments)
                {
                    var values = argument.Kind == TypedConstantKind.Array ? argument.Values : ImmutableArray.Create(argument);
                    foreach (var value in values)
                    {
                        if (value.Value is INamedTypeSymbol type)
                        {
                            yield return type;
                        }
                    }
                }
            }
        }
    }
}
