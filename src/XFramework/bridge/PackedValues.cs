/*
 * Registers eight engine structs, and then the packed enumerations, so that scripts receive them
 * as userdata holding their floats. Register describes each struct by a PackedLayout: field names,
 * floats per field, a writer and a reader. Add wraps that layout in the push, get and update
 * delegates that the translator keeps for the type. Push packs into a new userdata, get reads a
 * userdata, a script table or anything the type's caster takes, and update repacks an existing
 * userdata.
 */
using KeldaEngine;

namespace XZoQuick;

/// <summary>The engine's small value types, passed to scripts as packed copies of their floats.</summary>
internal static partial class PackedValues
{
    /// <summary>Registers the packed push, get and update of every engine value type with <paramref name="translator"/>.</summary>
    public static void Register(ZoQuickEnv env, ObjectTranslator translator)
    {
        // Names times floats per name gives the number of floats, here 2 x 1 = 2. Writer and
        // reader must use the same index for the same component, or values come back with
        // components swapped.
        Add(translator, new PackedLayout<Vector2>(new[] { "x", "y" }, 1,
            (in Vector2 v, Span<float> f) => { f[0] = v.x; f[1] = v.y; },
            f => new Vector2(f[0], f[1])));
        Add(translator, new PackedLayout<Vector3>(new[] { "x", "y", "z" }, 1,
            (in Vector3 v, Span<float> f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; },
            f => new Vector3(f[0], f[1], f[2])));
        Add(translator, new PackedLayout<Vector4>(new[] { "x", "y", "z", "w" }, 1,
            (in Vector4 v, Span<float> f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; f[3] = v.w; },
            f => new Vector4(f[0], f[1], f[2], f[3])));
        Add(translator, new PackedLayout<Color>(new[] { "r", "g", "b", "a" }, 1,
            (in Color v, Span<float> f) => { f[0] = v.r; f[1] = v.g; f[2] = v.b; f[3] = v.a; },
            f => new Color(f[0], f[1], f[2], f[3])));
        Add(translator, new PackedLayout<Quaternion>(new[] { "x", "y", "z", "w" }, 1,
            (in Quaternion v, Span<float> f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; f[3] = v.w; },
            f => new Quaternion(f[0], f[1], f[2], f[3])));
        // Two names of three floats make six: origin fills f[0] to f[2] and direction f[3] to
        // f[5].
        Add(translator, new PackedLayout<Ray>(new[] { "origin", "direction" }, 3,
            (in Ray v, Span<float> f) => { Write3(v.origin, f); Write3(v.direction, f.Slice(3)); },
            f => new Ray(new Vector3(f[0], f[1], f[2]), new Vector3(f[3], f[4], f[5]))));
        // The reader assigns center and extents, the same two properties the writer reads, so no
        // conversion between half and full size is involved.
        Add(translator, new PackedLayout<Bounds>(new[] { "center", "extents" }, 3,
            (in Bounds v, Span<float> f) => { Write3(v.center, f); Write3(v.extents, f.Slice(3)); },
            f => new Bounds { center = new Vector3(f[0], f[1], f[2]), extents = new Vector3(f[3], f[4], f[5]) }));
        Add(translator, new PackedLayout<Ray2D>(new[] { "origin", "direction" }, 2,
            (in Ray2D v, Span<float> f) => { f[0] = v.origin.x; f[1] = v.origin.y; f[2] = v.direction.x; f[3] = v.direction.y; },
            f => new Ray2D(new Vector2(f[0], f[1]), new Vector2(f[2], f[3]))));
        RegisterEnums(translator);
    }

    /// <summary>
    /// Writes to the first three places of the span it is given, so a second vector needs a slice:
    /// with Slice(3) its x lands in f[3].
    /// </summary>
    private static void Write3(Vector3 v, Span<float> f)
    {
        f[0] = v.x;
        f[1] = v.y;
        f[2] = v.z;
    }

    private static void Add<T>(ObjectTranslator translator, PackedLayout<T> layout) where T : struct
    {
        var name = typeof(T).FullName;
        var typeId = -1;
        // Looked up once and then shared by push and get. It waits for the first call because Add
        // has no script state to ask with.
        int TypeId(IntPtr L) => typeId != -1 ? typeId : typeId = translator.GetTypeId(L, typeof(T));

        translator.RegisterPushAndGetAndUpdate<T>(
            (L, value) =>
            {
                var buffer = ZoQuickDLL.AppendStruct(L, (uint)layout.Size, TypeId(L));
                if (!layout.Pack(buffer, value))
                {
                    throw new Exception("pack fail fail for " + name + " ,value=" + value);
                }
            },
            (IntPtr L, int idx, out T value) =>
            {
                switch ((ZoQuickTypes)ZoQuickDLL.Type(L, idx))
                {
                    // A plain script table is accepted in place of a userdata, and the layout
                    // builds the value from it.
                    case ZoQuickTypes.ZOQUICK_TTABLE:
                        value = layout.FromTable(translator, L, idx);
                        return;
                    case ZoQuickTypes.ZOQUICK_TUSERDATA:
                        // Size alone cannot tell types apart: Vector4, Color and Quaternion all
                        // pack four floats, so the type id must match before the bytes are read.
                        if (ZoQuickDLL.GetTypeId(L, idx) != TypeId(L))
                        {
                            throw new Exception("invalid userdata for " + name);
                        }
                        if (!layout.Unpack(ZoQuickDLL.ToUserData(L, idx), out value))
                        {
                            throw new Exception("unpack fail for " + name);
                        }
                        return;
                    default:
                        value = (T)translator.objectCasters.GetCaster(typeof(T))(L, idx, null)!;
                        return;
                }
            },
            (L, idx, value) =>
            {
                var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, idx);
                if (kind != ZoQuickTypes.ZOQUICK_TUSERDATA)
                {
                    throw new Exception("try to update a data with zoquick type:" + kind);
                }
                // Writes into the existing userdata, so every script variable that refers to it
                // sees the new value. The caller must pass an index that holds a T.
                if (!layout.Pack(ZoQuickDLL.ToUserData(L, idx), value))
                {
                    throw new Exception("pack fail for " + name + " ,value=" + value);
                }
            });
    }
}
