using System.Buffers.Binary;

namespace KeldaEngine.Audio;

/// <summary>
/// Reads the format and length of an Ogg Vorbis file from its page headers and identification header, keeping the
/// file encoded for the audio back end to decode; anything else gives none.
/// </summary>
internal static class OggVorbisReader
{
    private const int PageHeaderSize = 27;

    public static AudioClip? Read(byte[] file, string name)
    {
        var span = file.AsSpan();
        int at = 0;
        int channels = 0, frequency = 0;
        long lastGranule = -1;
        uint serial = 0;
        while (at < span.Length)
        {
            if (span.Length - at < PageHeaderSize || !span.Slice(at, 4).SequenceEqual("OggS"u8))
            {
                return null;
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(span.Slice(at + 6, 8));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 14, 4));
            int segments = span[at + 26];
            int body = at + PageHeaderSize + segments;
            if (body > span.Length)
            {
                return null;
            }
            int size = 0;
            foreach (byte lacing in span.Slice(at + PageHeaderSize, segments))
            {
                size += lacing;
            }
            if (size > span.Length - body)
            {
                return null;
            }
            if (at == 0)
            {
                // The first packet is the identification header: 0x01 "vorbis", version, channels, rate.
                var id = span.Slice(body, size);
                if (id.Length < 16 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
                {
                    return null;
                }
                channels = id[11];
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(12, 4));
                serial = pageSerial;
            }
            // A granule of -1 marks a page on which no packet ends.
            if (pageSerial == serial && granule > lastGranule)
            {
                lastGranule = granule;
            }
            at = body + size;
        }
        if (channels <= 0 || frequency <= 0 || lastGranule < 0 || lastGranule > int.MaxValue)
        {
            return null;
        }
        return new AudioClip(name, frequency, channels, (int)lastGranule, file, ".ogg");
    }
}
