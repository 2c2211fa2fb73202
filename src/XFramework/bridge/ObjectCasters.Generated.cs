/*
 * Builds, by looking at the requested type, the conversion for host types that have no entry in
 * castersMap. genCaster wraps the conversion that MakeCaster picks, so a handle to a fitting
 * object is returned as it is and other values go on to the conversion for that shape of type.
 * Tables are copied into a new array, list, dictionary or object, whose parts are converted
 * through GetCaster again, so nested types get their casters during a conversion. The copying
 * helpers need an absolute index, because they push values while they read the table.
 */
using System.Collections;
using System.Reflection;

namespace XZoQuick;

public partial class ObjectCasters
{
    // The caster of a type outside the fixed table; every one first accepts a handle to an instance of the type.
    private ObjectCast genCaster(Type type)
    {
        // Picked once, when the caster is made, so the type tests in MakeCaster are not repeated
        // for each value.
        var fixedCaster = MakeCaster(type);
        return (L, i, target) =>
        {
            if ((ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TUSERDATA)
            {
                var obj = translator.SafeGetCSObj(L, i);
                // A handle that gives null or an object of another type falls through; the enum
                // conversion then throws, the others return null.
                if (obj != null && type.IsInstanceOfType(obj))
                {
                    return obj;
                }
            }
            return fixedCaster(L, i, target);
        };
    }

    /// <summary>
    /// The order of the tests matters: an enum is also a value type, and a List of int is also a
    /// class with a parameterless constructor, so both must be caught before the field-by-field
    /// case.
    /// </summary>
    private ObjectCast MakeCaster(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TFUNCTION ? translator.CreateDelegateBridge(L, type, i) : null;
        }
        if (typeof(DelegateBridgeBase).IsAssignableFrom(type))
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TFUNCTION ? translator.CreateDelegateBridge(L, null, i) : null;
        }
        if (type.IsInterface)
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TTABLE ? translator.CreateInterfaceBridge(L, type, i) : null;
        }
        if (type.IsEnum)
        {
            // Enum.ToObject takes a number even if no member has that value, while Enum.Parse
            // throws on an unknown name. Other kinds, nil included, throw instead of giving null.
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) switch
            {
                ZoQuickTypes.ZOQUICK_TNUMBER => Enum.ToObject(type, ZoQuickDLL.ToInteger(L, i)),
                ZoQuickTypes.ZOQUICK_TSTRING => Enum.Parse(type, ZoQuickDLL.ToString(L, i)!),
                _ => throw new InvalidCastException("invalid value for enum " + type),
            };
        }
        if (type.IsArray)
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TTABLE ? ToArray(L, Absolute(L, i), type.GetElementType()!) : null;
        }
        if (type.IsGenericType && type.GetGenericArguments().Length == 1 && typeof(IList).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) != null)
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TTABLE ? ToList(L, Absolute(L, i), type) : null;
        }
        if (type.IsGenericType && type.GetGenericArguments().Length == 2 && typeof(IDictionary).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) != null)
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TTABLE ? ToDictionary(L, Absolute(L, i), type) : null;
        }
        // A struct need not declare a parameterless constructor for Activator to create it, so
        // value types pass without that test.
        if ((type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null) || type.IsValueType)
        {
            return (L, i, _) => (ZoQuickTypes)ZoQuickDLL.Type(L, i) == ZoQuickTypes.ZOQUICK_TTABLE ? ToFields(L, Absolute(L, i), type) : null;
        }
        return (_, _, _) => null;
    }

    private Array ToArray(IntPtr L, int idx, Type elementType)
    {
        var length = (int)ZoQuickDLL.ObjLen(L, idx);
        var array = Array.CreateInstance(elementType, length);
        if (!ZoQuickDLL.CheckStack(L, 1))
        {
            throw new Exception("stack overflow while cast to Array");
        }
        var elementCaster = GetCaster(elementType);
        for (var n = 0; n < length; n++)
        {
            // Script tables count from 1: with a length of 3, entries 1, 2 and 3 fill array
            // positions 0, 1 and 2.
            ZoQuickDLL.RawGetI(L, idx, n + 1);
            try
            {
                // No entry is skipped, so positions match the table. A null result leaves a
                // value-type element at its default.
                array.SetValue(elementCaster(L, -1, null), n);
            }
            finally
            {
                ZoQuickDLL.Pop(L, 1);
            }
        }
        return array;
    }

    private object ToList(IntPtr L, int idx, Type type)
    {
        var elementType = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        if (!ZoQuickDLL.CheckStack(L, 1))
        {
            throw new Exception("stack overflow while cast to IList");
        }
        var elementCaster = GetCaster(elementType);
        var length = (int)ZoQuickDLL.ObjLen(L, idx);
        for (var n = 1; n <= length; n++)
        {
            ZoQuickDLL.RawGetI(L, idx, n);
            try
            {
                // Entries that fail the test are left out, so the list can be shorter than the
                // table and later items move up.
                if (translator.Assignable(L, -1, elementType))
                {
                    list.Add(elementCaster(L, -1, null));
                }
            }
            finally
            {
                ZoQuickDLL.Pop(L, 1);
            }
        }
        return list;
    }

    private object ToDictionary(IntPtr L, int idx, Type type)
    {
        var args = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        // The three slots hold the copy of the table, the current key and its value.
        if (!ZoQuickDLL.CheckStack(L, 3))
        {
            throw new Exception("stack overflow while cast to IDictionary");
        }
        var keyCaster = GetCaster(args[0]);
        var valueCaster = GetCaster(args[1]);
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            ZoQuickDLL.AppendValue(L, idx);
            ZoQuickDLL.AppendNil(L);
            while (translator.ProtectedNext(L, oldTop))
            {
                if (translator.Assignable(L, -2, args[0]) && translator.Assignable(L, -1, args[1]))
                {
                    var key = keyCaster(L, -2, null);
                    // A host dictionary throws on a null key, so such a pair is dropped.
                    if (key != null)
                    {
                        dictionary[key] = valueCaster(L, -1, null);
                    }
                }
                // Drops the value but keeps the key, from which the next step continues. With
                // oldTop 4, the table is at 5, the key at 6 and the value at 7, and the top goes
                // back to 6.
                ZoQuickDLL.SetTop(L, oldTop + 2);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
        return dictionary;
    }

    private object ToFields(IntPtr L, int idx, Type type)
    {
        // Kept as object so that a struct stays in one box; SetValue writes into that box, and a
        // copy would lose the fields.
        var obj = Activator.CreateInstance(type)!;
        if (!ZoQuickDLL.CheckStack(L, 1))
        {
            throw new Exception("stack overflow while cast to " + type.Name);
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            ZoQuickDLL.AppendString(L, field.Name);
            ZoQuickDLL.RawGet(L, idx);
            try
            {
                // A field the table lacks keeps the value it got at construction.
                if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TNIL)
                {
                    field.SetValue(obj, GetCaster(field.FieldType)(L, -1, null));
                }
            }
            finally
            {
                ZoQuickDLL.Pop(L, 1);
            }
        }
        return obj;
    }
}
