/*
 * Checks ThumbnailGenerator from its size arithmetic and resampling to the file it writes. The
 * file tests work below the fixture's folder and look at both the returned texture and what is on
 * disk. The two kinds of failure have different results: input that can't be read or decoded gives
 * null, while a failed write gives the shared white texture. The last test makes the same calls
 * from a Lua script.
 */
using KeldaEngine;
using XFramework.Tests.framework;
using XFramework.Tests.network.Web;

namespace XFramework.Tests.ui.Images;

[Collection(ServicesCollection.Name)]
public sealed class ThumbnailGeneratorTests : IDisposable
{
    /// <summary>
    /// The script test runs Lua through Env, so the fixture is asked for a script host.
    /// </summary>
    private readonly ServicesFixture _services = new(scriptHost: true);

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The shorter side keeps the proportion: 1000 x 500 at size 100 gives 500 * 100 / 1000 = 50.
    /// Small pictures are scaled up, as 50 x 20 becomes 100 x 40. For 1000 x 2 the shorter side
    /// would be 0.2 and is raised to 1, since a texture needs at least one texel each way.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 100, 100, 50)]
    [InlineData(50, 20, 100, 100, 40)]
    [InlineData(30, 90, 45, 15, 45)]
    [InlineData(1000, 2, 100, 100, 1)]
    public void The_longer_side_becomes_the_thumbnail_size(int w, int h, int size, int thumbWidth, int thumbHeight)
    {
        var thumbnail = ThumbnailGenerator.GenerateThumbnail(new Texture2D(w, h), size);

        Assert.Equal((thumbWidth, thumbHeight), (thumbnail.width, thumbnail.height));
    }

    [Fact]
    public void Scaling_takes_the_nearest_source_texel()
    {
        Color32 a = new(1, 0, 0, 255), b = new(2, 0, 0, 255), c = new(3, 0, 0, 255), d = new(4, 0, 0, 255);

        // The arguments are the source size and then the target size, with texels stored row by
        // row. Target column x reads source column x * 2 / 4 rounded down, so columns 0 to 3 read
        // 0, 0, 1, 1, and rows do the same.
        var scaled = ThumbnailGenerator.ResizeTexture([a, b, c, d], 2, 2, 4, 4);

        Assert.Equal(new[] { a, a, b, b, a, a, b, b, c, c, d, d, c, c, d, d }, scaled);
        // With one target column only source column 0 is read, which gives a and c.
        Assert.Equal(new[] { a, c }, ThumbnailGenerator.ResizeTexture([a, b, c, d], 2, 2, 1, 2));
    }

    [Fact]
    public void A_picture_without_a_folder_or_ending_gets_its_thumbnail_beside_it_as_JPEG()
    {
        string photo = Path.Combine(_services.Folder, "photo.png");
        Directory.CreateDirectory(_services.Folder);
        File.WriteAllBytes(photo, WebFixture.Png(40, 20));

        // Without a folder the source's own folder is used, and without an ending "_thumbnail"
        // goes between the name and the extension.
        var thumbnail = ThumbnailGenerator.CreateThumbnail(photo, 8, null, null);

        Assert.Equal((8, 4), (thumbnail!.width, thumbnail.height));
        byte[] written = File.ReadAllBytes(Path.Combine(_services.Folder, "photo_thumbnail.png"));
        // FF D8 opens a JPEG stream, so the content is JPEG although the name keeps .png.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, written[..2]);
    }

    [Fact]
    public void Given_bytes_folder_and_ending_name_the_written_file()
    {
        string folder = Path.Combine(_services.Folder, "thumbs");

        // Because the bytes are passed in, the path need not exist and only supplies the name. It
        // has no extension, so the ending closes the file name. The thumbs folder isn't there yet
        // and has to be created by the call.
        var thumbnail = ThumbnailGenerator.CreateThumbnail("/nowhere/abc", WebFixture.Png(10, 10), 5, folder, "_small");

        Assert.Equal(5, thumbnail!.width);
        Assert.True(File.Exists(Path.Combine(folder, "abc_small")));
    }

    [Fact]
    public void Bytes_that_are_no_picture_or_a_missing_file_give_none_and_write_nothing()
    {
        string folder = Path.Combine(_services.Folder, "thumbs");

        Assert.Null(ThumbnailGenerator.CreateThumbnail("/nowhere/abc", "text"u8.ToArray(), 5, folder, null));
        Assert.Null(ThumbnailGenerator.CreateThumbnail(Path.Combine(_services.Folder, "missing.png"), 5, folder, null));
        // The folder's absence shows that both calls gave up before preparing any output.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_write_failure_gives_the_plain_white_texture()
    {
        string blocked = Path.Combine(_services.Folder, "blocked");
        Directory.CreateDirectory(_services.Folder);
        // A file at the folder's path makes it impossible to create the folder, and its text is
        // compared afterwards to show that it wasn't overwritten.
        File.WriteAllText(blocked, "a file where the folder should be");

        var thumbnail = ThumbnailGenerator.CreateThumbnail("/nowhere/abc", WebFixture.Png(10, 10), 5, blocked, null);

        Assert.Same(Texture2D.whiteTexture, thumbnail);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_thumbnail_that_cannot_replace_its_file_leaves_no_side_file()
    {
        string folder = Path.Combine(_services.Folder, "thumbs");
        // A non-empty directory already has the output's name. The folder can be written to, but
        // the finished file can't take its place, so the failure comes at the last step, when a
        // side file may already exist.
        Directory.CreateDirectory(Path.Combine(folder, "abc_thumbnail", "inside"));

        var thumbnail = ThumbnailGenerator.CreateThumbnail("/nowhere/abc", WebFixture.Png(10, 10), 5, folder, null);

        Assert.Same(Texture2D.whiteTexture, thumbnail);
        Assert.Equal(new[] { "abc_thumbnail" }, Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.True(Directory.Exists(Path.Combine(folder, "abc_thumbnail", "inside")));
    }

    [Fact]
    public void Scripts_reach_the_texture_codecs_and_the_thumbnail_maker()
    {
        // The copy starts at 1 x 1 and takes 8 x 4 from the decoded PNG, so size 2 gives a 2 x 1
        // thumbnail. Had the decoding left it alone, the thumbnail would be square.
        var answers = _services.Env!.DoString("""
            local source = CS.KeldaEngine.Texture2D(8, 4)
            local copy = CS.KeldaEngine.Texture2D(1, 1)
            local decoded = copy:LoadImage(source:EncodeToPNG())
            local thumbnail = CS.ThumbnailGenerator.GenerateThumbnail(copy, 2)
            return decoded, thumbnail.width, thumbnail.height, CS.KeldaEngine.Texture2D.whiteTexture.width
            """)!;

        Assert.Equal(true, answers[0]);
        Assert.Equal(new long[] { 2, 1, 4 }, answers.Skip(1).Select(Convert.ToInt64));
    }
}
