/*
 * Gives the translator push, get and update delegates for a fixed list of enumerations, so that
 * each crosses to scripts as four packed bytes. RegisterEnums, the last step of Register, closes
 * AddEnum over each listed type by reflection, because the types are known only as Type objects.
 * Each AddEnum call keeps its own type id and class-table reference in captured locals, both -1
 * until the first call that needs them. Push looks for an existing userdata before making one, get
 * takes that userdata or falls back to the type's caster, and update overwrites the bytes of a
 * userdata already on the stack.
 */
namespace XZoQuick;

internal static partial class PackedValues
{
    /// <summary>
    /// The enumerations passed to scripts as packed int32 values: the engine's audio file type, canvas render mode,
    /// touch phase, camera clear flags and type, force modes, screen orientation, canvas-scaler modes and UI
    /// event-trigger type, the analytics event type, the text-mesh alignment and the chat language.
    /// </summary>
    internal static readonly List<Type> PackedEnums = new()
    {
        typeof(KeldaEngine.AudioType),
        typeof(KeldaEngine.RenderMode),
        typeof(KeldaEngine.TouchPhase),
        typeof(KeldaEngine.CameraClearFlags),
        typeof(KeldaEngine.CameraType),
        typeof(KeldaEngine.ForceMode),
        typeof(KeldaEngine.ForceMode2D),
        typeof(KeldaEngine.ScreenOrientation),
        typeof(KeldaEngine.UI.CanvasScaler.ScaleMode),
        typeof(KeldaEngine.UI.CanvasScaler.ScreenMatchMode),
        typeof(KeldaEngine.EventSystems.EventTriggerType),
        typeof(AndroidSide.Sdk.AutoTrackEventType),
        typeof(KeldaEngine.RichMesh.RichMeshAlignment),
        typeof(Plugins.Velkor.ChatSDK.Language),
    };

    private static void RegisterEnums(ObjectTranslator translator)
    {
        // AddEnum is internal, which reflection counts as non-public. Keep it free of overloads,
        // since GetMethod by name alone throws when two match.
        var add = typeof(PackedValues).GetMethod(nameof(AddEnum), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        foreach (var type in PackedEnums)
        {
            add.MakeGenericMethod(type).Invoke(null, new object[] { translator });
        }
    }

    /// <summary>
    /// Registers <typeparamref name="T"/> as a packed enumeration: one 4-byte userdata per value, cached in the
    /// enumeration's class table under the integer value, so a value always reaches scripts as the same userdata.
    /// </summary>
    internal static void AddEnum<T>(ObjectTranslator translator) where T : struct, Enum
    {
        var name = typeof(T).FullName;
        var typeId = -1;
        var cacheRef = -1;
        // Resolved on first use, because the lookup needs a script state and registration has
        // none.
        int TypeId(IntPtr L) => typeId != -1 ? typeId : typeId = translator.GetTypeId(L, typeof(T));

        translator.RegisterPushAndGetAndUpdate<T>(
            (L, value) =>
            {
                var id = TypeId(L);
                if (cacheRef == -1)
                {
                    cacheRef = translator.ClassTableReference(L, typeof(T));
                }
                // Throws OverflowException for a value outside int, such as 2147483648 in a
                // long-based enumeration, before this delegate has pushed its table.
                var number = Convert.ToInt32(value);
                ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, cacheRef);
                // The stack now holds the class table and whatever sits at this number. On a hit,
                // removing the table beneath leaves just the userdata.
                if (ZoQuickDLL.RawGetI(L, -1, number) == (int)ZoQuickTypes.ZOQUICK_TUSERDATA)
                {
                    ZoQuickDLL.Remove(L, -2);
                    return;
                }
                // Drops the non-userdata result of the miss, leaving the class table on top for
                // the steps below.
                ZoQuickDLL.Pop(L, 1);
                var buffer = ZoQuickDLL.AppendStruct(L, 4u, id);
                if (!ZoQuickDLL.PackInt32(buffer, 0, number))
                {
                    ZoQuickDLL.Pop(L, 2);
                    throw new Exception("pack fail fail for " + name + " ,value=" + value);
                }
                // Pushes a second reference, because RawSetI pops one. The table is then at -3,
                // and removing it at -2 leaves the new userdata as the single result.
                ZoQuickDLL.AppendValue(L, -1);
                ZoQuickDLL.RawSetI(L, -3, number);
                ZoQuickDLL.Remove(L, -2);
            },
            (IntPtr L, int idx, out T value) =>
            {
                if ((ZoQuickTypes)ZoQuickDLL.Type(L, idx) == ZoQuickTypes.ZOQUICK_TUSERDATA)
                {
                    if (ZoQuickDLL.GetTypeId(L, idx) != TypeId(L))
                    {
                        throw new Exception("invalid userdata for " + name);
                    }
                    if (!ZoQuickDLL.UnpackInt32(ZoQuickDLL.ToUserData(L, idx), 0, out var number))
                    {
                        throw new Exception("unpack fail for " + name);
                    }
                    // ToObject does not check that the number has a named member, so an undefined
                    // value passes through unchanged.
                    value = (T)Enum.ToObject(typeof(T), number);
                    return;
                }
                value = (T)translator.objectCasters.GetCaster(typeof(T))(L, idx, null)!;
            },
            (L, idx, value) =>
            {
                var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, idx);
                if (kind != ZoQuickTypes.ZOQUICK_TUSERDATA)
                {
                    throw new Exception("try to update a data with zoquick type:" + kind);
                }
                if (!ZoQuickDLL.PackInt32(ZoQuickDLL.ToUserData(L, idx), 0, Convert.ToInt32(value)))
                {
                    throw new Exception("pack fail for " + name + " ,value=" + value);
                }
            });
    }
}
