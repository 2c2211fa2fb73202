/*
 * Walks the chunks after the 12-byte header, keeping the format fields from "fmt " until "data"
 * supplies the samples. The format chunk must come first, since the data chunk is judged by the
 * channels, rate and bit depth read so far, which start at zero. The first data chunk ends the
 * walk, and a file without one gives null.
 */
using System.Buffers.Binary;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Reads a RIFF/WAVE file of 16-bit PCM into an audio clip; any other file gives none.</summary>
internal static class WaveReader
{
    public static AudioClip? Read(byte[] file, string name)
    {
        var span = file.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }
        int channels = 0, frequency = 0, bits = 0;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 4, 4));
            int body = at + 8;
            // Compared unsigned before the casts to int below, so a size running past the end is
            // refused and those casts cannot turn negative.
            if (size > (uint)(span.Length - body))
            {
                return null;
            }
            // Sixteen bytes just cover the bit depth, two bytes at offset 14.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format != 1)
                {
                    return null;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || frequency <= 0 || bits != 16)
                {
                    return null;
                }
                return new AudioClip(name, frequency, channels, span.Slice(body, (int)size).ToArray());
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        return null;
    }
}
