using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace KeldaEngine.Loop;

/// <summary>Finds and runs the static methods marked to run at start-up.</summary>
internal static class StartupMethods
{
    private static readonly string s_AttributeNamespace = typeof(RuntimeInitializeOnLoadMethodAttribute).Namespace!;
    private static readonly string s_AttributeName = typeof(RuntimeInitializeOnLoadMethodAttribute).Name;

    // Only the assemblies the program names are searched: a test that loads the framework does not start it.
    public static void Run(RuntimeInitializeLoadType when, IEnumerable<Assembly> assemblies)
    {
        assemblies = assemblies.Distinct().Where(a => !a.IsDynamic).OrderBy(a => a.FullName, StringComparer.Ordinal);
        foreach (var method in assemblies.SelectMany(Marked).Where(m => m.Attribute.loadType == when))
        {
            try
            {
                method.Method.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Debug.LogException(e.InnerException);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // The marked static methods, by their type's full name and then in declaration order.
    private static IEnumerable<(MethodInfo Method, RuntimeInitializeOnLoadMethodAttribute Attribute)> Marked(Assembly assembly)
    {
        var candidates = CandidatesFromMetadata(assembly) ?? CandidatesFromReflection(assembly);
        foreach (var m in candidates.OrderBy(m => m.DeclaringType?.FullName, StringComparer.Ordinal).ThenBy(m => m.MetadataToken))
        {
            if (!m.IsStatic)
            {
                continue;
            }
            var attribute = m.GetCustomAttribute<RuntimeInitializeOnLoadMethodAttribute>();
            if (attribute is null)
            {
                continue;
            }
            if (m.GetParameters().Length != 0 || m.IsGenericMethodDefinition)
            {
                Debug.LogError("The start-up method " + m.DeclaringType?.FullName + "." + m.Name + " must be static and take no arguments.");
                continue;
            }
            yield return (m, attribute);
        }
    }

    // The methods that carry the attribute, read from the assembly's attribute table: only they are materialised, so a
    // large assembly (the framework with its generated wrappers) costs no reflection over all of its types. Null when
    // the assembly's metadata cannot be read that way.
    private static unsafe List<MethodInfo>? CandidatesFromMetadata(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length))
        {
            return null;
        }
        var reader = new MetadataReader(blob, length);
        var found = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || !IsStartupAttribute(reader, attribute.Constructor))
            {
                continue;
            }
            try
            {
                if (assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo method)
                {
                    found.Add(method);
                }
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // A type that cannot be loaded is passed over, as a scan of the assembly's types passes it over.
            }
        }
        return found;
    }

    private static bool IsStartupAttribute(MetadataReader reader, EntityHandle constructor)
    {
        EntityHandle type;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                type = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                break;
            case HandleKind.MethodDefinition:
                type = reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType();
                break;
            default:
                return false;
        }
        switch (type.Kind)
        {
            case HandleKind.TypeReference:
                var reference = reader.GetTypeReference((TypeReferenceHandle)type);
                return reader.StringComparer.Equals(reference.Name, s_AttributeName) && reader.StringComparer.Equals(reference.Namespace, s_AttributeNamespace);
            case HandleKind.TypeDefinition:
                var definition = reader.GetTypeDefinition((TypeDefinitionHandle)type);
                return reader.StringComparer.Equals(definition.Name, s_AttributeName) && reader.StringComparer.Equals(definition.Namespace, s_AttributeNamespace);
            default:
                return false;
        }
    }

    private static IEnumerable<MethodInfo> CandidatesFromReflection(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        return types.SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
    }
}
