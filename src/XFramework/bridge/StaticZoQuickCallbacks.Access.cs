/*
 * Callbacks that scripts call to reach non-public members and to read or replace a type's
 * metatable. Each takes its arguments from stack positions 1 upwards, resolves the first to a host
 * type, and returns the number of results it pushed. They are entered from native code, where a
 * managed exception must not escape, so each body is wrapped in a catch that reports a script
 * error. XZoQuickAccess works on a single member at once, XZoQuickPrivateAccessible opens whole
 * types, and XZoQuickMetatableOperation works on the registry slot numbered by the type id.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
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
            // A table or string names a type, so target stays null and static members are meant.
            // An instance member then fails in reflection and is reported by the catch.
            if (kind == ZoQuickTypes.ZOQUICK_TTABLE || kind == ZoQuickTypes.ZOQUICK_TSTRING)
            {
                type = GetTypeArgument(L, translator, 1);
            }
            else if (kind == ZoQuickTypes.ZOQUICK_TUSERDATA && translator.SafeGetCSObj(L, 1) is { } obj)
            {
                // A userdata that holds a Type stands for that type's statics. Any other object is
                // the target, and its runtime type is searched.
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
            // Decided by argument count, not by value: access(obj, "x", nil) has three arguments
            // and therefore stores, while access(obj, "x") reads.
            var setting = ZoQuickDLL.GetTop(L) > 2;
            var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
            // Walks from the type to its bases with DeclaredOnly, because reflection on a derived
            // type does not return private fields of a base. The declaration nearest the starting
            // type wins.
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
                    // The script value is converted to the field's own type first, so a failed
                    // conversion leaves the field untouched.
                    field.SetValue(target, translator.GetObject(L, 3, field.FieldType));
                    WriteBack(L, translator, target);
                    return 0;
                }
            }
            // Runs after the whole field search, so a field on a base class is chosen before a
            // property of the same name on the derived class.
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
        // Static members have no target, and a reference object was already changed in place. A
        // struct was changed in its boxed copy alone, so slot 1 needs the update.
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
            // Goes up the whole chain, since a type's inherited private members belong to its
            // bases. The loop ends after object, or at once for an interface, where BaseType is
            // null.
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
            // The type id doubles as the registry index of the type's metatable, which both
            // branches below rely on.
            var typeId = translator.GetTypeId(L, type);
            // Counted after GetTypeId, so that call must leave the stack as it found it.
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
                // Stores the id at index 1 of the new table before the table takes the registry
                // slot. With id 42, table[1] becomes 42 and then registry[42] becomes the table.
                // AppendValue pushes a copy because RawSetI pops what it stores.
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
}
