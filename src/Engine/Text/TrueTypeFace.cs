using System.Buffers.Binary;

namespace KeldaEngine;

/// <summary>
/// The bytes of one TrueType face and the face-wide numbers of its tables: the first face of a collection
/// file is copied out into a face file of its own, since the rasteriser reads single faces only.
/// </summary>
internal sealed class TrueTypeFace
{
    private TrueTypeFace(byte[] data, int ascender, int descender, int lineGap)
    {
        Data = data;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    /// <summary>The bytes of a single face (never a collection).</summary>
    public byte[] Data { get; }

    /// <summary>The face's ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }

    /// <summary>The face's descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    /// <summary>The extra gap between lines in font units.</summary>
    public int LineGap { get; }

    /// <summary>Reads a face file or the first face of a collection; throws <see cref="InvalidDataException"/> on a malformed file.</summary>
    public static TrueTypeFace Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var data = file.Length >= 12 && Tag(file, 0) == "ttcf" ? FirstFaceOfCollection(file) : file;
        var hhea = FindTable(data, 0, "hhea") ?? throw new InvalidDataException("The font has no horizontal header table.");
        if (hhea.Offset + 10 > data.Length)
        {
            throw new InvalidDataException("The font's horizontal header table is cut short.");
        }
        var span = data.AsSpan(hhea.Offset);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(span[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(span[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(span[8..]);
        if (ascender - descender <= 0)
        {
            throw new InvalidDataException("The font's ascender and descender leave no line height.");
        }
        return new TrueTypeFace(data, ascender, descender, lineGap);
    }

    private static string Tag(byte[] data, int offset) =>
        new(new[] { (char)data[offset], (char)data[offset + 1], (char)data[offset + 2], (char)data[offset + 3] });

    private static (int Offset, int Length)? FindTable(byte[] data, int directory, string tag)
    {
        if (directory + 12 > data.Length)
        {
            throw new InvalidDataException("The font's table directory is cut short.");
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(directory + 4));
        for (int i = 0; i < count; i++)
        {
            int record = directory + 12 + 16 * i;
            if (record + 16 > data.Length)
            {
                throw new InvalidDataException("The font's table directory is cut short.");
            }
            if (Tag(data, record) == tag)
            {
                long offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
                long length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
                if (offset + length > data.Length)
                {
                    throw new InvalidDataException("The font's table '" + tag + "' lies outside the file.");
                }
                return ((int)offset, (int)length);
            }
        }
        return null;
    }

    // Tables of a collection are addressed from the start of the collection file: the face's directory and
    // tables are laid anew one after another, each on a four-byte boundary, with their offsets rewritten.
    private static byte[] FirstFaceOfCollection(byte[] file)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8)) == 0 || file.Length < 16)
        {
            throw new InvalidDataException("The font collection holds no face.");
        }
        long directory = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12));
        if (directory + 12 > file.Length)
        {
            throw new InvalidDataException("The font collection's first face lies outside the file.");
        }
        int dir = (int)directory;
        int count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(dir + 4));
        int headerLength = 12 + 16 * count;
        if (dir + headerLength > file.Length)
        {
            throw new InvalidDataException("The font's table directory is cut short.");
        }
        var tables = new (int Offset, int Length)[count];
        long total = Align4(headerLength);
        for (int i = 0; i < count; i++)
        {
            var record = file.AsSpan(dir + 12 + 16 * i);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length)
            {
                throw new InvalidDataException("A table of the font collection lies outside the file.");
            }
            tables[i] = ((int)offset, (int)length);
            total += Align4(length);
        }
        var face = new byte[total];
        Array.Copy(file, dir, face, 0, headerLength);
        int at = (int)Align4(headerLength);
        for (int i = 0; i < count; i++)
        {
            Array.Copy(file, tables[i].Offset, face, at, tables[i].Length);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (int)Align4(tables[i].Length);
        }
        return face;
    }

    private static long Align4(long n) => (n + 3) & ~3L;
}
