/*
 * Checks the packaged-content helper through AndroidJavaClass: reading text and bytes, copying a
 * file or a folder tree to local paths, and refusing paths that lead outside the packaged folder.
 * The constructor lays out a small tree under the engine's streaming assets path, and the copies
 * go below the fixture's temporary folder.
 */
using AndroidSide.Desktop;
using KeldaEngine;

namespace AndroidSide.Tests.Desktop;

public class DesktopAssetsUtilTests : IDisposable
{
    private static readonly string Assets = DesktopJavaSide.DefaultPackage + DesktopAssetsUtil.Suffix;
    private readonly AndroidFixture _engine = new();
    private readonly string _packaged;

    public DesktopAssetsUtilTests()
    {
        // The path comes from the running engine, so it can be read only after the fixture has
        // started it.
        _packaged = Application.streamingAssetsPath;
        Directory.CreateDirectory(Path.Combine(_packaged, "games", "deep"));
        File.WriteAllText(Path.Combine(_packaged, "version.txt"), "1.0.7");
        File.WriteAllText(Path.Combine(_packaged, "games", "a.txt"), "a");
        File.WriteAllText(Path.Combine(_packaged, "games", "deep", "b.txt"), "b");
        // A file beside the packaged folder that no packaged path may reach.
        File.WriteAllText(Path.Combine(_engine.Folder, "secret.txt"), "secret");
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Packaged_files_are_read_from_the_packaged_content_folder()
    {
        using var assets = new AndroidJavaClass(Assets);

        Assert.Equal("1.0.7", assets.CallStatic<string>("readFileFromAssets", "version.txt"));
        Assert.Equal("b"u8.ToArray(), assets.CallStatic<byte[]>("readFileBytesFromAssets", "games/deep/b.txt"));
        // A missing file answers null, whereas a refused path throws.
        Assert.Null(assets.CallStatic<string>("readFileFromAssets", "missing.txt"));
    }

    [Fact]
    public void Packaged_files_and_folders_are_copied_to_local_paths()
    {
        using var assets = new AndroidJavaClass(Assets);
        string local = Path.Combine(_engine.Folder, "local");

        // The folder local/v does not exist yet, so the copy has to create the target's parent
        // folders itself.
        Assert.True(assets.CallStatic<bool>("copyFileFromAssets", "version.txt", Path.Combine(local, "v", "version.txt")));
        Assert.False(assets.CallStatic<bool>("copyFileFromAssets", "missing.txt", Path.Combine(local, "m.txt")));
        assets.CallStatic("copyDirFromAssets", "games", Path.Combine(local, "games"));

        Assert.Equal("1.0.7", File.ReadAllText(Path.Combine(local, "v", "version.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(local, "games", "deep", "b.txt")));
        Assert.False(File.Exists(Path.Combine(local, "m.txt")));
    }

    /// <summary>
    /// The second path enters games, returns to the packaged folder and then climbs one level above
    /// it. The third does the same with backslashes, so they must count as separators on whatever
    /// system runs the test.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("games/../../secret.txt")]
    [InlineData("games\\..\\..\\secret.txt")]
    [InlineData("/etc/hostname")]
    public void Paths_that_climb_out_or_are_rooted_are_refused(string path)
    {
        using var assets = new AndroidJavaClass(Assets);
        string local = Path.Combine(_engine.Folder, "local");

        var read = Assert.Throws<AndroidJavaException>(() => assets.CallStatic<string>("readFileFromAssets", path));
        Assert.Throws<AndroidJavaException>(() => assets.CallStatic<bool>("copyFileFromAssets", path, Path.Combine(local, "x.txt")));
        Assert.Throws<AndroidJavaException>(() => assets.CallStatic("copyDirFromAssets", path, local));

        Assert.Equal("java.lang.IllegalArgumentException", read.JavaExceptionClass);
        // The target folder must not exist, which shows that a path is refused before anything is
        // created for the copy.
        Assert.False(Directory.Exists(local));
    }
}
