using System.IO.Compression;

/// <summary>
/// zlib-format compression (2-byte header, deflate data, Adler-32 trailer) of byte arrays, streams and files.
/// Everything goes through memory, so it is meant for small data such as network payloads.
/// </summary>
public static class ZLibUtil
{
    /// <summary>The size of the chunks <see cref="CopyStream"/> copies.</summary>
    public const int CopyChunkSize = 2000;

    // The zlib stream of no data at the default level: the codec writes nothing at all for an empty input, which
    // no inflater accepts, so this is written in its place.
    private static readonly byte[] s_EmptyStream = { 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 };

    /// <summary>The bytes deflated into a complete zlib stream at the default level.</summary>
    public static byte[] compressBytes(byte[] sourceByte)
    {
        ArgumentNullException.ThrowIfNull(sourceByte);
        using var input = new MemoryStream(sourceByte, writable: false);
        using var output = compressStream(input);
        return output.ToArray();
    }

    /// <summary>The zlib stream inflated; damaged input raises the codec's error.</summary>
    public static byte[] deCompressBytes(byte[] sourceByte)
    {
        ArgumentNullException.ThrowIfNull(sourceByte);
        using var input = new MemoryStream(sourceByte, writable: false);
        using var output = deCompressStream(input);
        return output.ToArray();
    }

    /// <summary>A new in-memory stream holding the rest of the source deflated, positioned at its end.</summary>
    public static MemoryStream compressStream(Stream sourceStream)
    {
        ArgumentNullException.ThrowIfNull(sourceStream);
        var output = new MemoryStream();
        // The codec is closed before the stream is handed back so the trailer is written.
        using (var codec = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            CopyStream(sourceStream, codec);
        }
        if (output.Length == 0)
        {
            output.Write(s_EmptyStream);
        }
        return output;
    }

    /// <summary>A new in-memory stream holding the rest of the source inflated, positioned at its end.</summary>
    public static MemoryStream deCompressStream(Stream sourceStream)
    {
        ArgumentNullException.ThrowIfNull(sourceStream);
        var output = new MemoryStream();
        using (var codec = new ZLibStream(sourceStream, CompressionMode.Decompress, leaveOpen: true))
        {
            CopyStream(codec, output);
        }
        return output;
    }

    /// <summary>Deflates one file into another, created or truncated; every stream is closed also when the copy fails.</summary>
    public static void compressFile(string inFile, string outFile)
    {
        using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        using (var codec = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            CopyStream(input, codec);
        }
        if (output.Length == 0)
        {
            output.Write(s_EmptyStream);
        }
    }

    /// <summary>Inflates one file into another, created or truncated; every stream is closed also when the copy fails.</summary>
    public static void decompressFile(string inFile, string outFile)
    {
        using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        using var codec = new ZLibStream(input, CompressionMode.Decompress);
        CopyStream(codec, output);
    }

    /// <summary>Copies the input to its end in chunks of 2000 bytes, then flushes the output.</summary>
    public static void CopyStream(Stream input, Stream output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        byte[] buffer = new byte[CopyChunkSize];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
        }
        output.Flush();
    }
}
