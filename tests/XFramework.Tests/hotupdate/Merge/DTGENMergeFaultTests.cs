/*
 * Puts faults into packages, into the commit and into the journal on disk, and checks that a merge
 * leaves no trace of a failure. A merge first tries all packages and only then commits them, with
 * DTGENMergeJournal keeping what is needed to undo the writes. Tests take a snapshot of the
 * install and a copy of the recorded versions once their packages are built, run the merge or a
 * new start, and compare both. A crash is played by a static hook, and the next start by
 * DTGENManager.Reset followed by Init, which is where a leftover journal is undone.
 */
using System.Text;
using Framework.DTGEN;
using Framework.DTGEN.Merge;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.Merge;

/// <summary>Every fault of a try or of the commit leaves the install, the version file and the recorded versions as they were.</summary>
[Collection(ServicesCollection.Name)]
public sealed class DTGENMergeFaultTests : IDisposable
{
    private readonly MergeFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Has the length of an md5 in hex, so it passes as a well-formed digest while matching none of
    /// the contents used here.
    /// </summary>
    private static readonly string Zero = new('0', 32);

    // Each case builds one package (maybe after a good one) whose try must fail.
    public static TheoryData<string> TryFaults() => new()
    {
        "download missing", "not a zip", "add content differs from its md5", "add file missing from the package",
        "add md5 not a digest", "patch file missing", "patch file differs from its md5", "patch target missing",
        "patch source md5 differs", "patch result md5 differs", "patch damaged", "no index", "index not json",
        "index entry without a path", "good package then a bad one",
    };

    /// <summary>
    /// Turns a fault's name into the packages to merge. The last case of the list has no label of
    /// its own and falls to the default branch. Building may change the install as well, so a
    /// snapshot must be taken after this call.
    /// </summary>
    private DownloadedZipsInfo[] Build(string name)
    {
        byte[] newBig = MergeFixture.Big(7);
        switch (name)
        {
            case "download missing":
                var missing = _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2"));
                // The package description is already made and keeps pointing at the deleted zip.
                File.Delete(missing.zipPath);
                return new[] { missing };
            case "not a zip":
                var garbage = _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2"));
                // The text opens with the signature of a zip entry, so a look at the first bytes
                // is not enough to reject it.
                File.WriteAllBytes(garbage.zipPath, Text("PK\u0003\u0004 this is no archive at all"));
                return new[] { garbage };
            case "add content differs from its md5":
                // A package stores a file under its digest. Here the name and the index agree on
                // 32 times "a", but the content "x" has another md5.
                return new[] { _f.Diff("common/Core", d => d.File(new string('a', 32), Text("x")).RawIndex("{\"addList\":[{\"md5\":\"" + new string('a', 32) + "\",\"path\":\"core/Main.lua\"}]}")) };
            case "add file missing from the package":
                return new[] { _f.Diff("common/Core", d => d.RawIndex("{\"addList\":[{\"md5\":\"" + new string('b', 32) + "\",\"path\":\"core/Main.lua\"}]}")) };
            case "add md5 not a digest":
                // Since the digest doubles as a file name inside the package, a path in its place
                // must be refused rather than followed.
                return new[] { _f.Diff("common/Core", d => d.File("../../x", Text("x")).RawIndex("{\"addList\":[{\"md5\":\"../../x\",\"path\":\"core/Main.lua\"}]}")) };
            case "patch file missing":
                return new[] { _f.Diff("common/Core", d => d.RawIndex("{\"patchList\":[{\"diffMD5\":\"" + Zero + "\",\"dstMD5\":\"" + Zero + "\",\"path\":\"core/Main.lua\",\"srcMD5\":\"" + Zero + "\"}]}")) };
            case "patch file differs from its md5":
                return new[] { _f.Diff("common/Core", d => d.File(Zero, Text("not the digest's content")).RawIndex("{\"patchList\":[{\"diffMD5\":\"" + Zero + "\",\"dstMD5\":\"" + Zero + "\",\"path\":\"core/Main.lua\",\"srcMD5\":\"" + Zero + "\"}]}")) };
            case "patch target missing":
                // Makes a valid patch for the existing big.bin and then points its entry at a file
                // that is not installed.
                return new[] { _f.Diff("games/Hollet", d => { d.Patch("big.bin", newBig); Rename(d, "big.bin", "absent.bin"); }) };
            case "patch source md5 differs":
                var stale = _f.Diff("games/Hollet", d => d.Patch("big.bin", newBig));
                // The order matters: the patch is built against the installed file, and only then
                // is that file replaced, so the source md5 in the index no longer fits.
                _f.Write("games/hollet/big.bin", MergeFixture.Big(8));
                return new[] { stale };
            case "patch result md5 differs":
                // Patch and source are intact; only the expected result is wrong, so the fault
                // shows after the patch has been applied.
                return new[] { _f.Diff("games/Hollet", d => { d.Patch("big.bin", newBig); SetDst(d, Zero); }) };
            case "patch damaged":
                // The digest and the source md5 below are computed from the real bytes, so those
                // checks pass and the failure has to come from reading the patch body.
                byte[] damaged = Text("BSDIFF40 but nothing after the magic");
                string md5 = MergeFixture.Md5(damaged);
                string src = MergeFixture.Md5(File.ReadAllBytes(Path.Combine(_f.Root, "games/hollet/big.bin")));
                return new[] { _f.Diff("games/Hollet", d => d.File(md5, damaged).RawIndex("{\"patchList\":[{\"diffMD5\":\"" + md5 + "\",\"dstMD5\":\"" + Zero + "\",\"path\":\"big.bin\",\"srcMD5\":\"" + src + "\"}]}")) };
            case "no index":
                return new[] { _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2").NoIndex()) };
            case "index not json":
                return new[] { _f.Diff("common/Core", d => d.RawIndex("{ addList: [ broken")) };
            case "index entry without a path":
                return new[] { _f.Diff("common/Core", d => d.RawIndex("{\"deleteList\":[{}]}")) };
            default:
                // The first package is valid by itself. It must not be installed either, because
                // one failed try fails the whole merge.
                var good = _f.Full("common/XFramework", ("xframework/XF.lua", "v2"));
                var bad = _f.Diff("games/Hollet", d => { d.Add("game.lua", "v2"); d.Patch("big.bin", newBig); SetDst(d, Zero); });
                return new[] { good, bad };
        }
    }

    /// <summary>
    /// Replaces the last patch entry with a copy that has another path. The entry's type is not
    /// known here, so its values are read by reflection and put into a new object with the same
    /// property names. Call it after Patch, since an empty list has no last entry.
    /// </summary>
    private static void Rename(MergeFixture.DiffBuilder d, string from, string to)
    {
        var entry = d.PatchList[^1];
        var t = entry.GetType();
        d.PatchList[^1] = new { diffMD5 = (string)t.GetProperty("diffMD5")!.GetValue(entry)!, dstMD5 = (string)t.GetProperty("dstMD5")!.GetValue(entry)!, path = to, srcMD5 = (string)t.GetProperty("srcMD5")!.GetValue(entry)! };
        Assert.NotEqual(from, to);
    }

    /// <summary>
    /// Works like Rename, but swaps the expected result digest and keeps the path.
    /// </summary>
    private static void SetDst(MergeFixture.DiffBuilder d, string dst)
    {
        var entry = d.PatchList[^1];
        var t = entry.GetType();
        d.PatchList[^1] = new { diffMD5 = (string)t.GetProperty("diffMD5")!.GetValue(entry)!, dstMD5 = dst, path = (string)t.GetProperty("path")!.GetValue(entry)!, srcMD5 = (string)t.GetProperty("srcMD5")!.GetValue(entry)! };
    }

    [Theory]
    [MemberData(nameof(TryFaults))]
    public void A_failed_try_installs_nothing_and_removes_the_download(string name)
    {
        var packages = Build(name);
        // Taken after Build, because the stale-source case rewrites an installed file while
        // building.
        var before = _f.Snapshot();
        var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);

        var heard = _f.Merge(packages);

        Assert.Equal("DTGEN_MERGE_ALL_FAIL 0", heard[^1]);
        Assert.DoesNotContain(heard, h => h.StartsWith("DTGEN_MERGE_ALL_SUCCESS", StringComparison.Ordinal));
        _f.AssertUntouched(before, versions);
        // Beyond the untouched install, neither the fixture's Dgen folder nor DTGEN/zgen may
        // remain after a failed try.
        Assert.False(Directory.Exists(_f.Dgen));
        Assert.False(Directory.Exists(Path.Combine(_f.Root, "DTGEN", "zgen")));
    }

    public static TheoryData<string, string> Traversals() => new()
    {
        { "zip entry", "../escaped.txt" },
        { "zip entry", "../../escaped.txt" },
        { "zip entry", "/tmp/escaped-rooted.txt" },
        { "zip entry", "core\\..\\..\\escaped.txt" },
        { "zip entry", "DTGEN/cgen/version.json" },
        { "zip entry", "dtgen/cgen/version.json" },
        { "zip entry", "core/../../escaped.txt" },
        { "index path", "../escaped.txt" },
        { "index path", "/tmp/escaped-rooted.txt" },
        { "index path", "core\\..\\..\\escaped.txt" },
        { "index path", "DTGEN/cgen/version.json" },
        { "index path", "core/./../../escaped.txt" },
        { "delete path", "../" },
        { "gen key", "../../common" },
        { "gen key", "games" },
        { "gen key", "/abs/key" },
    };

    [Theory]
    [MemberData(nameof(Traversals))]
    public void Names_that_would_leave_their_folder_are_refused(string where, string name)
    {
        // Its own name: other test runs share the temporary folder.
        string outside = Path.Combine(Path.GetDirectoryName(_f.Root)!, "outside-keep-" + Guid.NewGuid().ToString("N") + ".txt");
        // Lies beside the root, so "../" plus its name reaches it from the root.
        File.WriteAllText(outside, "must stay");
        // The random file name is not known when the rows are made, so the row holds only "../"
        // and is completed here.
        if (where == "delete path")
        {
            name += Path.GetFileName(outside);
        }
        try
        {
            // The same bad name is placed in a zip entry, an index path, a delete path or, as the
            // remaining case, the package's gen key. For example, "core/./../../escaped.txt"
            // enters core, returns to the root and then leaves it, ending beside the root.
            DownloadedZipsInfo package = where switch
            {
                "zip entry" => _f.Full("common/Core", ("core/Main.lua", "v2"), (name, "escaped")),
                "index path" => _f.Diff("common/Core", d => d.Add(name, "escaped")),
                "delete path" => _f.Diff("common/Core", d => d.Delete(name)),
                _ => _f.Full(name, ("core/Main.lua", "v2")),
            };
            var before = _f.Snapshot();
            var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);

            Assert.Equal("DTGEN_MERGE_ALL_FAIL 0", _f.Merge(package)[^1]);

            _f.AssertUntouched(before, versions);
            Assert.Equal("must stay", File.ReadAllText(outside));
            Assert.False(File.Exists("/tmp/escaped-rooted.txt"));
            // The place where a name climbing one level above the root would end up.
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_f.Root)!, "escaped.txt")));
            Assert.False(File.Exists(Path.Combine(_f.Root, "DTGEN", "zgen", "escaped.txt")));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_target_that_became_a_folder_fails_the_commit_and_everything_is_put_back()
    {
        // The difference package's files are written first; the full package then meets a folder where its file goes.
        Directory.CreateDirectory(Path.Combine(_f.Root, "games/hollet/blocked.lua"));
        _f.Write("games/hollet/blocked.lua/inside.txt", "kept");
        // Combines a replaced, a deleted, a new and a patched file, so the undo has to restore
        // contents, bring back a file and remove one together with its new folder.
        var diff = _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2").Delete("core/Old.lua").Add("core/brand/new.lua", "new").Patch("core/Util.lua", Text("return 'util 2'")));
        var full = _f.Full("games/Hollet", ("game.lua", "v2"), ("blocked.lua", "cannot be written"));
        var before = _f.Snapshot();
        var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);

        Assert.Equal("DTGEN_MERGE_ALL_FAIL 0", _f.Merge(full, diff)[^1]);

        _f.AssertUntouched(before, versions);
        // The message belongs to the commit, which shows that both tries passed and the blocked
        // target was met only while writing.
        Assert.Contains(_f.F.Lines(KeldaEngine.LogType.Error, KeldaEngine.LogType.Exception), l => l.Contains("OnTryMergeSuccess DoWork error"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_crash_in_the_middle_of_the_commit_is_undone_by_the_next_start(int writesBeforeCrash)
    {
        var diff = _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2").Delete("core/Old.lua").Add("core/brand/new.lua", "new").Patch("core/Util.lua", Text("return 'util 2'")));
        var full = _f.Full("games/Hollet", ("game.lua", "v2"), ("extra/more.lua", "more"));
        var before = _f.Snapshot();
        var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);
        // The hook gets the number of writes done so far. With 0 the commit stops when the journal
        // exists but nothing has changed yet; the higher values stop it among the writes.
        DTGENMergeJournal.CrashBeforeWrite = n => n == writesBeforeCrash;

        _f.Merge(diff, full);
        // The process "died" here: the journal is still on disk and the install is half written.
        Assert.True(Directory.Exists(Path.Combine(_f.Root, "DTGEN", "journal")));
        // The hook is static, so it is cleared before the next start and cannot reach other tests.
        DTGENMergeJournal.CrashBeforeWrite = null;

        // The next start.
        DTGENManager.Reset();
        DTGENManager.Init();

        _f.AssertUntouched(before, versions);
        // The version file has to be restored along with the content, otherwise the device would
        // count as a first start.
        Assert.False(DTGENManager.versionMgr.GetAppIsFirstStart());
    }

    [Fact]
    public void A_crash_after_the_versions_were_recorded_but_before_the_journal_went_is_undone_too()
    {
        var before = _f.Snapshot();
        var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);
        // Stand for the moment between the last write and the journal's removal: a journal from that commit is kept.
        string journal = Path.Combine(_f.Root, "DTGEN", "journal");
        // One operation is enough: core/Main.lua is overwritten with the content of core/Util.lua.
        var plan = new List<CommitOperation> { CommitOperation.Copy(Path.Combine(_f.Root, "core/Util.lua"), Path.Combine(_f.Root, "core/Main.lua")) };
        // Begin records the old state before Apply writes. Nothing here ends the journal
        // afterwards, so it stays on disk for the next start.
        var j = DTGENMergeJournal.Begin(_f.Root, plan);
        j.Apply();
        DTGENManager.SaveGenMD5("common/Core", new string('9', 32));
        // Proves that the commit changed something; otherwise the comparison at the end would pass
        // without any undo.
        Assert.NotEqual(before, _f.Snapshot());

        DTGENManager.Reset();
        DTGENManager.Init();

        _f.AssertUntouched(before, versions);
        Assert.False(Directory.Exists(journal));
    }

    [Fact]
    public void A_journal_cut_short_before_its_entries_were_written_is_only_removed()
    {
        var before = _f.Snapshot();
        string journal = Path.Combine(_f.Root, "DTGEN", "journal", "files");
        Directory.CreateDirectory(journal);
        // Only the temporary name exists, with half-written JSON and no entries.json. The next
        // start therefore has no entries to undo and just clears the folder.
        File.WriteAllText(Path.Combine(_f.Root, "DTGEN", "journal", "entries.json.tmp"), "{\"entr");
        DTGENManager.Reset();
        DTGENManager.Init();
        Assert.Equal(before, _f.Snapshot());
        // The variable points at the inner files folder, so its parent is the journal folder
        // itself.
        Assert.False(Directory.Exists(Path.GetDirectoryName(journal)));
    }

    [Fact]
    public void A_journal_naming_paths_outside_the_root_restores_nothing_there()
    {
        string outside = Path.Combine(Path.GetDirectoryName(_f.Root)!, "victim-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, "must stay");
        try
        {
            string folder = Path.Combine(_f.Root, "DTGEN", "journal");
            Directory.CreateDirectory(Path.Combine(folder, "files"));
            // An entry that did not exist before the commit is undone by deleting its path. With
            // "../" in front, that deletion would hit the file beside the root.
            File.WriteAllText(Path.Combine(folder, "entries.json"),
                "{\"versionFile\":true,\"entries\":[{\"path\":\"../" + Path.GetFileName(outside) + "\",\"existed\":false,\"backup\":null}],\"createdDirs\":[]}");
            DTGENManager.Reset();
            DTGENManager.Init();
            Assert.Equal("must stay", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
