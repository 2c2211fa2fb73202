using System.Buffers.Binary;
using System.Globalization;
using StbImageWriteSharp;

namespace Tools.DevServers.Web;

/// <summary>The web server's generated bodies: pictures of one colour, picture headers without pixels, and bytes that are no picture.</summary>
public static class WebImages
{
    /// <summary>The colour of a picture whose URL names none.</summary>
    public static readonly (byte R, byte G, byte B) DefaultColor = (0x33, 0x66, 0xCC);

    /// <summary>Reads "{w}x{h}.png", "{w}x{h}.jpg" or "{w}x{h}.jpeg"; sides from 1.</summary>
    public static bool TryParseName(string name, out int width, out int height, out string kind)
    {
        width = height = 0;
        kind = "";
        int dot = name.LastIndexOf('.');
        int x = name.IndexOf('x');
        if (dot < 0 || x < 0 || x > dot)
        {
            return false;
        }
        kind = name[(dot + 1)..] switch { "png" => "png", "jpg" or "jpeg" => "jpeg", _ => "" };
        return kind.Length > 0
            && int.TryParse(name.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(name.AsSpan(x + 1, dot - x - 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 1 && height >= 1;
    }

    /// <summary>"RRGGBB" in hexadecimal, or the default colour when absent or not of that form.</summary>
    public static (byte R, byte G, byte B) ParseColor(string? text)
    {
        if (text is { Length: 6 } && int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
        {
            return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }
        return DefaultColor;
    }

    /// <summary>A PNG of the size, every pixel the colour.</summary>
    public static byte[] Png(int width, int height, (byte R, byte G, byte B) color)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(Pixels(width, height, color), width, height, ColorComponents.RedGreenBlue, output);
        return output.ToArray();
    }

    /// <summary>A JPEG of the size, every pixel (close to) the colour.</summary>
    public static byte[] Jpeg(int width, int height, (byte R, byte G, byte B) color)
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(width, height, color), width, height, ColorComponents.RedGreenBlue, output, 90);
        return output.ToArray();
    }

    /// <summary>A PNG signature and header that name the size, then the end: no pixel data at all.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 2; // red, green, blue
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Bytes of the length that no picture decoder takes for a picture.</summary>
    public static byte[] NotAPicture(int length)
    {
        var data = new byte[length];
        for (int i = 0; i < length; i++)
        {
            data[i] = (byte)(i * 31 + i / 251);
        }
        return data;
    }

    private static byte[] Pixels(int width, int height, (byte R, byte G, byte B) color)
    {
        var data = new byte[width * height * 3];
        for (int i = 0; i < data.Length; i += 3)
        {
            data[i] = color.R;
            data[i + 1] = color.G;
            data[i + 2] = color.B;
        }
        return data;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }
        data.CopyTo(typed, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        output.Write(number);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }
}
