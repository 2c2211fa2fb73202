using System.Runtime.InteropServices;
using StbImageSharp;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Decodes encoded images (PNG, JPEG, BMP, TGA) into RGBA pixels with rows from the bottom, off the main thread too.</summary>
internal static class ImageDecoder
{
    /// <summary>The longest side a decoded image may have.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels a decoded image may have (64 MiB of RGBA).</summary>
    public const long MaxPixels = 4096L * 4096L;

    /// <summary>Decoded pixels, ready to become a texture.</summary>
    public sealed record Image(int Width, int Height, Color32[] Pixels);

    /// <summary>
    /// The decoded image, or null when the bytes are no image the decoder reads or when their header names a
    /// size beyond <see cref="MaxSide"/> or <see cref="MaxPixels"/> (checked before any pixel is allocated).
    /// </summary>
    public static Image? Decode(byte[]? encoded)
    {
        if (encoded is null || encoded.Length == 0 || !HasAcceptableSize(encoded))
        {
            return null;
        }
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return null;
        }
        if (result is null || result.Width <= 0 || result.Height <= 0 || !IsAcceptable(result.Width, result.Height)
            || result.Data is null || result.Data.Length < (long)result.Width * result.Height * 4)
        {
            return null;
        }
        int w = result.Width, h = result.Height;
        // Every element is written below, so the array need not be cleared first.
        var pixels = GC.AllocateUninitializedArray<Color32>(w * h);
        var source = MemoryMarshal.Cast<byte, Color32>(result.Data.AsSpan());
        // The decoder gives rows from the top; the texture keeps them from the bottom.
        for (int y = 0; y < h; y++)
        {
            source.Slice(y * w, w).CopyTo(pixels.AsSpan((h - 1 - y) * w, w));
        }
        return new Image(w, h, pixels);
    }

    /// <summary>A texture of the decoded image.</summary>
    public static Texture2D ToTexture(Image image, string name) => new(image.Width, image.Height, image.Pixels) { name = name };

    /// <summary>Whether a picture of that size may be decoded.</summary>
    public static bool IsAcceptable(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;

    // Reads only the header, so a picture that claims a huge size is refused before its pixels are allocated.
    private static bool HasAcceptableSize(byte[] encoded)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(encoded, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            return false;
        }
        return info is { } found && IsAcceptable(found.Width, found.Height);
    }
}
