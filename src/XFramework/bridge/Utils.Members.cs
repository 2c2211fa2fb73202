using System.Reflection;

namespace XZoQuick;

/// <summary>Member lists for the reflection wrappers: a fixed order, usable generic methods, extension methods.</summary>
public static partial class Utils
{
    /// <summary>
    /// The members in a fixed order: most derived declaring type first, then declaration order (metadata token),
    /// because the order reflection returns members in is not defined and overload choice depends on it.
    /// </summary>
    public static List<T> InOrder<T>(IEnumerable<T> members) where T : MemberInfo
    {
        var list = new List<T>(members);
        list.Sort(CompareMembers);
        return list;
    }

    private static int CompareMembers(MemberInfo a, MemberInfo b)
    {
        var depth = Depth(b.DeclaringType).CompareTo(Depth(a.DeclaringType));
        if (depth != 0)
        {
            return depth;
        }
        if (a.DeclaringType != b.DeclaringType)
        {
            return string.CompareOrdinal(a.DeclaringType?.FullName, b.DeclaringType?.FullName);
        }
        return a.MetadataToken.CompareTo(b.MetadataToken);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t != null; t = t.BaseType)
        {
            ++depth;
        }
        return depth;
    }

    /// <summary>
    /// The method itself when it is not a generic definition; a generic definition whose every type argument
    /// can be fixed from its base-class constraint is made concrete with those; otherwise null.
    /// </summary>
    public static MethodInfo? MakeCallable(MethodInfo method)
    {
        if (!method.IsGenericMethodDefinition)
        {
            return method;
        }

        var arguments = method.GetGenericArguments();
        var fixedArguments = new Type[arguments.Length];
        for (var i = 0; i < arguments.Length; ++i)
        {
            var constraint = arguments[i].GetGenericParameterConstraints().FirstOrDefault(c => !c.IsInterface && !c.ContainsGenericParameters);
            if (constraint == null)
            {
                return null;
            }
            fixedArguments[i] = constraint;
        }

        try
        {
            return method.MakeGenericMethod(fixedArguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The extension methods scripts may call on objects of <paramref name="type"/>, from the generated map.</summary>
    public static IEnumerable<MethodInfo> GetExtensionMethodsOf(Type type)
    {
        if (InternalGlobals.extensionMethodMap.TryGetValue(type, out var methods))
        {
            return methods;
        }
        return Array.Empty<MethodInfo>();
    }
}
