using KeldaEngine.Bundles.Payloads;
using StbImageWriteSharp;

namespace KeldaEngine;

/// <summary>Decodes PNG and JPEG bytes into textures and encodes textures as PNG or JPEG.</summary>
public static class ImageConversion
{
    /// <summary>The JPEG quality used when none is given.</summary>
    public const int DefaultJpgQuality = 75;

    private const int PlaceholderSide = 8;

    /// <summary>
    /// Replaces the texture's pixels and size with the decoded picture. Bytes that are no picture, or a picture
    /// larger than the decoder allows, answer false and leave a small placeholder picture in the texture.
    /// </summary>
    public static bool LoadImage(Texture2D tex, byte[]? data, bool markNonReadable = false)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var image = ImageDecoder.Decode(data);
        if (image is null)
        {
            tex.Replace(PlaceholderSide, PlaceholderSide, Placeholder());
            return false;
        }
        tex.Replace(image.Width, image.Height, image.Pixels);
        return true;
    }

    /// <summary>The texture as PNG bytes (with alpha).</summary>
    public static byte[] EncodeToPNG(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(TopDownRgba(tex), tex.width, tex.height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The texture as JPEG bytes of the given quality (1 to 100), without alpha.</summary>
    public static byte[] EncodeToJPG(Texture2D tex, int quality = DefaultJpgQuality)
    {
        ArgumentNullException.ThrowIfNull(tex);
        quality = Math.Clamp(quality, 1, 100);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(TopDownRgba(tex), tex.width, tex.height, ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    // The writer takes rows from the top; the texture keeps them from the bottom.
    private static byte[] TopDownRgba(Texture2D tex)
    {
        int w = tex.width, h = tex.height;
        var pixels = tex.Pixels;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w;
            for (int x = 0; x < w; x++)
            {
                var p = pixels[row + x];
                int i = (y * w + x) * 4;
                bytes[i] = p.r;
                bytes[i + 1] = p.g;
                bytes[i + 2] = p.b;
                bytes[i + 3] = p.a;
            }
        }
        return bytes;
    }

    // A magenta and white checker, so a picture that failed to load stands out.
    private static Color32[] Placeholder()
    {
        var pixels = new Color32[PlaceholderSide * PlaceholderSide];
        for (int i = 0; i < pixels.Length; i++)
        {
            bool dark = ((i % PlaceholderSide) / 2 + (i / PlaceholderSide) / 2) % 2 == 0;
            pixels[i] = dark ? new Color32(255, 0, 255, 255) : new Color32(255, 255, 255, 255);
        }
        return pixels;
    }
}
