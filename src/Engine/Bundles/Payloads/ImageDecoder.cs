using System.Runtime.InteropServices;
using StbImageSharp;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Decodes encoded images (PNG, JPEG, BMP, TGA) into RGBA pixels with rows from the bottom, off the main thread too.</summary>
internal static class ImageDecoder
{
    /// <summary>Decoded pixels, ready to become a texture.</summary>
    public sealed record Image(int Width, int Height, Color32[] Pixels);

    /// <summary>The decoded image, or null when the bytes are no image the decoder reads.</summary>
    public static Image? Decode(byte[] encoded)
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
        if (result is null || result.Width <= 0 || result.Height <= 0)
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
}
