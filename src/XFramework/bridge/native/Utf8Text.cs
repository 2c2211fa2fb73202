using System.Buffers;
using System.Text;

namespace XZoQuick;

/// <summary>
/// The one crossing of text between the host and the native library: strings go out as UTF-8 bytes
/// with a length (NUL bytes included) and come back from a pointer and a length.
/// </summary>
internal unsafe ref struct Utf8Text
{
    /// <summary>Scratch size that callers stackalloc; longer texts rent a pooled array.</summary>
    public const int ScratchSize = 256;

    private byte[]? rented;

    /// <summary>The encoded bytes of the text.</summary>
    public ReadOnlySpan<byte> Bytes { get; }

    /// <summary>Encodes <paramref name="text"/> into <paramref name="scratch"/>, or a rented array when it does not fit.</summary>
    public Utf8Text(string text, Span<byte> scratch)
    {
        rented = null;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        var target = max <= scratch.Length ? scratch : (rented = ArrayPool<byte>.Shared.Rent(max));
        Bytes = target[..Encoding.UTF8.GetBytes(text, target)];
    }

    /// <summary>Returns the rented array, if any.</summary>
    public void Dispose()
    {
        if (rented != null)
            ArrayPool<byte>.Shared.Return(rented);
        rented = null;
    }

    /// <summary>Decodes <paramref name="length"/> UTF-8 bytes at <paramref name="bytes"/>; null for a null pointer.</summary>
    public static string? Decode(byte* bytes, nint length)
    {
        if (bytes == null)
            return null;
        return length == 0 ? string.Empty : Encoding.UTF8.GetString(bytes, checked((int)length));
    }

    /// <summary>Decodes a NUL-terminated UTF-8 text; null for a null pointer.</summary>
    public static string? DecodeTerminated(byte* bytes)
    {
        if (bytes == null)
            return null;
        var length = 0;
        while (bytes[length] != 0)
            length++;
        return Decode(bytes, length);
    }
}
