using System.Reflection;

namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Appends <paramref name="assembly"/> to the search list unless it is there already.</summary>
    internal void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
        {
            assemblies.Add(assembly);
        }
    }

    /// <summary>The type of that full name from the first module of the search list that has it, or null.</summary>
    public Type? FindType(string className, bool isQualifiedName = false)
    {
        var type = FindInList(className);
        if (type == null)
        {
            // Modules load on first use, so one that came after the list was made is taken in now.
            var before = assemblies.Count;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                AddAssembly(assembly);
            }
            if (assemblies.Count != before)
            {
                type = FindInList(className);
            }
        }
        if (type == null && isQualifiedName)
        {
            try
            {
                type = Type.GetType(className, false);
            }
            catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
            {
                type = null;
            }
        }
        if (type == null)
        {
            type = FindConstructedGeneric(className);
        }
        return type;
    }

    private Type? FindInList(string className)
    {
        foreach (var assembly in assemblies)
        {
            Type? type;
            try
            {
                type = assembly.GetType(className, false);
            }
            catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
            {
                // A name the loader cannot parse, or whose arguments name a module that cannot load, is no type here.
                continue;
            }
            if (type != null)
            {
                return type;
            }
        }
        return null;
    }

    // "Name`2[Arg1,Arg2]": each argument is found by name and the name rebuilt with their qualified names.
    private Type? FindConstructedGeneric(string className)
    {
        var open = className.IndexOf('[');
        if (open <= 0 || !className.EndsWith(']') || className.IndexOf('`') < 0 || className.IndexOf('`') > open)
        {
            return null;
        }
        var arguments = SplitGenericArguments(className.Substring(open + 1, className.Length - open - 2));
        if (arguments == null || arguments.Count == 0)
        {
            return null;
        }
        var qualified = new List<string>(arguments.Count);
        foreach (var argument in arguments)
        {
            var argumentType = FindType(argument, true);
            if (argumentType == null)
            {
                return null;
            }
            qualified.Add("[" + argumentType.AssemblyQualifiedName + "]");
        }
        return FindInList(className.Substring(0, open) + "[" + string.Join(",", qualified) + "]");
    }

    // Splits at the commas outside brackets; a bracketed argument loses its brackets. Null when unbalanced.
    private static List<string>? SplitGenericArguments(string text)
    {
        var result = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; ++i)
        {
            var c = text[i];
            if (c == '[')
            {
                ++depth;
            }
            else if (c == ']')
            {
                if (--depth < 0)
                {
                    return null;
                }
            }
            else if (c == ',' && depth == 0)
            {
                result.Add(Unbracket(text.Substring(start, i - start)));
                start = i + 1;
            }
        }
        if (depth != 0)
        {
            return null;
        }
        result.Add(Unbracket(text.Substring(start)));
        return result;
    }

    private static string Unbracket(string argument)
    {
        argument = argument.Trim();
        if (argument.Length >= 2 && argument[0] == '[' && argument[^1] == ']')
        {
            argument = argument.Substring(1, argument.Length - 2).Trim();
        }
        return argument;
    }
}
