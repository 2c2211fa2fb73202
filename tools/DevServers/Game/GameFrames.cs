using System.IO.Compression;
using System.Text;

namespace Tools.DevServers.Game;

/// <summary>
/// The game protocol as the server speaks it: a four-digit upper-case hexadecimal length, then the payload
/// XOR-scrambled with a generator started at length + seed; server payloads are zlib-compressed UTF-8 text,
/// client payloads plain UTF-8 text.
/// </summary>
public static class GameFrames
{
    /// <summary>The largest payload one frame can carry.</summary>
    public const int MaxPayload = 0xFFFF;

    /// <summary>The four ASCII digits that announce a seed.</summary>
    public static byte[] SeedText(int seed) => Encoding.ASCII.GetBytes(seed.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>XORs the payload in place with the generator's outputs taken modulo 255.</summary>
    public static void Scramble(Span<byte> payload, int seed)
    {
        uint state = unchecked((uint)(payload.Length + seed));
        for (int i = 0; i < payload.Length; i++)
        {
            // The ANSI C reference rand(): state * 1103515245 + 12345, bits 16 to 30.
            state = unchecked(state * 1103515245u + 12345u);
            state = (state >> 16) & 0x7FFF;
            payload[i] = (byte)(payload[i] ^ (state % 255));
        }
    }

    /// <summary>One server frame: the text compressed, scrambled and headed by its compressed length.</summary>
    public static byte[] ServerFrame(string text, int seed)
    {
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(Encoding.UTF8.GetBytes(text));
        }
        return Frame(compressed.ToArray(), seed);
    }

    /// <summary>One client frame: the text's UTF-8 bytes scrambled and headed by their count.</summary>
    public static byte[] ClientFrame(string text, int seed) => Frame(Encoding.UTF8.GetBytes(text), seed);

    private static byte[] Frame(byte[] payload, int seed)
    {
        if (payload.Length > MaxPayload)
        {
            throw new ArgumentException("The payload does not fit in one frame.", nameof(payload));
        }
        var frame = new byte[4 + payload.Length];
        Encoding.ASCII.GetBytes(payload.Length.ToString("X4", System.Globalization.CultureInfo.InvariantCulture), frame);
        payload.CopyTo(frame, 4);
        Scramble(frame.AsSpan(4), seed);
        return frame;
    }

    /// <summary>Reads one client frame's text from the stream; null when the stream ended cleanly before a frame.</summary>
    public static string? ReadClientFrame(Stream stream, int seed)
    {
        var header = new byte[4];
        if (!Fill(stream, header, allowCleanEnd: true))
        {
            return null;
        }
        string digits = Encoding.ASCII.GetString(header);
        if (!int.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out int length)
            || digits.Any(c => !Uri.IsHexDigit(c)))
        {
            throw new InvalidDataException("Bad frame header \"" + digits + "\".");
        }
        var payload = new byte[length];
        Fill(stream, payload, allowCleanEnd: false);
        Scramble(payload, seed);
        return new UTF8Encoding(false, true).GetString(payload);
    }

    private static bool Fill(Stream stream, byte[] buffer, bool allowCleanEnd)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int read = stream.Read(buffer, done, buffer.Length - done);
            if (read <= 0)
            {
                if (done == 0 && allowCleanEnd)
                {
                    return false;
                }
                throw new EndOfStreamException("The client's stream ended inside a frame.");
            }
            done += read;
        }
        return true;
    }
}
