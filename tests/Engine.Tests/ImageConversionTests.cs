/*
 * Checks encoding textures to PNG and JPEG, decoding them back, and refusing bytes that are no
 * usable picture. Round trips load into a 1 by 1 texture, which shows that LoadImage takes over
 * the size of the picture. PNG is compared pixel for pixel, JPEG only within a range, because it
 * is lossy. PngHeader builds small inputs that claim huge sizes, to test the limits without the
 * memory such pictures would need.
 */
using System.Buffers.Binary;
using KeldaEngine;

namespace Engine.Tests;

public class ImageConversionTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    // A 3x2 picture whose corners differ, so a flipped or mirrored decode shows.
    private static Texture2D Sample()
    {
        var texture = new Texture2D(3, 2, TextureFormat.RGBA32, false);
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        // Column 1 is not set, so it keeps the white that new textures start with. The fourth
        // corner is half transparent, so lost alpha shows too.
        texture.SetPixel(2, 0, new Color32(0, 255, 0, 255));
        texture.SetPixel(0, 1, new Color32(0, 0, 255, 255));
        texture.SetPixel(2, 1, new Color32(0, 0, 0, 128));
        return texture;
    }

    [Fact]
    public void A_PNG_round_trip_keeps_size_and_every_pixel()
    {
        var source = Sample();
        var loaded = new Texture2D(1, 1);

        Assert.True(loaded.LoadImage(source.EncodeToPNG()));

        Assert.Equal((3, 2), (loaded.width, loaded.height));
        Assert.Equal(source.GetPixels32(), loaded.GetPixels32());
    }

    [Fact]
    public void A_JPEG_round_trip_keeps_size_and_colours_close_with_alpha_dropped()
    {
        var source = new Texture2D(16, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // The lower four rows are red and partly transparent, the upper four blue and
                // opaque.
                source.SetPixel(x, y, y < 4 ? new Color32(200, 30, 30, 90) : new Color32(30, 30, 200, 255));
            }
        }
        var loaded = new Texture2D(1, 1);

        byte[] jpeg = ImageConversion.EncodeToJPG(source);

        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        Assert.True(loaded.LoadImage(jpeg));
        Assert.Equal((16, 8), (loaded.width, loaded.height));
        // Both samples lie away from the border between rows 3 and 4, where lossy compression
        // mixes the two colours. The ranges allow 30 either way around the 200 that was written.
        Color32 bottom = loaded.GetPixel(8, 1), top = loaded.GetPixel(8, 6);
        Assert.InRange(bottom.r, 170, 230);
        Assert.InRange(top.b, 170, 230);
        // The source had alpha 90 here; JPEG stores no alpha, so the pixel comes back opaque.
        Assert.Equal(255, bottom.a);
    }

    [Fact]
    public void A_lower_JPEG_quality_gives_fewer_bytes()
    {
        var source = new Texture2D(64, 64);
        for (int i = 0; i < 64; i++)
        {
            // Scatters one pixel per column over the rows, for example column 10 in row 70 % 64 =
            // 6. Such fine detail costs bytes, so the quality setting has something to save on.
            // The red value peaks at 252 and fits a byte.
            source.SetPixel(i, (i * 7) % 64, new Color32((byte)(i * 4), 0, 0, 255));
        }

        Assert.True(source.EncodeToJPG(10).Length < source.EncodeToJPG(95).Length);
    }

    /// <summary>
    /// The cut at 30 bytes falls inside the first chunk, which ends at byte 33. A side of 100,000
    /// gives ten billion pixels, more than an int can hold; 8000 by 8000 gives 64 million, which
    /// fits an int but is over the decoder's cap.
    /// </summary>
    public static TheoryData<string, byte[]> NoPictures => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "<html>not found</html>"u8.ToArray() },
        { "cut PNG", Sample().EncodeToPNG()[..30] },
        { "huge PNG header", PngHeader(100_000, 100_000) },
        { "PNG header beyond the pixel cap", PngHeader(8000, 8000) },
    };

    [Theory]
    [MemberData(nameof(NoPictures))]
    public void Bytes_that_are_no_acceptable_picture_answer_false_and_leave_a_placeholder(string kind, byte[] bytes)
    {
        var texture = new Texture2D(40, 30);

        Assert.False(texture.LoadImage(bytes), kind);

        // The old size of 40 by 30 is gone: a failed load replaces the picture with one of 8 by 8
        // instead of leaving it as it was.
        Assert.Equal((8, 8), (texture.width, texture.height));
        Assert.Equal(64, texture.GetPixels32().Length);
    }

    [Fact]
    public void A_null_body_answers_false_without_throwing()
    {
        Assert.False(ImageConversion.LoadImage(new Texture2D(2, 2), null));
    }

    [Fact]
    public void A_texture_made_with_a_format_and_mip_chain_is_white_and_keeps_its_settings()
    {
        var texture = new Texture2D(8, 2, TextureFormat.RGBA32, true);

        Assert.Equal(TextureFormat.RGBA32, texture.format);
        // The levels follow the longer side: 8, 4, 2 and 1 make four.
        Assert.Equal(4, texture.mipmapCount);
        Assert.All(texture.GetPixels32(), p => Assert.Equal(new Color32(255, 255, 255, 255), p));
    }

    [Fact]
    public void The_white_texture_is_one_shared_white_picture()
    {
        Assert.Same(Texture2D.whiteTexture, Texture2D.whiteTexture);
        Assert.All(Texture2D.whiteTexture.GetPixels32(), p => Assert.Equal(new Color32(255, 255, 255, 255), p));
    }

    // The PNG signature and an IHDR naming the size; the decoder must refuse it from the header alone.
    private static byte[] PngHeader(int width, int height)
    {
        // Room for the 8-byte signature, an IHDR chunk of 25 (length 4, type 4, data 13, checksum
        // 4) and an empty chunk of 12.
        var bytes = new byte[8 + 25 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG stores its numbers with the high byte first, whatever the machine's own order is.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA, make a valid combination, so the size is
        // what is left to object to.
        bytes[24] = 8;
        bytes[25] = 6;
        // The second chunk starts at 8 + 25 = 33 and has length 0, so the input holds no pixel
        // data at all.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(33), 0);
        "IDAT"u8.CopyTo(bytes.AsSpan(37));
        return bytes;
    }
}
