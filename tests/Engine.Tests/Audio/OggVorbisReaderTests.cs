/*
 * Builds tiny Ogg streams by hand and checks what OggVorbisReader reads from their headers. Page
 * wraps a packet and Identification makes the first Vorbis packet; no real audio data is needed,
 * because the length comes from page positions and the clip stays encoded.
 */
using System.Buffers.Binary;
using KeldaEngine.Audio;

namespace Engine.Tests.Audio;

public class OggVorbisReaderTests
{
    // One Ogg page around a packet; a granule of -1 marks a page where no packet ends.
    private static byte[] Page(byte[] packet, long granule, uint serial = 7)
    {
        // 27 fixed header bytes, one segment length, then the packet.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        // A single length byte limits the packet to 254 bytes, since 255 means that it continues
        // in another segment.
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    private static byte[] Identification(int channels, int rate)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        return id;
    }

    [Fact]
    public void The_length_comes_from_the_last_granule_of_the_stream_and_the_file_stays_encoded()
    {
        // 44100 / 22050 = 2 s. The -1 page and the page of stream 8 must not count.
        var file = Page(Identification(2, 22050), 0)
            .Concat(Page(new byte[10], -1))
            .Concat(Page(new byte[10], 44100))
            .Concat(Page(new byte[10], 99999, serial: 8))
            .ToArray();

        var clip = OggVorbisReader.Read(file, "music")!;

        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(2f, clip.length, 4);
        Assert.Equal(".ogg", clip.EncodedFileType);
        Assert.True(clip.Pcm16.IsEmpty);
    }

    /// <summary>
    /// In order: another format, a page without the Vorbis header, a second page cut after its
    /// mark, and zero channels.
    /// </summary>
    public static TheoryData<byte[]> NotVorbis => new()
    {
        "RIFF0000WAVE"u8.ToArray(),
        Page(new byte[20], 100),
        Page(Identification(1, 8000), 0).Concat("OggS"u8.ToArray()).ToArray(),
        Page(Identification(0, 8000), 100),
    };

    [Theory]
    [MemberData(nameof(NotVorbis))]
    public void Other_or_cut_files_give_none(byte[] file)
    {
        Assert.Null(OggVorbisReader.Read(file, "x"));
    }
}
