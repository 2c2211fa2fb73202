/*
 * Checks ZipHelper by building small folders and archives in a temporary scope, then comparing
 * entry names, restored files and the callbacks seen by Recorder. The callback order is part of
 * the contract: a pre call can decline an entry, and a finished call closes the run with its
 * result. Failure takes two forms here, a false answer reported through the finished call, or an
 * exception for a wrong password or an archive that does not exist.
 */
using ICSharpCode.SharpZipLib.Zip;
using KeldaEngine;

namespace XFramework.Tests.framework.Utils;

[Collection(UtilitiesCollection.Name)]
public class ZipHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with its own scope
    /// and Dispose releases it even after a failed assertion.
    /// </summary>
    private readonly UtilitiesScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>Records every callback in order.</summary>
    private sealed class Recorder : ZipHelper.ZipCallback, ZipHelper.UnzipCallback
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Tests replace this to decline entries; by default it takes everything.
        /// </summary>
        public Func<ZipEntry, bool> Accept = _ => true;

        public bool OnPreZip(ZipEntry entry)
        {
            // The event is stored before Accept is asked, so declined entries still leave their
            // pre line.
            Events.Add("pre " + entry.Name);
            return Accept(entry);
        }

        public void OnPostZip(ZipEntry entry) => Events.Add("post " + entry.Name);

        public bool OnPreUnzip(ZipEntry entry)
        {
            Events.Add("pre " + entry.Name);
            return Accept(entry);
        }

        public void OnPostUnzip(ZipEntry entry) => Events.Add("post " + entry.Name);

        public void OnFinished(bool result) => Events.Add("finished " + result);
    }

    /// <summary>
    /// Makes src/a with the file x.txt and an empty folder b. Because b is empty, it can only turn
    /// up in an archive if folders are given entries of their own.
    /// </summary>
    private string MakeFolderA()
    {
        string a = _scope.PathOf("src", "a");
        Directory.CreateDirectory(Path.Combine(a, "b"));
        File.WriteAllText(Path.Combine(a, "x.txt"), "x text");
        return a;
    }

    private static List<string> EntryNames(string archive)
    {
        using var zip = new ZipInputStream(File.OpenRead(archive));
        var names = new List<string>();
        // GetNextEntry returns null after the last entry, which ends the loop.
        while (zip.GetNextEntry() is { } entry)
        {
            names.Add(entry.Name);
        }
        return names;
    }

    [Fact]
    public void A_folder_is_zipped_as_its_entry_then_its_files_then_its_sub_folders()
    {
        string a = MakeFolderA();
        string archive = _scope.PathOf("out.zip");
        var recorder = new Recorder();

        Assert.True(ZipHelper.Zip(new[] { a }, archive, null, recorder));

        Assert.Equal(new[] { "a/", "a/x.txt", "a/b/" }, EntryNames(archive));
        // The post call of a folder waits for its contents: "post a/" comes after the file and the
        // sub-folder, while a/b/, being empty, is closed at once.
        Assert.Equal(new[] { "pre a/", "pre a/x.txt", "post a/x.txt", "pre a/b/", "post a/b/", "post a/", "finished True" }, recorder.Events);
    }

    [Fact]
    public void A_zipped_folder_unzips_to_the_same_files_also_with_a_password()
    {
        string a = MakeFolderA();
        // Fills the folder that was empty, so a nested binary file makes the trip too. The cast
        // wraps at 256, so the values 0 to 255 repeat.
        File.WriteAllBytes(Path.Combine(a, "b", "data.bin"), Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        string archive = _scope.PathOf("out.zip");
        string output = _scope.PathOf("unzipped");
        var recorder = new Recorder();

        Assert.True(ZipHelper.Zip(new[] { a }, archive, "pass word"));
        Assert.True(ZipHelper.UnzipFile(archive, output, "pass word", recorder));

        Assert.Equal("x text", File.ReadAllText(Path.Combine(output, "a", "x.txt")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(a, "b", "data.bin")), File.ReadAllBytes(Path.Combine(output, "a", "b", "data.bin")));
        Assert.Contains("post a/b/data.bin", recorder.Events);
        // Unlike zipping, unzipping makes no post call for this folder entry; only its file
        // reports one.
        Assert.DoesNotContain("post a/b/", recorder.Events);
        Assert.Equal("finished True", recorder.Events[^1]);
        // A wrong password fails the one-byte check, or rarely passes it and fails on the garbled data: either way the reader raises.
        Assert.ThrowsAny<ICSharpCode.SharpZipLib.SharpZipBaseException>(() => ZipHelper.UnzipFile(archive, _scope.PathOf("wrong"), "wrong password"));
    }

    [Fact]
    public void Declining_every_entry_extracts_nothing_and_succeeds()
    {
        string archive = _scope.PathOf("out.zip");
        Assert.True(ZipHelper.Zip(new[] { MakeFolderA() }, archive));
        var recorder = new Recorder { Accept = _ => false };
        string output = _scope.PathOf("unzipped");

        // Uses the overload that takes the archive as bytes. A declined entry is a choice of the
        // callback, not a failure, so the result stays true.
        Assert.True(ZipHelper.UnzipFile(File.ReadAllBytes(archive), output, null, recorder));

        // Listing a folder that does not exist would throw, so this also shows that the output
        // folder is created even when nothing is extracted.
        Assert.Empty(Directory.GetFileSystemEntries(output));
        Assert.Equal("finished True", recorder.Events[^1]);
    }

    [Fact]
    public void A_declined_folder_is_skipped_whole_when_zipping()
    {
        string a = MakeFolderA();
        string archive = _scope.PathOf("out.zip");
        // Folder entries carry a trailing slash, and the comparison has to include it to match.
        var recorder = new Recorder { Accept = e => e.Name != "a/b/" };

        Assert.True(ZipHelper.Zip(new[] { a }, archive, null, recorder));

        Assert.Equal(new[] { "a/", "a/x.txt" }, EntryNames(archive));
    }

    /// <summary>
    /// The rows climb out with "..", go down one folder and then up two, start from the root, or
    /// use backslashes. In "inner/../../evil.txt" the first ".." only cancels inner and the second
    /// one leaves the output folder.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("inner/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("inner\\..\\..\\evil.txt")]
    public void An_entry_that_would_land_outside_the_output_folder_is_refused(string name)
    {
        string archive = _scope.PathOf("bad.zip");
        // Made by another writer, which stores the names exactly as given.
        using (var zip = new System.IO.Compression.ZipArchive(File.Create(archive), System.IO.Compression.ZipArchiveMode.Create))
        {
            // The bad name sits between two good ones, so the test can tell that extraction keeps
            // what came before it and stops there instead of skipping on to last.txt.
            foreach (string entry in new[] { "first.txt", name, "last.txt" })
            {
                using var data = zip.CreateEntry(entry).Open();
                data.Write("payload"u8);
            }
        }
        // The output lies two levels down, so a file that climbed one level out would still land
        // inside the scope folder, where the search below would find it.
        string output = _scope.PathOf("deep", "out");
        var recorder = new Recorder();

        Assert.False(ZipHelper.UnzipFile(archive, output, null, recorder));

        Assert.True(File.Exists(Path.Combine(output, "first.txt")));
        Assert.False(File.Exists(Path.Combine(output, "last.txt")));
        Assert.Equal(new[] { "first.txt" }, Directory.GetFiles(_scope.Folder, "*", SearchOption.AllDirectories)
            .Where(f => f != archive).Select(Path.GetFileName));
        // Another program may own a file of this name, so only one holding this test's payload
        // counts as an escape.
        Assert.False(File.Exists("/tmp/evil.txt") && File.ReadAllText("/tmp/evil.txt") == "payload");
        Assert.Equal("finished False", recorder.Events[^1]);
        Assert.Contains(_scope.Lines(LogType.Error), l => l.StartsWith("[UnzipFile]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_inputs_answer_false_and_a_missing_element_leaves_the_archive_unfinished()
    {
        var recorder = new Recorder();

        Assert.False(ZipHelper.UnzipFile("", _scope.PathOf("o"), null, recorder));
        Assert.False(ZipHelper.UnzipFile(Array.Empty<byte>(), _scope.PathOf("o"), null, recorder));
        // The archive file is already created when the missing element is met, which is why it has
        // to be deletable at the end of the test.
        Assert.False(ZipHelper.Zip(new[] { _scope.PathOf("missing") }, _scope.PathOf("out.zip"), null, recorder));
        Assert.Throws<FileNotFoundException>(() => ZipHelper.UnzipFile(_scope.PathOf("missing.zip"), _scope.PathOf("o")));

        // Three lines for four calls: the call that threw was given no recorder.
        Assert.Equal(new[] { "finished False", "finished False", "finished False" }, recorder.Events);
        // The unfinished archive's file is let go.
        File.Delete(_scope.PathOf("out.zip"));
    }

    [Fact]
    public void Folder_names_and_file_folders()
    {
        string a = MakeFolderA();

        // The result has one trailing slash whether or not the argument had one. A folder that is
        // not on disk gives "", so the name is not taken from the text alone.
        Assert.Equal("a/", ZipHelper.GetDirName(a + "/"));
        Assert.Equal("a/", ZipHelper.GetDirName(a));
        Assert.Equal("", ZipHelper.GetDirName(_scope.PathOf("missing")));
        // A bare file name has no folder part to create, so the answer is false; with a folder
        // part the missing folder is made and the answer is true.
        Assert.False(ZipHelper.CheckAndCreatePathByFile("plain.txt"));
        Assert.True(ZipHelper.CheckAndCreatePathByFile(_scope.PathOf("made", "f.txt")));
        Assert.True(Directory.Exists(_scope.PathOf("made")));
    }
}
