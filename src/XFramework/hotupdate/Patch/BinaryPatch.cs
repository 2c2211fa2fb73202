using System.Buffers.Binary;
using System.Numerics;
using ICSharpCode.SharpZipLib.BZip2;

namespace Framework.DTGEN.Patch;

/// <summary>
/// Applies a BSDIFF40 patch: a 32-byte header ("BSDIFF40", the compressed lengths of the control and difference
/// blocks, the new file's length), then three bzip2 blocks: control tuples, difference bytes and extra bytes. Each
/// tuple (x, y, z) adds x difference bytes to x bytes of the old file, copies y extra bytes and moves the old file's
/// position by z. Every length is checked against the patch and the new file's length before it is used; a damaged
/// or truncated patch ends in a <see cref="BinaryPatchException"/>.
/// </summary>
public static class BinaryPatch
{
    /// <summary>The header's first eight bytes.</summary>
    public const string Magic = "BSDIFF40";

    /// <summary>The header's length in bytes.</summary>
    public const int HeaderLength = 32;

    /// <summary>The largest old or new file the applier takes (the old file is held in memory whole).</summary>
    public static readonly long MaxFileLength = Array.MaxLength;

    private const int ChunkLength = 64 * 1024;

    /// <summary>Writes the new file to the output: the old file read from the input, the patch from streams the factory opens afresh each time it is called.</summary>
    public static void Apply(Stream input, Func<Stream> openPatchStream, Stream output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(openPatchStream);
        ArgumentNullException.ThrowIfNull(output);

        PatchHeader header = ReadHeader(openPatchStream);
        byte[] old = ReadOld(input);

        using Stream control = OpenBlock(openPatchStream, HeaderLength, header.ControlLength, "control");
        using Stream difference = OpenBlock(openPatchStream, HeaderLength + header.ControlLength, header.DifferenceLength, "difference");
        using Stream extra = OpenBlock(openPatchStream, HeaderLength + header.ControlLength + header.DifferenceLength, header.ExtraLength, "extra");

        byte[] tuple = new byte[24];
        byte[] chunk = new byte[ChunkLength];
        long newLength = header.NewLength;
        long newPos = 0;
        long oldPos = 0;
        while (newPos < newLength)
        {
            ReadBlock(control, tuple, "control");
            long add = ReadOffset(tuple.AsSpan(0, 8));
            long copy = ReadOffset(tuple.AsSpan(8, 8));
            long seek = ReadOffset(tuple.AsSpan(16, 8));
            if (add < 0 || copy < 0)
            {
                throw new BinaryPatchException("BSDIFF40 patch has a negative length in its control block");
            }
            if (add > newLength - newPos)
            {
                throw new BinaryPatchException("BSDIFF40 patch adds past the end of the new file");
            }

            for (long done = 0; done < add;)
            {
                int n = (int)Math.Min(chunk.Length, add - done);
                Span<byte> part = chunk.AsSpan(0, n);
                ReadBlock(difference, part, "difference");
                AddOld(part, old, oldPos + done);
                output.Write(part);
                done += n;
            }
            newPos += add;
            oldPos += add;

            if (copy > newLength - newPos)
            {
                throw new BinaryPatchException("BSDIFF40 patch copies past the end of the new file");
            }
            for (long done = 0; done < copy;)
            {
                int n = (int)Math.Min(chunk.Length, copy - done);
                Span<byte> part = chunk.AsSpan(0, n);
                ReadBlock(extra, part, "extra");
                output.Write(part);
                done += n;
            }
            newPos += copy;

            // The position stays inside the old file (both ends included); checked before adding, so it cannot overflow.
            if (seek < -oldPos || seek > old.Length - oldPos)
            {
                throw new BinaryPatchException("BSDIFF40 patch moves outside the old file");
            }
            oldPos += seek;
        }
        // Each stream is read to its end, so its block and stream checksums are checked: a damaged block whose
        // first bytes were all the patch took would otherwise go unnoticed.
        Drain(control, "control");
        Drain(difference, "difference");
        Drain(extra, "extra");
        output.Flush();
    }

    private static void Drain(Stream block, string name)
    {
        byte[] scratch = new byte[ChunkLength];
        try
        {
            while (block.Read(scratch) > 0)
            {
            }
        }
        catch (Exception e)
        {
            throw new BinaryPatchException("BSDIFF40 patch's " + name + " block is damaged", e);
        }
    }

    private readonly record struct PatchHeader(long ControlLength, long DifferenceLength, long ExtraLength, long NewLength);

    private static PatchHeader ReadHeader(Func<Stream> openPatchStream)
    {
        using Stream patch = OpenPatch(openPatchStream);
        byte[] header = new byte[HeaderLength];
        int got = ReadUpTo(patch, header);
        if (got < 8 || !header.AsSpan(0, 8).SequenceEqual("BSDIFF40"u8))
        {
            throw new BinaryPatchException("Not a BSDIFF40 patch (wrong magic)");
        }
        if (got < HeaderLength)
        {
            throw new BinaryPatchException("BSDIFF40 patch is shorter than its header");
        }
        long controlLength = ReadOffset(header.AsSpan(8, 8));
        long differenceLength = ReadOffset(header.AsSpan(16, 8));
        long newLength = ReadOffset(header.AsSpan(24, 8));
        if (controlLength < 0 || differenceLength < 0 || newLength < 0)
        {
            throw new BinaryPatchException("BSDIFF40 patch header holds a negative length");
        }
        if (newLength > MaxFileLength)
        {
            throw new BinaryPatchException("BSDIFF40 patch makes a file larger than " + MaxFileLength + " bytes");
        }
        long patchLength = LengthOf(patch);
        long body = patchLength - HeaderLength;
        if (controlLength > body || differenceLength > body - controlLength)
        {
            throw new BinaryPatchException("BSDIFF40 patch block lengths exceed the patch (" + patchLength + " bytes)");
        }
        return new PatchHeader(controlLength, differenceLength, body - controlLength - differenceLength, newLength);
    }

    private static long LengthOf(Stream patch)
    {
        if (patch.CanSeek)
        {
            return patch.Length;
        }
        // A stream without a length is measured by reading it through once.
        long length = HeaderLength;
        byte[] buffer = new byte[ChunkLength];
        int n;
        while ((n = patch.Read(buffer)) > 0)
        {
            length += n;
        }
        return length;
    }

    private static byte[] ReadOld(Stream input)
    {
        if (input.CanSeek)
        {
            long left = input.Length - input.Position;
            if (left > MaxFileLength)
            {
                throw new BinaryPatchException("The file to patch is larger than " + MaxFileLength + " bytes");
            }
            byte[] whole = new byte[left];
            int got = ReadUpTo(input, whole);
            return got == whole.Length ? whole : whole[..got];
        }
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return copy.ToArray();
    }

    private static Stream OpenBlock(Func<Stream> openPatchStream, long start, long length, string name)
    {
        Stream patch = OpenPatch(openPatchStream);
        try
        {
            if (patch.CanSeek)
            {
                patch.Seek(start, SeekOrigin.Begin);
            }
            else
            {
                Skip(patch, start);
            }
            var bounded = new BoundedReadStream(patch, length);
            try
            {
                return new BZip2InputStream(bounded);
            }
            catch (Exception e)
            {
                bounded.Dispose();
                throw new BinaryPatchException("BSDIFF40 patch's " + name + " block is not bzip2 data", e);
            }
        }
        catch (Exception e) when (e is not BinaryPatchException)
        {
            patch.Dispose();
            throw new BinaryPatchException("BSDIFF40 patch's " + name + " block cannot be read", e);
        }
        catch
        {
            patch.Dispose();
            throw;
        }
    }

    private static Stream OpenPatch(Func<Stream> openPatchStream) =>
        openPatchStream() ?? throw new BinaryPatchException("The patch stream factory gave no stream");

    private static void Skip(Stream stream, long count)
    {
        byte[] buffer = new byte[(int)Math.Min(ChunkLength, Math.Max(count, 1))];
        while (count > 0)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (n == 0)
            {
                throw new BinaryPatchException("BSDIFF40 patch is truncated");
            }
            count -= n;
        }
    }

    private static void ReadBlock(Stream block, Span<byte> into, string name)
    {
        int got;
        try
        {
            got = ReadUpTo(block, into);
        }
        catch (Exception e)
        {
            throw new BinaryPatchException("BSDIFF40 patch's " + name + " block is damaged", e);
        }
        if (got < into.Length)
        {
            throw new BinaryPatchException("BSDIFF40 patch's " + name + " block ends early");
        }
    }

    private static int ReadUpTo(Stream stream, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = stream.Read(into[total..]);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        return total;
    }

    // Bytes of the old file outside its bounds count as zero.
    private static void AddOld(Span<byte> part, byte[] old, long oldPos)
    {
        long from = Math.Max(oldPos, 0);
        long to = Math.Min(oldPos + part.Length, old.Length);
        if (from >= to)
        {
            return;
        }
        Span<byte> target = part.Slice((int)(from - oldPos), (int)(to - from));
        ReadOnlySpan<byte> source = old.AsSpan((int)from, (int)(to - from));
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<byte>.Count;
            for (; i <= target.Length - width; i += width)
            {
                (new Vector<byte>(target[i..]) + new Vector<byte>(source[i..])).CopyTo(target[i..]);
            }
        }
        for (; i < target.Length; i++)
        {
            target[i] += source[i];
        }
    }

    // Eight bytes, little-endian, sign in the top bit of the last byte and magnitude in the rest.
    private static long ReadOffset(ReadOnlySpan<byte> bytes)
    {
        ulong raw = BinaryPrimitives.ReadUInt64LittleEndian(bytes);
        long magnitude = (long)(raw & 0x7FFF_FFFF_FFFF_FFFFUL);
        return (raw & 0x8000_0000_0000_0000UL) != 0 ? -magnitude : magnitude;
    }
}
