using System.Reflection;

namespace KeldaEngine.Loop;

/// <summary>Finds and runs the static methods marked to run at start-up.</summary>
internal static class StartupMethods
{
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

    private static IEnumerable<(MethodInfo Method, RuntimeInitializeOnLoadMethodAttribute Attribute)> Marked(Assembly assembly)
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
        foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attribute = m.GetCustomAttribute<RuntimeInitializeOnLoadMethodAttribute>();
                if (attribute is null)
                {
                    continue;
                }
                if (m.GetParameters().Length != 0 || m.IsGenericMethodDefinition)
                {
                    Debug.LogError("The start-up method " + type.FullName + "." + m.Name + " must be static and take no arguments.");
                    continue;
                }
                yield return (m, attribute);
            }
        }
    }
}
