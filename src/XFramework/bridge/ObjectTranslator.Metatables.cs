/*
 * Builds what the translator keeps in the script registry: tagged metatables, the host entries of
 * the xzoquick library and the iterator factory for enumerables. New metatables pass through
 * ReferenceTaggedMetatable, and the registry reference it returns serves as their type id. OpenLib
 * has to run before CreateArrayMetatable and CreateDelegateMetatable, which fill the two tables it
 * reserves. Apart from ReferenceTaggedMetatable, which consumes its table, the methods leave the
 * stack height as they found it.
 */
namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>The metatable of host callback objects, the type id of <see cref="zoquick_CSFunction"/>.</summary>
    internal unsafe void createFunctionMetatable(IntPtr L)
    {
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.AppendString(L, "__gc");
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.GcMeta, 0);
        ZoQuickDLL.RawSet(L, -3);
        typeIdMap[typeof(zoquick_CSFunction)] = ReferenceTaggedMetatable(L);
    }

    /// <summary>Opens the script library table <c>xzoquick</c> and reserves the common array and delegate type ids.</summary>
    internal unsafe void OpenLib(IntPtr L)
    {
        var oldTop = ZoQuickDLL.GetTop(L);
        // SetFunction writes at a fixed depth below the top, so the global must be a table before
        // anything is added to it.
        if (ZoQuickDLL.GetGlobal(L, "xzoquick") != ZoQuickStatus.OK || (ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
        {
            ZoQuickDLL.SetTop(L, oldTop);
            throw new Exception("get xzoquick fail!");
        }
        SetFunction(L, "import_type", &StaticZoQuickCallbacks.ImportType);
        SetFunction(L, "import_generic_type", &StaticZoQuickCallbacks.ImportGenericType);
        SetFunction(L, "cast", &StaticZoQuickCallbacks.Cast);
        SetFunction(L, "load_assembly", &StaticZoQuickCallbacks.LoadAssembly);
        SetFunction(L, "access", &StaticZoQuickCallbacks.XZoQuickAccess);
        SetFunction(L, "private_accessible", &StaticZoQuickCallbacks.XZoQuickPrivateAccessible);
        SetFunction(L, "metatable_operation", &StaticZoQuickCallbacks.XZoQuickMetatableOperation);
        SetFunction(L, "tofunction", &StaticZoQuickCallbacks.ToFunction);
        SetFunction(L, "get_generic_method", &StaticZoQuickCallbacks.GetGenericMethod);
        SetFunction(L, "release", &StaticZoQuickCallbacks.ReleaseCsObject);
        ZoQuickDLL.SetTop(L, oldTop);

        // These metatables hold just their tag and id for now; having the ids early lets the later
        // fill steps refer to them.
        ZoQuickDLL.CreateTable(L, 1, 4);
        common_array_meta = ReferenceTaggedMetatable(L);
        ZoQuickDLL.CreateTable(L, 1, 4);
        common_delegate_meta = ReferenceTaggedMetatable(L);
    }

    /// <summary>
    /// The iterator factory behind <c>pairs</c> over host enumerables: key/value pairs yield their key and value,
    /// other elements yield a count from 0 and the element.
    /// </summary>
    internal void CreateEnumerablePairs(IntPtr L)
    {
        var factory = (ZoQuickFunction)zoquickEnv.DoString(EnumerablePairsChunk, "EnumerablePairs")![0]!;
        var oldTop = ZoQuickDLL.GetTop(L);
        // The wrapper owns one registry reference; pushing its function and taking a second one
        // keeps the function alive after Dispose.
        factory.push(L);
        enumerable_pairs_func = ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
        ZoQuickDLL.SetTop(L, oldTop);
        factory.Dispose();
    }

    /// <summary>
    /// The first element decides between pairs and counting, and that choice holds for the rest of
    /// the loop. Counting starts from -1, so a list of "a" and "b" yields 0, "a" and then 1, "b".
    /// Because the count is the loop's control value, a nil element does not end the loop.
    /// </summary>
    private const string EnumerablePairsChunk = """
        return function(obj)
            local isKeyValuePair
            local function lua_iter(cs_iter, k)
                if cs_iter:MoveNext() then
                    local current = cs_iter.Current
                    if isKeyValuePair == nil then
                        if type(current) == 'userdata' then
                            local t = current:GetType()
                            isKeyValuePair = t.Name == 'KeyValuePair`2' and t.Namespace == 'System.Collections.Generic'
                        else
                            isKeyValuePair = false
                        end
                    end
                    if isKeyValuePair then
                        return current.Key, current.Value
                    else
                        return k + 1, current
                    end
                end
            end
            return lua_iter, obj:GetEnumerator(), -1
        end
        """;

    /// <summary>A registry reference to the class table of <paramref name="type"/> (a new table when it has none yet).</summary>
    internal int ClassTableReference(IntPtr L, Type type)
    {
        // The call is made for its effect on the type's registration, so its result is dropped.
        // The caller owns the returned reference.
        GetTypeId(L, type);
        Utils.LoadCSTable(L, type);
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
        {
            ZoQuickDLL.Pop(L, 1);
            ZoQuickDLL.NewTable(L);
        }
        return ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
    }

    /// <summary>
    /// The type id is itself the registry key of the metatable, so it can be fetched directly.
    /// </summary>
    private unsafe void SetHandleMetamethods(IntPtr L, int typeId)
    {
        var oldTop = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, typeId);
        Utils.SetHandleMetamethods(L, -1, true);
        ZoQuickDLL.SetTop(L, oldTop);
    }

    /// <summary>
    /// Expects the metatable on top of the stack and leaves it there.
    /// </summary>
    private unsafe void SetEnumBitwiseMetamethods(IntPtr L)
    {
        ZoQuickDLL.AppendString(L, "__band");
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.EnumAndMeta, 0);
        ZoQuickDLL.RawSet(L, -3);
        ZoQuickDLL.AppendString(L, "__bor");
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.EnumOrMeta, 0);
        ZoQuickDLL.RawSet(L, -3);
    }

    /// <summary>
    /// Expects the target table on top. Once name and function are pushed the table sits at -3, and
    /// RawSet pops both, so calls can be chained.
    /// </summary>
    private static unsafe void SetFunction(IntPtr L, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        ZoQuickDLL.AppendString(L, name);
        ZoQuickDLL.AppendHostFunction(L, fn, 0);
        ZoQuickDLL.RawSet(L, -3);
    }

    // Pops the metatable on top after tagging it, referencing it from the registry and storing that id at key 1.
    private static int ReferenceTaggedMetatable(IntPtr L)
    {
        ZoQuickDLL.AppendLightUserData(L, ZoQuickDLL.Tag);
        ZoQuickDLL.AppendInteger(L, 1);
        ZoQuickDLL.RawSet(L, -3);
        // Ref pops what it references, so a copy is given to it and the table stays for the write
        // at key 1.
        ZoQuickDLL.AppendValue(L, -1);
        var id = ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
        ZoQuickDLL.AppendInteger(L, id);
        ZoQuickDLL.RawSetI(L, -2, 1);
        ZoQuickDLL.Pop(L, 1);
        return id;
    }
}
