using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>Which members of a listed type get generated code, and which types generated code can name.</summary>
    internal sealed class MemberFilter
    {
        private readonly Compilation compilation;
        private readonly TypeLists lists;

        public MemberFilter(Compilation compilation, TypeLists lists)
        {
            this.compilation = compilation;
            this.lists = lists;
        }

        /// <summary>Public, not left out by a marker or the list, not obsolete as an error.</summary>
        public bool Include(ISymbol member)
        {
            if (member.DeclaredAccessibility != Accessibility.Public || member.IsImplicitlyDeclared && member.Kind != SymbolKind.Method)
            {
                return false;
            }
            // Compiler-made members (a record's clone method and the like) have no name code could use.
            var special = member is IMethodSymbol { MethodKind: MethodKind.Constructor or MethodKind.UserDefinedOperator or MethodKind.Conversion }
                || member is IPropertySymbol { IsIndexer: true };
            if (!special && !member.CanBeReferencedByName)
            {
                return false;
            }
            foreach (var attribute in member.GetAttributes())
            {
                var name = attribute.AttributeClass?.ToDisplayString();
                if (name == TypeLists.BlackList || name == TypeLists.DoNotGen)
                {
                    return false;
                }
                if (name == "System.ObsoleteAttribute" && attribute.ConstructorArguments.Length == 2
                    && attribute.ConstructorArguments[1].Value is true)
                {
                    return false;
                }
            }
            return !lists.IsBlackListed(member);
        }

        /// <summary>Whether generated code can take, hold and pass a value of <paramref name="type"/>.</summary>
        public bool Usable(ITypeSymbol type)
        {
            switch (type)
            {
                case IPointerTypeSymbol _:
                case IFunctionPointerTypeSymbol _:
                case ITypeParameterSymbol _:
                case IDynamicTypeSymbol _:
                case IErrorTypeSymbol _:
                    return false;
                case IArrayTypeSymbol array:
                    return Usable(array.ElementType);
            }
            if (type.IsRefLikeType || type.SpecialType == SpecialType.System_TypedReference)
            {
                return false;
            }
            if (type is INamedTypeSymbol named)
            {
                if (named.IsUnboundGenericType || named.TypeArguments.Any(a => !Usable(a)))
                {
                    return false;
                }
                if (named.IsTupleType)
                {
                    return false;
                }
            }
            return compilation.IsSymbolAccessibleWithin(type, compilation.Assembly);
        }

        /// <summary>A method or constructor whose parameters and result generated code can handle.</summary>
        public bool Callable(IMethodSymbol method)
        {
            if (method.IsGenericMethod || method.ReturnsByRef || method.ReturnsByRefReadonly || method.IsVararg)
            {
                return false;
            }
            if (!method.ReturnsVoid && !Usable(method.ReturnType))
            {
                return false;
            }
            return method.Parameters.All(p => Usable(p.Type) && p.RefKind != RefKind.RefReadOnlyParameter);
        }

        /// <summary>The members of <paramref name="type"/> declared by itself that scripts may use.</summary>
        public IEnumerable<ISymbol> Declared(INamedTypeSymbol type) =>
            type.GetMembers().Where(Include);
    }
}
