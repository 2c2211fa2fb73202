using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    // Loads the type's registration (so that its class table exists) and gives it an id.
    private static bool Register(IntPtr L, ObjectTranslator translator, Type type)
    {
        translator.TryDelayWrapLoader(L, type);
        return translator.GetTypeId(L, type) != -1;
    }

    /// <summary><c>xzoquick.import_generic_type(name, T1, ...)</c>: the constructed type object, or nil.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ImportGenericType(IntPtr L)
    {
        try
        {
            var top = ZoQuickDLL.GetTop(L);
            if (top < 2)
            {
                return Error(L, "import generic type need at lease 2 arguments");
            }
            var translator = Translator(L);
            var name = ZoQuickDLL.ToString(L, 1) ?? "";
            if (name.EndsWith("<>", StringComparison.Ordinal))
            {
                name = name.Substring(0, name.Length - 2);
            }
            var definition = translator.FindType(name + "`" + (top - 1));
            if (definition == null || !definition.IsGenericTypeDefinition)
            {
                ZoQuickDLL.AppendNil(L);
                return 1;
            }
            var arguments = new Type[top - 1];
            for (var i = 2; i <= top; i++)
            {
                var argument = GetTypeArgument(L, translator, i);
                if (argument == null)
                {
                    return Error(L, "param need a type");
                }
                arguments[i - 2] = argument;
            }
            var constructed = definition.MakeGenericType(arguments);
            if (!Register(L, translator, constructed))
            {
                return Error(L, "can not load type " + constructed);
            }
            translator.PushAny(L, constructed);
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "xzoquick.import_type", e);
        }
    }

    /// <summary><c>xzoquick.cast(obj, type)</c>: the handle takes the metatable of that type.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int Cast(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 2);
            if (type == null)
            {
                return Error(L, "#2 param[" + ValueText(L, 2) + "]is not valid type indicator");
            }
            translator.TryDelayWrapLoader(L, type);
            ZoQuickDLL.GetField(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, type.FullName ?? type.ToString());
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
            {
                return Error(L, "no gen code for " + ValueText(L, 2));
            }
            ZoQuickDLL.SetMetatable(L, 1);
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "xzoquick.cast", e);
        }
    }

    // The argument's text as tostring would give it.
    private static string ValueText(IntPtr L, int idx) => ZoQuickDLL.ToDisplayString(L, idx);

    /// <summary>
    /// <c>xzoquick.load_assembly(name)</c>: loads a code module by its name (never from a path) and adds it to the
    /// type search list.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int LoadAssembly(IntPtr L)
    {
        try
        {
            var name = ZoQuickDLL.ToString(L, 1) ?? "";
            var assembly = LoadAssemblyByName(name);
            if (assembly != null)
            {
                Translator(L).AddAssembly(assembly);
            }
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "xzoquick.load_assembly", e);
        }
    }

    /// <summary>The module of that name, or null when there is none; a name that reads as a path is refused.</summary>
    internal static Assembly? LoadAssemblyByName(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || Path.IsPathRooted(name) || name.Contains(".."))
        {
            return null;
        }
        foreach (var candidate in new[] { name, ModuleName(name) })
        {
            try
            {
                return Assembly.Load(new AssemblyName(candidate));
            }
            catch (Exception e) when (e is FileNotFoundException or BadImageFormatException or FileLoadException or ArgumentException)
            {
                // A malformed or missing module counts as absent; the next form of the name is tried.
            }
        }
        return null;
    }

    // "Foo.dll" names the module "Foo".
    private static string ModuleName(string name) =>
        name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? name.Substring(0, name.Length - 4) : name;
}
