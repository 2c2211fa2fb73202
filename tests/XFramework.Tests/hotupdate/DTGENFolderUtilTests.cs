/*
 * Checks how folders are copied and replaced on disk, inside the fixture's own folder. CopyFolder
 * merges into the target and skips certain folders, while ReplaceFolder empties the target first.
 * Bad arguments are logged and never thrown, so the failure cases look at the log and at what is
 * left on disk.
 */
using Framework.DTGEN;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate;

[Collection(FrameworkCollection.Name)]
public sealed class DTGENFolderUtilTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string In(params string[] parts) => Path.Combine(new[] { _f.Folder }.Concat(parts).ToArray());

    /// <summary>
    /// Creates the parent folders too, so a test can name a nested file directly.
    /// </summary>
    private void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_copy_overwrites_and_adds_files_keeps_the_others_and_leaves_out_macosx_and_svn_folders()
    {
        Write(In("from", "a.txt"), "new a");
        Write(In("from", "sub", "b.txt"), "b");
        Write(In("from", "__MACOSX", "junk"), "x");
        // The marker sits in the middle of the name and one level down, so neither an exact match
        // nor a check of the top level alone would be enough.
        Write(In("from", "sub", "x__MACOSX_y", "junk"), "x");
        Write(In("from", "dir.svn", "junk"), "x");
        Write(In("to", "a.txt"), "old a");
        Write(In("to", "kept.txt"), "kept");

        DTGENFolderUtil.CopyFolder(In("from"), In("to"));

        Assert.Equal("new a", File.ReadAllText(In("to", "a.txt")));
        Assert.Equal("b", File.ReadAllText(In("to", "sub", "b.txt")));
        Assert.Equal("kept", File.ReadAllText(In("to", "kept.txt")));
        Assert.False(Directory.Exists(In("to", "__MACOSX")));
        Assert.False(Directory.Exists(In("to", "sub", "x__MACOSX_y")));
        Assert.False(Directory.Exists(In("to", "dir.svn")));
    }

    [Fact]
    public void A_replace_empties_the_target_first()
    {
        Write(In("from", "a.txt"), "a");
        Write(In("to", "old.txt"), "old");

        DTGENFolderUtil.ReplaceFolder(In("from"), In("to"));

        // The full listing is compared, so a surviving old.txt would fail here.
        Assert.Equal(new[] { "a.txt" }, Directory.GetFiles(In("to")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("missing", "to", "CopyFolder")]
    [InlineData("", "to", "CopyFolder")]
    [InlineData("from", "", "CopyFolder")]
    [InlineData("missing", "to", "ReplaceFolder")]
    public void A_bad_copy_only_logs_and_touches_nothing(string from, string to, string operation)
    {
        Write(In("from", "a.txt"), "a");
        Write(In("to", "old.txt"), "old");
        // An empty argument must stay empty: In("") would give the fixture's folder, which exists.
        string source = from.Length > 0 ? In(from) : "";
        // Names a folder that does not exist yet, so its absence afterwards shows that the failed
        // copy created nothing.
        string target = to.Length > 0 ? In("target-" + to) : "";
        if (operation == "ReplaceFolder")
        {
            // Replacing aims at a folder that has content. That old.txt survives shows the source
            // is checked before the target is emptied.
            target = In("to");
            DTGENFolderUtil.ReplaceFolder(source, target);
        }
        else
        {
            DTGENFolderUtil.CopyFolder(source, target);
        }

        // One error, with both paths just as they were passed, including empty ones.
        Assert.Single(_f.Errors(operation + " from [" + source + "] to [" + target + "] error"));
        Assert.False(Directory.Exists(In("target-to")));
        Assert.True(File.Exists(In("to", "old.txt")));
    }
}
