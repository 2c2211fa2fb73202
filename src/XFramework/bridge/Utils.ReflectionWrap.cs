using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static unsafe partial class Utils
{
    private const BindingFlags DeclaredMembers = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Registers <paramref name="type"/> from its own members found by reflection (public, and non-public when
    /// <paramref name="privateAccessible"/>), in the same tables a generated wrapper fills; inherited members resolve
    /// through the base type's tables.
    /// </summary>
    public static void ReflectionWrap(IntPtr L, Type type, bool privateAccessible)
    {
        var translator = ObjectTranslatorPool.Instance.Find(L)!;
        var top = ZoQuickDLL.GetTop(L);
        var flags = DeclaredMembers | BindingFlags.Public | (privateAccessible ? BindingFlags.NonPublic : 0);
        var members = new ReflectionMembers(translator, type, flags);

        // Every table exists even when empty, so that non-public members can be added to it later.
        BeginObjectRegister(type, L, translator, 0, 1, 1, 1);
        translator.RecordObjectTables(L, type, top + 2, top + 3, top + 4);
        members.AddObjectMembers(L, top + 1, top + 2, top + 3, top + 4);
        EndObjectRegister(type, L, translator, Callback.Of(members.Indexer()), Callback.Of(members.NewIndexer()), null,
            Callback.None, Callback.None);

        Callback creator;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            creator = Callback.Of(&StaticZoQuickCallbacks.DelegateCtor);
        }
        else
        {
            creator = Callback.Of(translator.methodWrapsCache.GetConstructorWrap(type));
        }
        BeginClassRegister(type, L, creator, 8, 1, 1);
        translator.RecordClassTables(L, type, top + 3, top + 4);
        members.AddClassMembers(L, top + 1, top + 3, top + 4);
        EndClassRegister(type, L, translator);

        ZoQuickDLL.SetTop(L, top);
    }

    /// <summary>Adds the non-public members of an already registered <paramref name="type"/> to its existing tables.</summary>
    public static void MakePrivateAccessible(IntPtr L, Type type)
    {
        var translator = ObjectTranslatorPool.Instance.Find(L)!;
        var top = ZoQuickDLL.GetTop(L);
        var members = new ReflectionMembers(translator, type, DeclaredMembers | BindingFlags.NonPublic);
        try
        {
            if (translator.PushMemberTables(L, type))
            {
                // metatable, methods, getters, setters, class table, static getters, static setters
                members.AddObjectMembers(L, top + 1, top + 2, top + 3, top + 4);
                members.AddClassMembers(L, top + 5, top + 6, top + 7);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, top);
        }
    }

    /// <summary>
    /// The callback behind <see cref="RegisterLazyFunc"/>: finds the member named in its upvalues, puts the real
    /// callback into the table in its own place and performs the call.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int LazyReflectionCall(IntPtr L)
    {
        try
        {
            var translator = ObjectTranslatorPool.Instance.Find(L)!;
            var type = translator.FastGetCSObj(L, ZoQuickDLL.UpvalueIndex(1)) as Type;
            var memberType = (MemberTypes)ZoQuickDLL.ToInteger(L, ZoQuickDLL.UpvalueIndex(2));
            var name = ZoQuickDLL.ToString(L, ZoQuickDLL.UpvalueIndex(3)) ?? "";
            var tableIdx = ZoQuickDLL.UpvalueIndex(5);
            var slot = (int)ZoQuickDLL.ToInteger(L, ZoQuickDLL.UpvalueIndex(6));
            if (type == null || (ZoQuickTypes)ZoQuickDLL.Type(L, tableIdx) != ZoQuickTypes.ZOQUICK_TTABLE)
            {
                return ZoQuickDLL.HostStrError(L, "can not find the meta info for " + type);
            }

            // A script that kept the lazy closure itself calls it again: the member is found once only.
            var key = (type, name, memberType, slot);
            if (translator.lazyMembers.TryGetValue(key, out var resolved))
            {
                return resolved(L);
            }

            zoquick_CSFunction? callback;
            switch (memberType)
            {
                case MemberTypes.Method:
                    callback = ReflectionMembers.HasMethod(translator, type, name)
                        ? translator.methodWrapsCache.GetMethodWrap(type, name)
                        : null;
                    break;
                case MemberTypes.Field:
                case MemberTypes.Property:
                    callback = ReflectionMembers.FieldOrPropertyAccessor(translator, type, name, slot == SETTER_IDX);
                    break;
                default:
                    return ZoQuickDLL.HostStrError(L, "unsupport member type");
            }
            if (callback == null)
            {
                return ZoQuickDLL.HostStrError(L, "can not find " + name + " for " + type);
            }

            translator.lazyMembers[key] = callback;
            ZoQuickDLL.AppendString(L, name);
            Callback.PushReflectionCall(L, translator, callback);
            ZoQuickDLL.RawSet(L, tableIdx);
            return callback(L);
        }
        catch (Exception e)
        {
            return ZoQuickDLL.HostStrError(L, MethodWrap.ExceptionText(e));
        }
    }
}
