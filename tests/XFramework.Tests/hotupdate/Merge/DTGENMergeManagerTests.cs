/*
 * Runs package merges against a temporary install and checks the files, recorded versions and
 * script events they leave. Each test builds its packages through the fixture, which saves them as
 * zips in the download folder, then usually calls Merge, which starts the manager and steps frames
 * until an ending event is heard. The merge and version managers are reached through statics, so
 * the class joins the services collection, and a new fixture sets up the install for each test.
 */
using System.Text;
using Framework.DTGEN;
using Framework.DTGEN.Merge;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.Merge;

[Collection(ServicesCollection.Name)]
public sealed class DTGENMergeManagerTests : IDisposable
{
    private readonly MergeFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Copies the recorded map, so that a merge changing the live one cannot change the expected
    /// value with it.
    /// </summary>
    private Dictionary<string, string> Versions() => new(DTGENManager.versionMgr.degetns);

    [Fact]
    public void A_merge_of_nothing_succeeds_at_once_and_writes_nothing()
    {
        var before = _f.Snapshot();
        // No frame is stepped after this call, so the success event has to be raised inside it.
        _f.Manager.MergeTasksWithInfo("{\"downloadedZipsInfo\":[]}");
        Assert.Equal(new[] { "DTGEN_MERGE_ALL_SUCCESS 0" }, _f.Heard());
        Assert.Equal(before, _f.Snapshot());
    }

    [Fact]
    public void Difference_and_full_packages_install_and_record_their_versions()
    {
        // The fixture installs Big(1) as big.bin, so the patch below goes from those bytes to the
        // same bytes plus one line.
        byte[] bigNew = MergeFixture.Big(1).Concat(Encoding.UTF8.GetBytes("one more line\n")).ToArray();
        var diff = _f.Diff("games/Hollet", d => d
            .Add("new/deep/file.txt", "added")
            .Add("game.lua", "return 'hollet 2'")
            .Delete("gone-already.txt")
            .Patch("big.bin", bigNew));
        var full = _f.Full("common/XFramework", ("xframework/XF.lua", "return 'xf 2'"), ("xframework/sub/New.lua", "new"), ("__MACOSX/junk", "x"));

        var heard = _f.Merge(diff, full);

        // The list is compared whole: the first of two packages gives "1 2", and the second is
        // announced only by the success event.
        Assert.Equal(new[] { "DTGEN_MERGE_PROGRESS 1 2", "DTGEN_MERGE_ALL_SUCCESS 0" }, heard);
        // Index paths of a game package are relative to the game's own lower-case folder, while
        // those of the common packages start at the install root.
        Assert.Equal("added", _f.Read("games/hollet/new/deep/file.txt"));
        Assert.Equal("return 'hollet 2'", _f.Read("games/hollet/game.lua"));
        Assert.Equal(bigNew, File.ReadAllBytes(Path.Combine(_f.Root, "games/hollet/big.bin")));
        Assert.Equal("return 'xf 2'", _f.Read("xframework/XF.lua"));
        Assert.Equal("new", _f.Read("xframework/sub/New.lua"));
        Assert.False(_f.Exists("__MACOSX/junk"));
        var versions = VersionJson.Read(_f.Read("DTGEN/cgen/version.json"));
        // A difference package records its DiffDst and a full one its file MD5; a key without a
        // package keeps the version it had.
        Assert.Equal(diff.DiffDst, versions["games/Hollet"]);
        Assert.Equal(full.FileMD5, versions["common/XFramework"]);
        Assert.Equal(MergeFixture.CoreVersion, versions["common/Core"]);
        Assert.Equal(versions, DTGENManager.versionMgr.degetns);
        Assert.False(Directory.Exists(_f.Dgen));
        Assert.False(Directory.Exists(Path.Combine(_f.Root, "DTGEN", "zgen")));
        Assert.False(Directory.Exists(Path.Combine(_f.Root, "DTGEN", "journal")));
        Assert.True(_f.Manager.GetCoreXFrameworkChanged());
    }

    [Fact]
    public void Difference_packages_commit_before_full_ones_whatever_their_order()
    {
        // Both packages write core/Main.lua, so the later commit wins. The full package is listed
        // first and its text still survives, which shows the order comes from the kind of package.
        var full = _f.Full("common/Core", ("core/Main.lua", "from the full package"));
        var diff = _f.Diff("common/XFramework", d => d.Add("core/Main.lua", "from the difference package"));
        Assert.Contains("DTGEN_MERGE_ALL_SUCCESS 0", _f.Merge(full, diff));
        Assert.Equal("from the full package", _f.Read("core/Main.lua"));
        Assert.Equal(full.FileMD5, DTGENManager.versionMgr.degetns["common/Core"]);
        Assert.Equal(diff.DiffDst, DTGENManager.versionMgr.degetns["common/XFramework"]);
    }

    [Fact]
    public void A_file_deleted_by_one_package_and_added_by_another_is_replaced()
    {
        var deleting = _f.Diff("common/Core", d => d.Delete("core/Old.lua"));
        var adding = _f.Diff("common/XFramework", d => d.Add("core/Old.lua", "replaced"));
        Assert.Contains("DTGEN_MERGE_ALL_SUCCESS 0", _f.Merge(deleting, adding));
        Assert.Equal("replaced", _f.Read("core/Old.lua"));
    }

    [Fact]
    public void A_read_only_file_listed_for_deletion_stays_and_others_go()
    {
        string readOnly = Path.Combine(_f.Root, "core/Util.lua");
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        try
        {
            // The read-only file comes first and a missing one last, so neither may stop the list
            // or fail the merge.
            var diff = _f.Diff("common/Core", d => d.Delete("core/Util.lua").Delete("core/Old.lua").Delete("core/__missing__.lua"));
            Assert.Contains("DTGEN_MERGE_ALL_SUCCESS 0", _f.Merge(diff));
            Assert.True(_f.Exists("core/Util.lua"));
            Assert.False(_f.Exists("core/Old.lua"));
        }
        finally
        {
            // Runs even when an assertion fails, because Windows refuses to delete a read-only
            // file.
            File.SetAttributes(readOnly, FileAttributes.Normal);
        }
    }

    [Fact]
    public void A_difference_package_of_a_game_leaves_the_core_flag_clear()
    {
        Assert.Contains("DTGEN_MERGE_ALL_SUCCESS 0", _f.Merge(_f.Diff("games/Hollet", d => d.Add("game.lua", "v2"))));
        Assert.False(_f.Manager.GetCoreXFrameworkChanged());
    }

    [Fact]
    public void A_patch_path_under_macosx_is_ignored_in_both_phases()
    {
        var diff = _f.Diff("common/Core", d =>
        {
            d.Add("core/Main.lua", "v2");
            // The digests are made up and the zip holds no such patch, so a phase that used this
            // entry would fail the merge.
            d.PatchList.Add(new { diffMD5 = new string('a', 32), dstMD5 = new string('b', 32), path = "__MACOSX/core/Main.lua", srcMD5 = new string('c', 32) });
        });
        Assert.Contains("DTGEN_MERGE_ALL_SUCCESS 0", _f.Merge(diff));
        Assert.Equal("v2", _f.Read("core/Main.lua"));
    }

    [Fact]
    public void When_the_second_package_fails_its_try_nothing_is_installed()
    {
        var before = _f.Snapshot();
        var versions = Versions();
        var good = _f.Diff("common/Core", d => d.Add("core/Main.lua", "v2"));
        // Patch reads the installed file at this moment, so the index carries the MD5 of Big(1) as
        // its source.
        var bad = _f.Diff("games/Hollet", d => d.Patch("big.bin", MergeFixture.Big(2)));
        // The install's file changes after the patch was made, so its MD5 no longer matches.
        _f.Write("games/hollet/big.bin", MergeFixture.Big(3));
        // Taken after the write above, so the expected picture holds the changed big.bin.
        before = _f.Snapshot();

        var heard = _f.Merge(good, bad);

        // The progress event shows that the first package had passed its try, yet its
        // core/Main.lua must not reach the install.
        Assert.Equal(new[] { "DTGEN_MERGE_PROGRESS 1 2", "DTGEN_MERGE_ALL_FAIL 0" }, heard);
        _f.AssertUntouched(before, versions);
        Assert.False(Directory.Exists(_f.Dgen));
        Assert.False(Directory.Exists(Path.Combine(_f.Root, "DTGEN", "zgen")));
        var patchFail = Assert.Single(AndroidSide.Sdk.AnalyticsSDK.Events.Where(e => e.EventName == "patchfail").Select(e => e.Properties));
        Assert.Contains("PatchList target file[", patchFail["param01"]!.ToString());
        Assert.EndsWith("md5 check fail", patchFail["param01"]!.ToString());
    }
}
