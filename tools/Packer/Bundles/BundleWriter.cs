using System.Buffers.Binary;
using System.Text;

namespace Tools.Packer.Bundles;

/// <summary>Writes one bundle file as docs/bundle-files.md lays it out: filler up to the name's offset, header, table, payloads.</summary>
public static class BundleWriter
{
    public static readonly byte[] Magic = "KELDBND\n"u8.ToArray();
    public const ushort Version = 1;
    public const string BuildTarget = "Android";

    /// <summary>One asset to write: its name, its type word and its payload.</summary>
    public sealed record Asset(string Name, string Type, byte[] Payload);

    /// <summary>The whole file's bytes for the bundle of that name; <paramref name="offset"/> replaces the name's offset (the engine's built-in resources start at 0).</summary>
    public static byte[] Write(string bundleName, IReadOnlyList<Asset> assets, string buildTarget = BuildTarget, uint? offset = null)
    {
        var seen = new HashSet<(string, string)>();
        foreach (var a in assets)
        {
            if (!seen.Add((a.Name, a.Type)))
            {
                throw new InvalidOperationException("The bundle " + bundleName + " holds " + a.Name + " as " + a.Type + " twice.");
            }
        }
        var header = new MemoryStream();
        header.Write(Magic);
        WriteU16(header, Version);
        WriteText(header, buildTarget);
        WriteText(header, bundleName);
        WriteU32(header, (uint)assets.Count);
        // The table's size is known before the offsets are: each entry's fixed part is 12 bytes.
        long tableSize = assets.Sum(a => 2 + Utf8(a.Name).Length + 2 + Utf8(a.Type).Length + 12L);
        long payloadAt = header.Length + tableSize;
        foreach (var a in assets)
        {
            WriteText(header, a.Name);
            WriteText(header, a.Type);
            WriteU64(header, (ulong)payloadAt);
            WriteU32(header, (uint)a.Payload.Length);
            payloadAt += a.Payload.Length;
        }
        var file = new MemoryStream();
        file.Write(Filler(bundleName, offset ?? AssetBundles.Utility.GetEncryptionOffset(bundleName)));
        header.Position = 0;
        header.CopyTo(file);
        foreach (var a in assets)
        {
            file.Write(a.Payload);
        }
        return file.ToArray();
    }

    // Bytes of no meaning before the archive: the name's hash run through xorshift32.
    private static byte[] Filler(string bundleName, uint count)
    {
        uint x = AssetBundles.Utility.NameHash(bundleName) | 1;
        var bytes = new byte[count];
        for (int i = 0; i < bytes.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            bytes[i] = (byte)x;
        }
        return bytes;
    }

    private static byte[] Utf8(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > 4096)
        {
            throw new InvalidOperationException("The name '" + text[..32] + "...' is longer than a bundle file allows.");
        }
        return bytes;
    }

    private static void WriteText(Stream s, string text)
    {
        var bytes = Utf8(text);
        WriteU16(s, (ushort)bytes.Length);
        s.Write(bytes);
    }

    private static void WriteU16(Stream s, ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteU64(Stream s, ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        s.Write(b);
    }
}
