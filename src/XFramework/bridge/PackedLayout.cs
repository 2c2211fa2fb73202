namespace XZoQuick;

/// <summary>Copies a value's fields into consecutive floats.</summary>
internal delegate void FloatsWriter<T>(in T value, Span<float> floats);

/// <summary>Builds a value from consecutive floats.</summary>
internal delegate T FloatsReader<T>(ReadOnlySpan<float> floats);

/// <summary>
/// How one engine value type sits in a packed userdata: its floats in field order, little-endian, and the table
/// entries (plain numbers, or nested 2- or 3-component vectors) a script table may give instead.
/// </summary>
internal sealed class PackedLayout<T> where T : struct
{
    private readonly string[] fields;
    private readonly int fieldWidth;
    private readonly FloatsWriter<T> write;
    private readonly FloatsReader<T> read;

    public PackedLayout(string[] fields, int fieldWidth, FloatsWriter<T> write, FloatsReader<T> read)
    {
        this.fields = fields;
        this.fieldWidth = fieldWidth;
        this.write = write;
        this.read = read;
    }

    private int Floats => fields.Length * fieldWidth;

    /// <summary>The packed size in bytes.</summary>
    public int Size => Floats * sizeof(float);

    public bool Pack(IntPtr buffer, in T value)
    {
        Span<float> f = stackalloc float[Floats];
        write(value, f);
        return f.Length switch
        {
            2 => ZoQuickDLL.PackFloat2(buffer, 0, f[0], f[1]),
            3 => ZoQuickDLL.PackFloat3(buffer, 0, f[0], f[1], f[2]),
            4 => ZoQuickDLL.PackFloat4(buffer, 0, f[0], f[1], f[2], f[3]),
            6 => ZoQuickDLL.PackFloat6(buffer, 0, f[0], f[1], f[2], f[3], f[4], f[5]),
            _ => false,
        };
    }

    public bool Unpack(IntPtr buffer, out T value)
    {
        Span<float> f = stackalloc float[6];
        var ok = Floats switch
        {
            2 => ZoQuickDLL.UnpackFloat2(buffer, 0, out f[0], out f[1]),
            3 => ZoQuickDLL.UnpackFloat3(buffer, 0, out f[0], out f[1], out f[2]),
            4 => ZoQuickDLL.UnpackFloat4(buffer, 0, out f[0], out f[1], out f[2], out f[3]),
            6 => ZoQuickDLL.UnpackFloat6(buffer, 0, out f[0], out f[1], out f[2], out f[3], out f[4], out f[5]),
            _ => false,
        };
        value = ok ? read(f.Slice(0, Floats)) : default;
        return ok;
    }

    /// <summary>The value built from the table's entries named after the layout's fields (missing entries read as 0).</summary>
    public T FromTable(ObjectTranslator translator, IntPtr L, int idx)
    {
        var top = ZoQuickDLL.GetTop(L);
        var table = idx < 0 && idx > ZoQuickIndexes.ZOQUICK_REGISTRYINDEX ? top + idx + 1 : idx;
        Span<float> f = stackalloc float[Floats];
        try
        {
            for (var i = 0; i < fields.Length; i++)
            {
                ZoQuickDLL.AppendString(L, fields[i]);
                ZoQuickDLL.RawGet(L, table);
                var slot = f.Slice(i * fieldWidth, fieldWidth);
                if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) == ZoQuickTypes.ZOQUICK_TNIL)
                {
                    slot.Clear();
                }
                else if (fieldWidth == 1)
                {
                    slot[0] = (float)ZoQuickDLL.ToNumber(L, -1);
                }
                else if (fieldWidth == 2)
                {
                    translator.Get(L, -1, out KeldaEngine.Vector2 v);
                    slot[0] = v.x;
                    slot[1] = v.y;
                }
                else
                {
                    translator.Get(L, -1, out KeldaEngine.Vector3 v);
                    slot[0] = v.x;
                    slot[1] = v.y;
                    slot[2] = v.z;
                }
                ZoQuickDLL.Pop(L, 1);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, top);
        }
        return read(f);
    }
}
