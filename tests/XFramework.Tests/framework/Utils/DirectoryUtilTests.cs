/*
 * Checks DirectoryUtil on real folders below the temporary folder of UtilitiesScope. CopyDirectory
 * answers false on failure instead of throwing, and the tests then read the folders, and in one
 * case the collected log lines, to see what really happened. The other tests cover replacing a
 * folder, creating one on validation and deleting one.
 */
using KeldaEngine;

namespace XFramework.Tests.framework.Utils;

[Collection(UtilitiesCollection.Name)]
public class DirectoryUtilTests : IDisposable
{
    private readonly UtilitiesScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_source_path_that_recurs_below_itself_is_replaced_only_where_it_leads()
    {
        // The source's own text stands again further down: <src>/<src without its leading slash>/f.txt.
        string src = _scope.PathOf("s");
        // The path is absolute, so appending it to itself gives a folder deep inside the source
        // whose path contains the source path twice.
        string nested = src + src;
        Directory.CreateDirectory(nested);
        File.WriteAllText(Path.Combine(nested, "f.txt"), "f");
        // Has no files, so a copy that only walks over files would miss it.
        Directory.CreateDirectory(Path.Combine(src, "empty"));
        string dest = _scope.PathOf("d");

        Assert.True(DirectoryUtil.CopyDirectory(src, dest));

        // Just the leading source path is exchanged for the destination. Exchanging both
        // occurrences would put the file below dest + dest, which the last check rules out.
        Assert.Equal("f", File.ReadAllText(dest + src + "/f.txt"));
        Assert.True(Directory.Exists(Path.Combine(dest, "empty")));
        Assert.False(Directory.Exists(dest + dest));
    }

    [Fact]
    public void Copies_replace_files_only_with_overwrite_and_report_failure()
    {
        string src = _scope.PathOf("s");
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "f.txt"), "new");
        string dest = _scope.PathOf("d");
        Directory.CreateDirectory(dest);
        File.WriteAllText(Path.Combine(dest, "f.txt"), "old");

        // One existing file is enough to make the whole call answer false. The old text stays, and
        // an error line starting with the method's name is logged.
        Assert.False(DirectoryUtil.CopyDirectory(src, dest, overwrite: false));
        Assert.Equal("old", File.ReadAllText(Path.Combine(dest, "f.txt")));
        Assert.Contains(_scope.Lines(LogType.Error), l => l.StartsWith("CopyDirectory,", StringComparison.Ordinal));
        // Overwriting is the default when the argument is left out.
        Assert.True(DirectoryUtil.CopyDirectory(src, dest));
        Assert.Equal("new", File.ReadAllText(Path.Combine(dest, "f.txt")));
        Assert.False(DirectoryUtil.CopyDirectory("", dest));
        Assert.False(DirectoryUtil.CopyDirectory(_scope.PathOf("missing"), dest));
    }

    [Fact]
    public void Replace_puts_a_copy_in_place_of_the_destination()
    {
        string src = _scope.PathOf("s");
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "f.txt"), "f");
        string dest = _scope.PathOf("d");
        Directory.CreateDirectory(dest);
        // Exists in the destination alone, so its absence afterwards shows that the old folder was
        // removed and not merged with the copy.
        File.WriteAllText(Path.Combine(dest, "stale.txt"), "stale");

        DirectoryUtil.Replace(src, dest);
        // With a missing source the destination has to stay as it is; f.txt from the call above
        // must survive this one.
        DirectoryUtil.Replace(_scope.PathOf("missing"), dest);

        Assert.Equal(new[] { "f.txt" }, Directory.GetFiles(dest).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(src, "f.txt")));
    }

    [Fact]
    public void Folders_are_validated_and_deleted()
    {
        // Two levels, neither of which exists yet; ValidateDirectory creates both and answers
        // true.
        string folder = _scope.PathOf("v", "w");

        Assert.False(DirectoryUtil.ValidateDirectory(""));
        Assert.True(DirectoryUtil.ValidateDirectory(folder));
        Assert.True(DirectoryUtil.Exists(folder));
        // Deletes the folder together with the one inside it. The next call shows that a missing
        // folder is passed over without an error.
        DirectoryUtil.DeleteDirectory(_scope.PathOf("v"));
        DirectoryUtil.DeleteDirectory(_scope.PathOf("missing"));
        Assert.False(DirectoryUtil.Exists(folder));
    }
}
