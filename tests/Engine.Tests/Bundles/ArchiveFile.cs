/*
 * Builds bundle files in memory for the loading tests, along with the PNG and wave payloads that
 * go in them. Callers set the public fields, chain Add, and finish with WriteTo, which saves the
 * result of Bytes. Bytes writes padding, header, asset table and payloads in that order, with
 * little-endian numbers. Values are not checked, so a test can write a file that the loader must
 * refuse.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageWriteSharp;

namespace Engine.Tests.Bundles;

/// <summary>Writes test bundle files by the layout of docs/bundle-files.md, with knobs to break them.</summary>
public sealed class ArchiveFile
{
    public readonly List<(string Name, string Type, byte[] Payload)> Assets = new();
    public string Name = "test";
    public string Target = "Android";
    public ushort Version = 1;
    public byte[] Magic = "KELDBND\n"u8.ToArray();
    /// <summary>
    /// Zero bytes before the archive; a loader must be given the same number to find the magic.
    /// </summary>
    public int Offset = 40;
    /// <summary>
    /// Added to the offsets in the table while the payloads stay in place, so a large value points
    /// past the end.
    /// </summary>
    public long PayloadShift;

    public ArchiveFile Add(string name, string type, byte[] payload)
    {
        Assets.Add((name, type, payload));
        return this;
    }

    public ArchiveFile Add(string name, string type, string json) => Add(name, type, Encoding.UTF8.GetBytes(json));

    public byte[] Bytes()
    {
        var s = new MemoryStream();
        s.Write(new byte[Offset]);
        long start = s.Length;
        s.Write(Magic);
        U16(s, Version);
        Text(s, Target);
        Text(s, Name);
        U32(s, (uint)Assets.Count);
        // A row takes two 2-byte text lengths, the two texts, an 8-byte offset and a 4-byte size.
        long table = Assets.Sum(a => 4 + Encoding.UTF8.GetByteCount(a.Name) + Encoding.UTF8.GetByteCount(a.Type) + 12L);
        // Offsets count from the magic, not from the file's start. With the default fields and one
        // TextAsset "t", the header is 29 bytes and the table 26, so the first payload is at 55.
        long at = s.Length - start + table;
        foreach (var a in Assets)
        {
            Text(s, a.Name);
            Text(s, a.Type);
            var b = new byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(b, (ulong)(at + PayloadShift));
            s.Write(b);
            U32(s, (uint)a.Payload.Length);
            at += a.Payload.Length;
        }
        foreach (var a in Assets)
        {
            s.Write(a.Payload);
        }
        return s.ToArray();
    }

    /// <summary>
    /// The file name may differ from the bundle name stored inside; folders in it are created.
    /// </summary>
    public string WriteTo(string folder, string? fileName = null)
    {
        string path = Path.Combine(folder, fileName ?? Name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Bytes());
        return path;
    }

    /// <summary>A PNG of w×h whose pixel (x, y from the top) is colour(x, y).</summary>
    public static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = colour(x, y);
                int i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>A mono 16-bit PCM wave file of the samples.</summary>
    public static byte[] Wave(int frequency, short[] samples)
    {
        var s = new MemoryStream();
        s.Write("RIFF"u8);
        // The size of what follows this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // header, then 2 bytes per sample.
        U32(s, (uint)(36 + samples.Length * 2));
        s.Write("WAVEfmt "u8);
        U32(s, 16);
        U16(s, 1);
        U16(s, 1);
        U32(s, (uint)frequency);
        U32(s, (uint)frequency * 2);
        U16(s, 2);
        U16(s, 16);
        s.Write("data"u8);
        U32(s, (uint)samples.Length * 2);
        foreach (var v in samples)
        {
            U16(s, (ushort)v);
        }
        return s.ToArray();
    }

    private static void Text(Stream s, string t)
    {
        // The length prefix counts UTF-8 bytes, not characters, and must fit 16 bits.
        var b = Encoding.UTF8.GetBytes(t);
        U16(s, (ushort)b.Length);
        s.Write(b);
    }

    private static void U16(Stream s, ushort v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        s.Write(b);
    }

    private static void U32(Stream s, uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }
}
