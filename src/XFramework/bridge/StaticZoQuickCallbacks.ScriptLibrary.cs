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

    /// <summary><c>xzoquick.access(target, name[, value])</c>: reads or sets a field or property, public or not.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickAccess(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, 1);
            Type? type;
            object? target = null;
            if (kind == ZoQuickTypes.ZOQUICK_TTABLE || kind == ZoQuickTypes.ZOQUICK_TSTRING)
            {
                type = GetTypeArgument(L, translator, 1);
            }
            else if (kind == ZoQuickTypes.ZOQUICK_TUSERDATA && translator.SafeGetCSObj(L, 1) is { } obj)
            {
                type = obj as Type;
                if (type == null)
                {
                    target = obj;
                    type = obj.GetType();
                }
            }
            else
            {
                return Error(L, "xzoquick.access, #1 parameter must a type/c# object/string");
            }
            if (type == null)
            {
                return Error(L, "xzoquick.access, can not find c# type");
            }

            var name = ZoQuickDLL.ToString(L, 2) ?? "";
            var setting = ZoQuickDLL.GetTop(L) > 2;
            var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            for (var t = type; t != null; t = t.BaseType)
            {
                var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
                if (field != null)
                {
                    if (!setting)
                    {
                        translator.PushAny(L, field.GetValue(target));
                        return 1;
                    }
                    field.SetValue(target, translator.GetObject(L, 3, field.FieldType));
                    WriteBack(L, translator, target);
                    return 0;
                }
            }
            for (var t = type; t != null; t = t.BaseType)
            {
                var property = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
                if (property != null)
                {
                    if (!setting)
                    {
                        translator.PushAny(L, property.GetValue(target));
                        return 1;
                    }
                    property.SetValue(target, translator.GetObject(L, 3, property.PropertyType));
                    WriteBack(L, translator, target);
                    return 0;
                }
            }
            return Error(L, "xzoquick.access, no field " + name);
        }
        catch (Exception e)
        {
            return FailSpaced(L, "xzoquick.access", e);
        }
    }

    // A packed value changed through its copy is written back into the script's userdata.
    private static void WriteBack(IntPtr L, ObjectTranslator translator, object? target)
    {
        if (target != null && target.GetType().IsValueType)
        {
            translator.Update(L, 1, target);
        }
    }

    /// <summary><c>xzoquick.private_accessible(type)</c>: exposes the non-public members of the type and its bases.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickPrivateAccessible(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 1);
            if (type == null)
            {
                return Error(L, "xzoquick.private_accessible, can not find c# type");
            }
            for (var t = type; t != null; t = t.BaseType)
            {
                translator.PrivateAccessible(L, t);
            }
            return 0;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "xzoquick.private_accessible", e);
        }
    }

    /// <summary><c>xzoquick.metatable_operation(type[, table])</c>: reads or replaces the type's metatable.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int XZoQuickMetatableOperation(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 1);
            if (type == null)
            {
                return Error(L, "xzoquick.metatable_operation, can not find c# type");
            }
            var typeId = translator.GetTypeId(L, type);
            var count = ZoQuickDLL.GetTop(L);
            if (count == 1)
            {
                ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, typeId);
                return 1;
            }
            if (count == 2)
            {
                if ((ZoQuickTypes)ZoQuickDLL.Type(L, 2) != ZoQuickTypes.ZOQUICK_TTABLE)
                {
                    return Error(L, "argument #2 must be a table");
                }
                ZoQuickDLL.AppendInteger(L, typeId);
                ZoQuickDLL.RawSetI(L, 2, 1);
                ZoQuickDLL.AppendValue(L, 2);
                ZoQuickDLL.RawSetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, typeId);
                return 0;
            }
            return Error(L, "invalid argument num for xzoquick.metatable_operation: " + count);
        }
        catch (Exception e)
        {
            return FailSpaced(L, "xzoquick.metatable_operation", e);
        }
    }

    /// <summary><c>xzoquick.tofunction(method)</c>: a script function that calls that one method.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ToFunction(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            if (translator.FastGetCSObj(L, 1) is not MethodBase method)
            {
                return Error(L, "ToFunction: #1 argument must be a MethodBase");
            }
            translator.PushFixCSFunction(L, translator.methodWrapsCache._GenMethodWrap(method).Call);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "ToFunction", e);
        }
    }

    /// <summary>
    /// <c>xzoquick.get_generic_method(type, name[, n])</c>: a function that takes type arguments and returns the
    /// callable method instance; nil when the type has no generic method of that name.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static unsafe int GetGenericMethod(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var type = GetTypeArgument(L, translator, 1);
            if (type == null)
            {
                return Error(L, "xzoquick.get_generic_method, can not find c# type");
            }
            var name = (ZoQuickTypes)ZoQuickDLL.Type(L, 2) == ZoQuickTypes.ZOQUICK_TSTRING ? ZoQuickDLL.ToString(L, 2) : null;
            if (string.IsNullOrEmpty(name))
            {
                return Error(L, "xzoquick.get_generic_method, #2 param need a string");
            }
            var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            var methods = Utils.InOrder(type.GetMember(name, MemberTypes.Method, flags).Cast<MethodInfo>().Where(m => m.IsGenericMethodDefinition));
            var n = ZoQuickDLL.GetTop(L) >= 3 && ZoQuickDLL.IsInteger(L, 3) ? (int)ZoQuickDLL.ToInteger(L, 3) : 0;
            if (methods.Count == 0 || n < 0 || n >= methods.Count)
            {
                ZoQuickDLL.AppendNil(L);
                return 1;
            }
            translator.PushAny(L, methods[n]);
            ZoQuickDLL.AppendHostFunction(L, &GenericMethodWraper, 1);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "xzoquick.get_generic_method", e);
        }
    }

    /// <summary>The closure made by <c>get_generic_method</c>: builds the method instance from the type arguments.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int GenericMethodWraper(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            var method = (MethodInfo)translator.FastGetCSObj(L, ZoQuickDLL.UpvalueIndex(1))!;
            var count = ZoQuickDLL.GetTop(L);
            var arguments = new Type[count];
            for (var i = 1; i <= count; i++)
            {
                var argument = GetTypeArgument(L, translator, i);
                if (argument == null)
                {
                    return Error(L, "param #" + i + " is not a type");
                }
                arguments[i - 1] = argument;
            }
            var instance = method.MakeGenericMethod(arguments);
            translator.PushFixCSFunction(L, translator.methodWrapsCache._GenMethodWrap(instance).Call);
            return 1;
        }
        catch (Exception e)
        {
            return FailSpaced(L, "GenericMethodWraper", e);
        }
    }
}
