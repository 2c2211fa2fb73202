using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Bindgen
{
    /// <summary>
    /// Writes the wrapper class of one type: <c>__Register</c>, which builds the type's tables, and one native
    /// callback per method group, getter, setter, event, indexer, operator, constructor and enum cast.
    /// </summary>
    internal sealed partial class WrapperWriter
    {
        private const string Callable = "[UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]";

        private static readonly Dictionary<string, (string Meta, string Function, string Symbol)> Operators =
            new Dictionary<string, (string, string, string)>
            {
                ["op_Addition"] = ("__add", "__AddMeta", "+"),
                ["op_Subtraction"] = ("__sub", "__SubMeta", "-"),
                ["op_Multiply"] = ("__mul", "__MulMeta", "*"),
                ["op_Division"] = ("__div", "__DivMeta", "/"),
                ["op_UnaryNegation"] = ("__unm", "__UnmMeta", "-"),
                ["op_Equality"] = ("__eq", "__EqMeta", "=="),
            };

        private readonly INamedTypeSymbol type;
        private readonly Conversions conv;
        private readonly MemberFilter filter;
        private readonly string self;
        private readonly bool isPacked;

        private readonly List<MethodGroup> instanceMethods = new List<MethodGroup>();
        private readonly List<MethodGroup> staticMethods = new List<MethodGroup>();
        private readonly List<Accessor> getters = new List<Accessor>();
        private readonly List<Accessor> setters = new List<Accessor>();
        private readonly List<IEventSymbol> events = new List<IEventSymbol>();
        private readonly List<IPropertySymbol> indexGetters = new List<IPropertySymbol>();
        private readonly List<IPropertySymbol> indexSetters = new List<IPropertySymbol>();
        private readonly List<(string Name, List<IMethodSymbol> Overloads)> operators = new List<(string, List<IMethodSymbol>)>();
        private readonly List<IMethodSymbol> constructors = new List<IMethodSymbol>();

        public WrapperWriter(INamedTypeSymbol type, Conversions conv, MemberFilter filter, IReadOnlyList<IMethodSymbol> extensionMethods)
        {
            this.type = type;
            this.conv = conv;
            this.filter = filter;
            self = Names.Code(type);
            isPacked = conv.Kind(type) == ValueKind.Packed;
            Collect(extensionMethods);
        }

        /// <summary>The wrapper's class name ("KeldaEngineVector3Wrap").</summary>
        public string ClassName => Names.Flatten(type) + "Wrap";

        /// <summary>The type as generated code names it.</summary>
        public string TypeCode => self;

        private bool IsEnum => type.TypeKind == TypeKind.Enum;

        private string FullNameExpr => "typeof(" + self + ").FullName";

        private sealed class MethodGroup
        {
            public MethodGroup(string name, bool isStatic)
            {
                Name = name;
                IsStatic = isStatic;
            }

            public string Name { get; }
            public bool IsStatic { get; }
            public List<IMethodSymbol> Methods { get; } = new List<IMethodSymbol>();
            public List<IMethodSymbol> Extensions { get; } = new List<IMethodSymbol>();
        }

        private sealed class Accessor
        {
            public Accessor(ISymbol member, ITypeSymbol valueType, bool isStatic)
            {
                Member = member;
                ValueType = valueType;
                IsStatic = isStatic;
            }

            public ISymbol Member { get; }
            public ITypeSymbol ValueType { get; }
            public bool IsStatic { get; }
            public string Name => Member.Name;
        }

        private void Collect(IReadOnlyList<IMethodSymbol> extensionMethods)
        {
            if (IsEnum)
            {
                return;
            }
            var byName = new Dictionary<(string, bool), MethodGroup>();
            MethodGroup Group(string name, bool isStatic)
            {
                if (!byName.TryGetValue((name, isStatic), out var group))
                {
                    group = new MethodGroup(name, isStatic);
                    byName[(name, isStatic)] = group;
                    (isStatic ? staticMethods : instanceMethods).Add(group);
                }
                return group;
            }

            var operatorGroups = new Dictionary<string, List<IMethodSymbol>>();
            foreach (var member in filter.Declared(type))
            {
                switch (member)
                {
                    case IMethodSymbol method when method.MethodKind == MethodKind.Ordinary && !method.IsImplicitlyDeclared:
                        if (filter.Callable(method))
                        {
                            Group(method.Name, method.IsStatic).Methods.Add(method);
                        }
                        break;
                    case IMethodSymbol method when method.MethodKind == MethodKind.Constructor && !method.IsStatic:
                        if (filter.Callable(method) && !type.IsAbstract && !(method.IsImplicitlyDeclared && type.IsValueType))
                        {
                            constructors.Add(method);
                        }
                        break;
                    case IMethodSymbol method when method.MethodKind == MethodKind.UserDefinedOperator:
                        if (Operators.ContainsKey(method.Name) && filter.Callable(method))
                        {
                            if (!operatorGroups.TryGetValue(method.Name, out var list))
                            {
                                operatorGroups[method.Name] = list = new List<IMethodSymbol>();
                                operators.Add((method.Name, list));
                            }
                            list.Add(method);
                        }
                        break;
                    case IPropertySymbol property when property.IsIndexer:
                        if (property.Parameters.Length == 1 && filter.Usable(property.Type) && filter.Usable(property.Parameters[0].Type)
                            && property.Parameters[0].RefKind == RefKind.None && !property.ReturnsByRef && !property.ReturnsByRefReadonly)
                        {
                            if (IsPublic(property.GetMethod))
                            {
                                indexGetters.Add(property);
                            }
                            if (IsPublic(property.SetMethod) && property.SetMethod!.IsInitOnly == false)
                            {
                                indexSetters.Add(property);
                            }
                        }
                        break;
                    case IPropertySymbol property:
                        if (property.Parameters.Length == 0 && filter.Usable(property.Type) && !property.ReturnsByRef && !property.ReturnsByRefReadonly)
                        {
                            if (IsPublic(property.GetMethod))
                            {
                                getters.Add(new Accessor(property, property.Type, property.IsStatic));
                            }
                            if (IsPublic(property.SetMethod) && !property.SetMethod!.IsInitOnly && !(type.IsValueType && property.IsStatic == false && type.IsReadOnly))
                            {
                                setters.Add(new Accessor(property, property.Type, property.IsStatic));
                            }
                        }
                        break;
                    case IFieldSymbol field when !field.IsImplicitlyDeclared:
                        if (filter.Usable(field.Type) && !field.IsFixedSizeBuffer)
                        {
                            getters.Add(new Accessor(field, field.Type, field.IsStatic || field.IsConst));
                            if (!field.IsReadOnly && !field.IsConst)
                            {
                                setters.Add(new Accessor(field, field.Type, field.IsStatic));
                            }
                        }
                        break;
                    case IEventSymbol evt:
                        if (IsPublic(evt.AddMethod) && IsPublic(evt.RemoveMethod) && filter.Usable(evt.Type) && !type.IsValueType)
                        {
                            events.Add(evt);
                        }
                        break;
                }
            }

            // Extension methods on this type are called like its own instance methods.
            foreach (var extension in extensionMethods)
            {
                if (filter.Callable(extension) && extension.Parameters[0].RefKind == RefKind.None)
                {
                    Group(extension.Name, false).Extensions.Add(extension);
                }
            }

            instanceMethods.RemoveAll(g => g.Methods.Count == 0 && g.Extensions.Count == 0);
            staticMethods.RemoveAll(g => g.Methods.Count == 0);
        }

        private static bool IsPublic(IMethodSymbol? accessor) => accessor != null && accessor.DeclaredAccessibility == Accessibility.Public;

        /// <summary>The complete source file of the wrapper.</summary>
        public string Write(string ns)
        {
            var w = new CodeWriter();
            Header(w);
            w.Open("namespace " + ns);
            w.Line("/// <summary>Script bindings of " + System.Security.SecurityElement.Escape(type.ToDisplayString()) + ".</summary>");
            w.Open("public static unsafe class " + ClassName);
            WriteRegister(w);
            if (!IsEnum)
            {
                WriteConstructor(w);
            }
            foreach (var group in instanceMethods)
            {
                WriteMethodGroup(w, "_m_" + group.Name, group);
            }
            foreach (var group in staticMethods)
            {
                WriteMethodGroup(w, "_m_" + group.Name + "_xzoquick_st_", group);
            }
            foreach (var getter in getters)
            {
                WriteGetter(w, getter);
            }
            foreach (var setter in setters)
            {
                WriteSetter(w, setter);
            }
            foreach (var evt in events)
            {
                WriteEvent(w, evt);
            }
            if (indexGetters.Count > 0)
            {
                WriteIndexer(w);
            }
            if (indexSetters.Count > 0)
            {
                WriteNewIndexer(w);
            }
            foreach (var op in operators)
            {
                WriteOperator(w, op.Name, op.Overloads);
            }
            if (IsEnum)
            {
                WriteCastFrom(w);
            }
            w.Close();
            w.Close();
            return w.ToString();
        }

        /// <summary>The lines every generated file starts with.</summary>
        public static void Header(CodeWriter w)
        {
            w.Line("// <auto-generated/>");
            w.Line("#nullable disable");
            w.Line("#pragma warning disable CS0612, CS0618, CS1591, CS0108, CS0114, CS8500");
            w.Line("using System;");
            w.Line("using System.Runtime.CompilerServices;");
            w.Line("using System.Runtime.InteropServices;");
            w.Line("using XZoQuick;");
            w.Line();
        }

        private void WriteRegister(CodeWriter w)
        {
            var instanceGetters = getters.Where(g => !g.IsStatic).ToList();
            var instanceSetters = setters.Where(s => !s.IsStatic).ToList();
            var staticGetters = getters.Where(g => g.IsStatic).ToList();
            var staticSetters = setters.Where(s => s.IsStatic).ToList();
            var instanceEvents = events.Where(e => !e.IsStatic).ToList();
            var staticEvents = events.Where(e => e.IsStatic).ToList();
            var enumMembers = IsEnum ? type.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst).ToList() : new List<IFieldSymbol>();
            var classFields = staticMethods.Count + staticEvents.Count + enumMembers.Count + (IsEnum ? 1 : 0);

            w.Line("/// <summary>Builds the object metatable and the class table of the type.</summary>");
            w.Open("public static void __Register(IntPtr L)");
            w.Line("ObjectTranslator translator = ObjectTranslatorPool.Instance.Find(L);");
            w.Line("System.Type type = typeof(" + self + ");");
            w.Line("Utils.BeginObjectRegister(type, L, translator, " + operators.Count + ", " + (instanceMethods.Count + instanceEvents.Count)
                + ", " + instanceGetters.Count + ", " + instanceSetters.Count + ");");
            foreach (var op in operators)
            {
                var (meta, function, _) = Operators[op.Name];
                w.Line("Utils.RegisterFunc(L, Utils.OBJ_META_IDX, \"" + meta + "\", &" + function + ");");
            }
            foreach (var group in instanceMethods)
            {
                w.Line("Utils.RegisterFunc(L, Utils.METHOD_IDX, \"" + group.Name + "\", &_m_" + group.Name + ");");
            }
            foreach (var evt in instanceEvents)
            {
                w.Line("Utils.RegisterFunc(L, Utils.METHOD_IDX, \"" + evt.Name + "\", &_e_" + evt.Name + ");");
            }
            foreach (var getter in instanceGetters)
            {
                w.Line("Utils.RegisterFunc(L, Utils.GETTER_IDX, \"" + getter.Name + "\", &_g_get_" + getter.Name + ");");
            }
            foreach (var setter in instanceSetters)
            {
                w.Line("Utils.RegisterFunc(L, Utils.SETTER_IDX, \"" + setter.Name + "\", &_s_set_" + setter.Name + ");");
            }
            w.Line("Utils.EndObjectRegister(type, L, translator, "
                + (indexGetters.Count > 0 ? "Callback.Of(&__CSIndexer)" : "Callback.None") + ", "
                + (indexSetters.Count > 0 ? "Callback.Of(&__NewIndexer)" : "Callback.None") + ", null, Callback.None, Callback.None);");
            w.Line();
            w.Line("Utils.BeginClassRegister(type, L, " + (IsEnum ? "Callback.None" : "Callback.Of(&__CreateInstance)") + ", "
                + classFields + ", " + staticGetters.Count + ", " + staticSetters.Count + ");");
            foreach (var group in staticMethods)
            {
                w.Line("Utils.RegisterFunc(L, Utils.CLS_IDX, \"" + group.Name + "\", &_m_" + group.Name + "_xzoquick_st_);");
            }
            foreach (var evt in staticEvents)
            {
                w.Line("Utils.RegisterFunc(L, Utils.CLS_IDX, \"" + evt.Name + "\", &_e_" + evt.Name + ");");
            }
            foreach (var member in enumMembers)
            {
                w.Line("Utils.RegisterObject(L, translator, Utils.CLS_IDX, \"" + member.Name + "\", " + self + "." + Names.Member(member.Name) + ");");
            }
            if (IsEnum)
            {
                w.Line("Utils.RegisterFunc(L, Utils.CLS_IDX, \"__CastFrom\", &__CastFrom);");
            }
            foreach (var getter in staticGetters)
            {
                w.Line("Utils.RegisterFunc(L, Utils.CLS_GETTER_IDX, \"" + getter.Name + "\", &_g_get_" + getter.Name + ");");
            }
            foreach (var setter in staticSetters)
            {
                w.Line("Utils.RegisterFunc(L, Utils.CLS_SETTER_IDX, \"" + setter.Name + "\", &_s_set_" + setter.Name + ");");
            }
            w.Line("Utils.EndClassRegister(type, L, translator);");
            w.Close();
        }

        // The opening of every callback: the attribute, the signature and the protected region.
        private static void BeginCallback(CodeWriter w, string name)
        {
            w.Line();
            w.Line(Callable);
            w.Open("public static int " + name + "(IntPtr L)");
            w.Open("try");
        }

        // A framework exception never leaves a callback: it becomes the script error "c# exception:" and its text.
        private static void EndCallback(CodeWriter w)
        {
            w.Close();
            w.Open("catch (System.Exception gen_e)");
            w.Line("return ZoQuickDLL.HostStrError(L, \"c# exception:\" + gen_e);");
            w.Close();
            w.Close();
        }

        private void FetchSelf(CodeWriter w)
        {
            w.Line(isPacked
                ? "translator.Get(L, 1, out " + self + " gen_to_be_invoked);"
                : self + " gen_to_be_invoked = (" + self + ")translator.FastGetCSObj(L, 1);");
        }

        // A value-type target is written back into the script value that holds it.
        private void WriteBackSelf(CodeWriter w, bool readOnly)
        {
            if (type.IsValueType && !readOnly && !type.IsReadOnly)
            {
                w.Line("translator.UpdateByType(L, 1, gen_to_be_invoked);");
            }
        }

        private static string Translator => "ObjectTranslator translator = ObjectTranslatorPool.Instance.Find(L);";
    }
}
