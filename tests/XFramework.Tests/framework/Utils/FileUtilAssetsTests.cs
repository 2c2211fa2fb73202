/*
 * Checks the FileUtil methods that read and copy packaged files through static Java calls on the
 * class named by AssetsUtilClassName. The scope's headless engine supplies the packaged folder,
 * into which the constructor writes conf/version.txt.
 */
using AndroidSide.Java;

namespace XFramework.Tests.framework.Utils;

[Collection(UtilitiesCollection.Name)]
public class FileUtilAssetsTests : IDisposable
{
    private readonly UtilitiesScope _scope;

    public FileUtilAssetsTests()
    {
        // The recorded calls are static and outlive a test; clearing them first lets the count of
        // calls start at zero.
        JavaBridge.Reset();
        _scope = new UtilitiesScope(engine: true);
        Directory.CreateDirectory(Path.Combine(_scope.Packaged, "conf"));
        File.WriteAllText(Path.Combine(_scope.Packaged, "conf", "version.txt"), "2.037.1");
    }

    public void Dispose()
    {
        _scope.Dispose();
        JavaBridge.Reset();
    }

    [Fact]
    public void Packaged_files_are_read_and_copied_through_the_application_class()
    {
        string local = _scope.PathOf("local");

        Assert.Equal("2.037.1", FileUtil.ReadFileFromAssets("conf/version.txt"));
        Assert.Equal("2.037.1"u8.ToArray(), FileUtil.ReadFileBytesFromAssets("conf/version.txt"));
        FileUtil.CopyFileFromAssets("conf/version.txt", Path.Combine(local, "v.txt"));
        FileUtil.CopyDirFromAssets("conf", Path.Combine(local, "conf"));

        Assert.Equal("2.037.1", File.ReadAllText(Path.Combine(local, "v.txt")));
        Assert.Equal("2.037.1", File.ReadAllText(Path.Combine(local, "conf", "version.txt")));
        Assert.Equal(_scope.Packaged, FileUtil.GetStreamingAssetsPath());
        var calls = JavaBridge.Calls.Select(c => (c.ClassName, c.Name)).ToList();
        // Two reads and two copies make four. Copying a folder is a single call, and asking for
        // the streaming path adds none to this class.
        Assert.Equal(4, calls.Count(c => c.ClassName == FileUtil.AssetsUtilClassName));
    }

    [Fact]
    public void A_packaged_path_that_climbs_out_raises_the_java_error()
    {
        // The file really exists one level above the packaged folder, so the error comes from
        // climbing out and not from a missing file.
        File.WriteAllText(_scope.PathOf("outside.txt"), "outside");

        Assert.Throws<AndroidSide.AndroidJavaException>(() => FileUtil.ReadFileFromAssets("../outside.txt"));
    }
}
