/*
 * Runs the download manager end to end against local content servers that share one served folder.
 * A test publishes a package with AddPackage, may set a server fault, calls Start and then steps
 * frames until Ended sees a final script event. The outcome is read from four records: the script
 * events in Heard, the analytics events in Reported, the servers' request counts and the entries
 * left in the package folder. These records build up over a test, so message listeners have to be
 * added before Start, and counts cover everything since the fixture was made.
 */
using System.Globalization;
using Framework;
using Framework.DTGEN.Download;
using Framework.Managers;
using Framework.Utils;
using Tools.DevServers.Content;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.Download;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the manager
/// instance, the CDN list and the request time-out are static state, which the fixture resets or
/// overwrites.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class DTGENDownloadManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// servers and logs. The default of three servers is built into the expected counts, such as 3
    /// servers x 2 tries = 6 requests.
    /// </summary>
    private readonly DownloadFixture _d = new();

    public void Dispose() => _d.Dispose();

    /// <summary>
    /// Splits the packages into the two maps the manager takes, URL by key and size by key. The
    /// size is whatever the test declares, not measured from the file, and a repeated key makes
    /// ToDictionary throw before the manager is called.
    /// </summary>
    private void Start(params (string Key, string Relative, long Size)[] packages) => _d.Manager.DownloadTasks(
        packages.ToDictionary(p => p.Key, p => p.Relative),
        packages.ToDictionary(p => p.Key, p => p.Size));

    private static string Info(IReadOnlyDictionary<string, object?> report) => (string)report["info"]!;

    [Fact]
    public void A_package_missing_on_three_servers_is_tried_twice_on_each_then_the_set_fails_and_nothing_is_left()
    {
        var (md5, relative, _) = _d.AddPackage(5000);
        // The package is deleted only after AddPackage has derived its name from the bytes, so the
        // URL stays well formed. One delete is enough for all three servers, since they serve the
        // same folder.
        File.Delete(Path.Combine(_d.Served, relative));

        Start(("common/Core", relative, 5000));
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.All(_d.Servers, s => Assert.Equal(2, s.RequestCount(relative)));
        // Each failed try is reported separately: 3 servers x 2 tries gives 6 failures and 6
        // START_NEW events, while DOWNLOAD_ONE_ZIP_START comes once per package. The missing file
        // shows up as an MD5 error, not as an HTTP status.
        Assert.Equal(6, _d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL).Count);
        Assert.All(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL), r => Assert.Equal("Check MD5 Error", Info(r)));
        // Comparing the sequences also fixes the order: servers are given up in the order in which
        // they were configured.
        Assert.Equal(_d.Servers.Select(s => s.BaseUrl), _d.Reported(GaPoint.ONE_CDN_FAIL).Select(r => (string)r["CDN"]!));
        Assert.Single(_d.Reported(GaPoint.ALL_CDN_FAIL));
        Assert.Single(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_START));
        Assert.Equal(6, _d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_START_NEW).Count);
        Assert.Equal("DTGEN_DOWNLOAD_ALL_FAIL 0", _d.Heard().Last());
        Assert.Empty(_d.DgenFiles());
        Assert.Empty(_d.Manager.GetTasks());
        Assert.Equal("", CacheHelper.GetRawString("BestCDNPath"));
        // Keeps stepping after the end so that a late retry would have time to raise the request
        // count above 6.
        _d.StepFor(0.2);
        Assert.Equal(6, _d.Requests);
    }

    [Fact]
    public void A_dead_server_then_a_good_one_succeeds_and_the_good_one_becomes_the_best()
    {
        var (md5, relative, data) = _d.AddPackage(300_000);
        // With the first server stopped, both tries there end in an exception, giving two failures
        // and one ONE_CDN_FAIL. The second server then delivers at its first try, so the third is
        // not asked.
        _d.Servers[0].Stop();

        Start(("common/Core", relative, 300_000));
        Assert.True(_d.StepUntil(_d.Ended));

        // The ".0" comes from the script's tostring and shows that the sizes arrive as
        // floating-point numbers. Passing integers instead would change these strings.
        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 300000.0 300000.0", _d.Heard().Last());
        Assert.Equal(1, _d.Servers[1].RequestCount(relative));
        Assert.Equal(0, _d.Servers[2].RequestCount(relative));
        Assert.Equal(_d.Servers[1].BaseUrl, CacheHelper.GetRawString("BestCDNPath"));
        Assert.Null(ApplicationConfig.cdnsClone);
        Assert.All(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL), r => Assert.StartsWith("Request Finished with Error! Exception: ", Info(r)));
        Assert.Equal(2, _d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL).Count);
        Assert.Single(_d.Reported(GaPoint.ONE_CDN_FAIL));
        Assert.Equal(data, File.ReadAllBytes(Path.Combine(_d.Dgen, md5 + ".zip")));
        Assert.Equal(new[] { md5 + ".zip" }, _d.DgenFiles());
        var task = Assert.Single(_d.Manager.GetTasks()).Value;
        Assert.Equal(Path.Combine(_d.Dgen, md5 + ".zip"), task.SaveFile);
        var success = Assert.Single(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_SUCCESS));
        Assert.EndsWith("/s", (string)success[GaPointParams.downloadSpeed]!);
        Assert.Single(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_SUCCESS_NEW));
        Assert.Single(_d.Reported(GaPoint.Download_All));
    }

    /// <summary>
    /// The fault hits one answer only, so the second try on the same server succeeds: two requests
    /// there and none on the next server. NotFound and ServerError share the MD5 text with
    /// WrongBytes, because an error answer is noticed through its body's hash. The expected text is
    /// a prefix, as exception details may follow it.
    /// </summary>
    [Theory]
    [InlineData(ContentServerFault.WrongBytes, "Check MD5 Error")]
    [InlineData(ContentServerFault.CloseMidBody, "Request Finished with Error! Exception: ")]
    [InlineData(ContentServerFault.Stall, "Processing the request Timed Out!")]
    [InlineData(ContentServerFault.NotFound, "Check MD5 Error")]
    [InlineData(ContentServerFault.ServerError, "Check MD5 Error")]
    public void A_broken_answer_is_retried_on_the_same_server_and_no_broken_file_is_kept(ContentServerFault fault, string info)
    {
        var (md5, relative, data) = _d.AddPackage(2_500_000);
        _d.Servers[0].SetFault(relative, fault, times: 1);
        var seen = new List<string[]>();
        // What lies in the package folder whenever a failure is reported.
        Messenger.AddListener(DTGETDownloadEvents.DownloadProgress, _ => seen.Add(_d.DgenFiles()));

        Start(("common/Core", relative, data.Length));
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.StartsWith("DTGEN_DOWNLOAD_ALL_SUCCESS", _d.Heard().Last());
        var fail = Assert.Single(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL));
        Assert.StartsWith(info, Info(fail));
        Assert.Equal(2, _d.Servers[0].RequestCount(relative));
        Assert.Equal(0, _d.Servers[1].TotalRequests);
        Assert.Empty(_d.Reported(GaPoint.ONE_CDN_FAIL));
        Assert.Equal(data, File.ReadAllBytes(Path.Combine(_d.Dgen, md5 + ".zip")));
        Assert.Equal(new[] { md5 + ".zip" }, _d.DgenFiles());
        // The save file name only ever holds a whole, verified package.
        Assert.All(seen, files => Assert.DoesNotContain(md5 + ".zip", files));
    }

    [Fact]
    public void A_package_that_arrives_slowly_but_steadily_is_not_failed()
    {
        var (_, relative, _) = _d.AddPackage(60 * 1024);
        // 60 x 1024 bytes in pieces of 2048 makes 30 pieces, and pauses of 60 ms stretch that to
        // about 1.8 s. This is longer than the fixture's 1 s request time-out, while each single
        // pause is far shorter, so only a limit on silence, not on total time, lets the transfer
        // pass.
        _d.Servers[0].SetFault(relative, ContentServerFault.Drip);
        _d.Servers[0].DripBytes = 2048;
        _d.Servers[0].DripPause = TimeSpan.FromMilliseconds(60);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Start(("common/Core", relative, 60 * 1024));
        Assert.True(_d.StepUntil(_d.Ended));

        // Guards the test itself: a transfer quicker than the time-out would prove nothing about
        // slow ones.
        Assert.True(watch.Elapsed > TimeSpan.FromSeconds(1), "the transfer outlasted the time-out");
        Assert.StartsWith("DTGEN_DOWNLOAD_ALL_SUCCESS", _d.Heard().Last());
        Assert.Empty(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL));
    }

    [Fact]
    public void A_correct_file_already_on_disk_needs_no_request_and_shows_a_made_up_speed()
    {
        var (md5, relative, data) = _d.AddPackage(1000);
        Directory.CreateDirectory(_d.Dgen);
        File.WriteAllBytes(Path.Combine(_d.Dgen, md5 + ".zip"), data);

        Start(("common/Core", relative, 1000));

        // No frame is stepped before these checks, so the file on disk is verified, and both
        // events are sent, inside the DownloadTasks call.
        Assert.Equal(0, _d.Requests);
        Assert.Empty(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_START));
        Assert.Equal("", CacheHelper.GetRawString("BestCDNPath"));
        var heard = _d.Heard();
        Assert.Equal(2, heard.Count);
        // No bytes were transferred, so the speed cannot be a measurement; the pattern fixes only
        // its shape, three digits and two decimals.
        Assert.Matches(@"^DTGEN_DOWNLOAD_PROGRESS 1000\.0 1000\.0 [0-9]{3}\.[0-9]{2} KB/s$", heard[0]);
        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 1000.0 1000.0", heard[1]);
    }

    [Fact]
    public void A_wrong_file_on_disk_is_replaced_and_two_keys_naming_one_file_share_it()
    {
        var (md5, relative, data) = _d.AddPackage(1000);
        Directory.CreateDirectory(_d.Dgen);
        File.WriteAllText(Path.Combine(_d.Dgen, md5 + ".zip"), "stale");

        // The stale file does not match the MD5 in its name, so it is fetched again, once for both
        // keys. The totals still count the package per key: 1000 + 1000 = 2000.
        Start(("common/Core", relative, 1000), ("games/Slots", relative, 1000));
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 2000.0 2000.0", _d.Heard().Last());
        Assert.Equal(1, _d.Requests);
        Assert.Equal(data, File.ReadAllBytes(Path.Combine(_d.Dgen, md5 + ".zip")));
        Assert.Equal(2, _d.Manager.GetTasks().Count);
    }

    [Fact]
    public void Packages_download_one_after_another_in_id_order_and_the_totals_add_up()
    {
        var a = _d.AddPackage(3000, seed: 1);
        var b = _d.AddPackage(7000, seed: 2);
        var order = new List<string>();
        // Notes how many requests had been made when each package finished. "done 0 after 1" means
        // the second request had not yet reached a server when the first package was complete.
        Messenger.AddListener(DTGETDownloadEvents.DownloadSuccess, pars => order.Add("done " + pars![0] + " after " + _d.Requests));

        Start(("common/Core", a.Relative, 3000), ("games/Hollet", b.Relative, 7000));
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.Equal(new[] { "done 0 after 1", "done 1 after 2" }, order);
        var heard = _d.Heard();
        // Take(3) drops the speed, which varies from run to run. The line sought has the first
        // package complete, 3000 of 3000 + 7000, and nothing yet of the second.
        Assert.Contains("DTGEN_DOWNLOAD_PROGRESS 3000.0 10000.0", heard.Select(h => string.Join(' ', h.Split(' ').Take(3))));
        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 10000.0 10000.0", heard.Last());
        var tasks = _d.Manager.GetTasks();
        Assert.Equal(new[] { 0, 1 }, tasks.Keys.OrderBy(k => k));
        // The script numbers tell which package got which id: 2 belongs to common/Core and 60 to
        // games/Hollet.
        Assert.Equal(2f, tasks[0].GetRen());
        Assert.Equal(60f, tasks[1].GetRen());
    }

    [Fact]
    public void Without_a_length_the_percent_stays_within_bounds_and_the_totals_are_made_up_sizes()
    {
        var (_, relative, _) = _d.AddPackage(3_000_000);
        _d.Servers[0].SetFault(relative, ContentServerFault.ChunkedWithoutLength);
        var percents = new List<float>();
        Messenger.AddListener(DTGETDownloadEvents.DownloadProgress, pars => percents.Add((float)pars![1]!));

        // The size map is null and the server sends no length, so the manager has no source for
        // the real total.
        _d.Manager.DownloadTasks(new Dictionary<string, string> { ["common/Core"] = relative }, null);
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.NotEmpty(percents);
        Assert.All(percents, p => Assert.InRange(p, 0f, 99.99f));
        var progress = _d.Heard().Where(h => h.StartsWith("DTGEN_DOWNLOAD_PROGRESS", StringComparison.Ordinal)).ToList();
        foreach (string line in progress)
        {
            string[] parts = line.Split(' ');
            double done = double.Parse(parts[1], CultureInfo.InvariantCulture);
            double all = double.Parse(parts[2], CultureInfo.InvariantCulture);
            Assert.True(double.IsFinite(done) && done <= all, line);
            // The totals are 1 MiB or 2 MiB, both below the real 3,000,000 bytes. The received
            // amount therefore has to be held down to keep done <= all.
            Assert.Contains(all, new[] { 1048576.0, 2097152.0 });
            // The finite check above covers only the received amount; these two search the whole
            // line, including the speed text.
            Assert.DoesNotContain("inf", line);
            Assert.DoesNotContain("nan", line);
        }
        Assert.StartsWith("DTGEN_DOWNLOAD_ALL_SUCCESS", _d.Heard().Last());
    }

    [Fact]
    public void A_new_set_stops_the_old_one_and_no_late_answer_of_it_counts()
    {
        var slow = _d.AddPackage(2_000_000, seed: 1);
        var quick = _d.AddPackage(1000, seed: 2);
        _d.Servers[0].SetFault(slow.Relative, ContentServerFault.Stall);
        _d.Servers[0].StallTime = TimeSpan.FromSeconds(2);
        Start(("common/Core", slow.Relative, 2_000_000));
        // Waits for the first script event, so that the old set is under way when the new one
        // replaces it.
        Assert.True(_d.StepUntil(() => _d.Heard().Count > 0));

        Start(("games/Slots", quick.Relative, 1000));
        Assert.True(_d.StepUntil(_d.Ended));
        // The old request would time out after 1 s. Stepping on for that long gives its late end a
        // chance to cause a failure event, a retry or a file, which the checks below would catch.
        _d.StepFor(1.0);

        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 1000.0 1000.0", _d.Heard().Last());
        Assert.DoesNotContain(_d.Heard(), h => h.Contains("FAIL", StringComparison.Ordinal));
        Assert.Empty(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL));
        Assert.Equal(1, _d.Servers[0].RequestCount(slow.Relative));
        Assert.Equal(new[] { quick.Md5 + ".zip" }, _d.DgenFiles());
    }

    [Fact]
    public void A_disk_error_while_writing_fails_the_set_at_once()
    {
        var (md5, relative, _) = _d.AddPackage(5000);
        // A folder where the body should be written: the write fails.
        Directory.CreateDirectory(Path.Combine(_d.Dgen, md5 + ".zip.download"));

        Start(("common/Core", relative, 5000));
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.Equal("DTGEN_DOWNLOAD_ALL_FAIL 0", _d.Heard().Last());
        // A failed write ends the set after one request. Unlike a bad answer, it is neither
        // retried, passed to another server nor reported as DOWNLOAD_ONE_ZIP_FAIL.
        Assert.Equal(1, _d.Requests);
        Assert.Empty(_d.Reported(GaPoint.DOWNLOAD_ONE_ZIP_FAIL));
        Assert.False(File.Exists(Path.Combine(_d.Dgen, md5 + ".zip")));
    }

    [Fact]
    public void An_empty_package_list_fails_to_the_caller_and_starts_nothing()
    {
        Assert.Throws<InvalidOperationException>(() => _d.Manager.DownloadTasks(new Dictionary<string, string>(), null));
        // An entry with an empty URL or an empty key does not count as a package, so a map holding
        // only such entries is refused like an empty one. The caller gets an exception instead of
        // a failure event.
        Assert.Throws<InvalidOperationException>(() => _d.Manager.DownloadTasks(new Dictionary<string, string> { ["common/Core"] = "", [""] = "x" }, null));
        Assert.Equal(0, _d.Requests);
        Assert.Empty(_d.Heard());
    }
    [Fact]
    public void Scripts_start_a_set_with_their_package_maps_and_hear_how_it_ends()
    {
        var (md5, relative, _) = _d.AddPackage(4000);
        // The script passes plain tables, which have to be converted to the dictionaries of
        // DownloadTasks. The colon call hands over the instance as the receiver.
        _d.Env.DoString(
            "local manager = CS.Framework.DTGEN.Download.DTGENDownloadManager.Instance\n" +
            "manager:DownloadTasks({ ['common/Core'] = '" + relative + "' }, { ['common/Core'] = 4000 })");
        Assert.True(_d.StepUntil(_d.Ended));

        Assert.Equal("DTGEN_DOWNLOAD_ALL_SUCCESS 4000.0 4000.0", _d.Heard().Last());
        // Convert.ToInt64 accepts whichever numeric type the script engine returns for the count.
        var count = _d.Env.DoString("return CS.Framework.DTGEN.Download.DTGENDownloadManager.Instance:GetTasks().Count")![0];
        Assert.Equal(1L, Convert.ToInt64(count));
        Assert.True(File.Exists(Path.Combine(_d.Dgen, md5 + ".zip")));
    }
}
