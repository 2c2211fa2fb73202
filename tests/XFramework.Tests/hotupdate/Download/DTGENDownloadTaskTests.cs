/*
 * Checks how a download task is built from a package key and a relative URL, and how a split
 * package runs through its callbacks. The parsing tests only construct tasks and compare their
 * properties or the exception thrown, so they need no served package. The split package test
 * downloads from the fixture's two servers, then removes the package and lets a second task fail.
 * Both tasks write to one result list, which has to be cleared between the runs.
 */
using Framework;
using Framework.DTGEN;
using Framework.DTGEN.Download;
using Framework.Managers;
using Tools.DevServers.Content;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.Download;

[Collection(ServicesCollection.Name)]
public sealed class DTGENDownloadTaskTests : IDisposable
{
    /// <summary>
    /// Has the accepted form of 32 lower-case hex digits. It serves only for parsing, and no served
    /// file has this hash.
    /// </summary>
    private const string Md5 = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Differs from New so that swapped source and target versions would be noticed.
    /// </summary>
    private const string Cur = "11111111111111111111111111111111";
    private const string New = "22222222222222222222222222222222";

    private readonly DownloadFixture _d = new(servers: 2);

    public void Dispose() => _d.Dispose();

    /// <summary>
    /// The file name without its extension is the MD5, and folders before it do not matter. The
    /// save name ends in .zip even for a .bin URL. In a "diff" URL the third and fourth segments
    /// are the source and target versions; other URLs leave both empty.
    /// </summary>
    [Theory]
    [InlineData("uploaded/" + Md5 + ".zip", false, "", "")]
    [InlineData("uploaded/a/b/" + Md5 + ".bin", false, "", "")]
    [InlineData("diff/x/" + Cur + "/" + New + "/" + Md5 + ".zip", true, Cur, New)]
    public void A_package_url_gives_the_file_md5_the_save_file_and_the_versions_of_a_difference(string relative, bool diff, string src, string dst)
    {
        var task = new DTGENDownloadTask(new("common/Core", relative), 10);

        Assert.Equal(Md5, task.FileMD5);
        Assert.Equal(Path.Combine(_d.Dgen, Md5 + ".zip"), task.SaveFile);
        Assert.Equal(diff, task.IsDiff);
        Assert.Equal(src, task.DiffSrc);
        Assert.Equal(dst, task.DiffDst);
        Assert.Equal(_d.Servers[0].BaseUrl + "/updateserver5/" + relative, task.StrUrl);
        Assert.Equal(10, task.GetZipSize());
    }

    /// <summary>
    /// Each row gives a key, a URL, the exception type and the start of its message. The name
    /// becomes the save file's name, so only exactly 32 lower-case hex digits pass: the rows try 31
    /// and 33 characters, upper case, an encoded path and a second dot. The last three rows have a
    /// good URL but a key that is rooted or contains "..".
    /// </summary>
    public static TheoryData<string, string, Type, string> BadUrls => new()
    {
        { "common/Core", "uploaded/" + Md5, typeof(WrongFileTypeException), "Can not get fileType from URL: " },
        { "common/Core", "uploaded/.zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "uploaded/..%2f..%2fx.zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "uploaded/" + Md5.ToUpperInvariant() + ".zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "uploaded/" + Md5[..31] + ".zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "uploaded/" + Md5 + "0.zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "uploaded/" + Md5 + ".x.zip", typeof(WrongFileMD5Exception), "Wrong fileMD5, URL: " },
        { "common/Core", "diff/x/" + Md5 + ".zip", typeof(ArgumentException), "A difference package URL needs four segments" },
        { "../Core", "uploaded/" + Md5 + ".zip", typeof(ArgumentException), "Gen key" },
        { "games/..", "uploaded/" + Md5 + ".zip", typeof(ArgumentException), "Gen key" },
        { "/abs", "uploaded/" + Md5 + ".zip", typeof(ArgumentException), "Gen key" },
    };

    [Theory]
    [MemberData(nameof(BadUrls))]
    public void A_url_or_gen_key_that_names_no_plain_package_is_refused(string key, string relative, Type error, string message)
    {
        // Assert.Throws with a type demands exactly that type, so a derived exception would fail
        // the row. Only the start of the message is compared, because details may follow it.
        var thrown = Assert.Throws(error, () => new DTGENDownloadTask(new(key, relative), 10));
        Assert.StartsWith(message, thrown.Message);
        Assert.Equal(0, _d.Requests);
    }

    [Fact]
    public void A_bad_entry_fails_the_whole_call_and_starts_nothing()
    {
        var (_, good, _) = _d.AddPackage(100);
        // The good entry comes first, yet nothing is requested: one bad entry is enough to refuse
        // the call before any download starts.
        Assert.Throws<WrongFileTypeException>(() => _d.Manager.DownloadTasks(
            new Dictionary<string, string> { ["common/Core"] = good, ["games/Slots"] = "uploaded/noext" }, null));
        // Steps some frames so that a download started by mistake would reach a server before the
        // count is read.
        _d.StepFor(0.1);
        Assert.Equal(0, _d.Requests);
    }

    /// <summary>
    /// The URL is the same in all three cases, so the number can come only from the key.
    /// </summary>
    [Theory]
    [InlineData("common/Core", 2f)]
    [InlineData("games/Hollet", 60f)]
    [InlineData("games/Slots", 8f)]
    public void The_scripts_number_of_a_package_comes_from_its_key(string key, float ren)
    {
        Assert.Equal(ren, new DTGENDownloadTask(new(key, "uploaded/" + Md5 + ".zip"), 1).GetRen());
    }

    [Fact]
    public void A_split_package_reports_through_its_callbacks_and_retries_three_times_on_each_server()
    {
        var (md5, relative, data) = _d.AddPackage(1_500_000);
        var progress = new List<int>();
        var done = new List<string>();
        // Success and failure both add to the same list, so the wait below ends either way and the
        // comparison then shows which callback ran.
        var task = new DTGENSplitPackageTask("games/Slots", relative,
            (key, file, fileMd5) => done.Add(key + " " + file + " " + fileMd5), key => done.Add("fail " + key), (_, p) => progress.Add(p));
        task.Download(false);
        Assert.True(_d.StepUntil(() => done.Count > 0));

        Assert.Equal(new[] { "games/Slots " + Path.Combine(_d.Dgen, md5 + ".zip") + " " + md5 }, done);
        // Progress is a whole percent that stays below 100; completion is told by the success
        // callback alone.
        Assert.All(progress, p => Assert.InRange(p, 0, 99));
        Assert.Equal(data, File.ReadAllBytes(task.SaveFile));

        File.Delete(Path.Combine(_d.Served, relative));
        // Without this delete the first run's file would still be in the folder, and the final
        // check for an empty folder would fail.
        File.Delete(task.SaveFile);
        // An uncleared list would satisfy the next wait at once, before the second task had done
        // anything.
        done.Clear();
        // Success and progress callbacks may be null; this task reports only its failure.
        var missing = new DTGENSplitPackageTask("games/Slots", relative, null, key => done.Add("fail " + key), null);
        missing.Download(false);
        Assert.True(_d.StepUntil(() => done.Count > 0));

        Assert.Equal(new[] { "fail games/Slots" }, done);
        // One request of the first download, then four (the first and three retries) on each server.
        Assert.Equal(1 + 4, _d.Servers[0].RequestCount(relative));
        // The second server had no part in the first download, so its count is only the four tries
        // of the failing task.
        Assert.Equal(4, _d.Servers[1].RequestCount(relative));
        Assert.Empty(_d.DgenFiles());
    }
}
