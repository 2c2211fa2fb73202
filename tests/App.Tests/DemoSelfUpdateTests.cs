/*
 * Runs the real program as a child process against two servers living in the test process, and
 * judges an update by the lines the program prints, the requests the servers counted and the files
 * left on disk. The constructor starts a content server over the built package and a hello service
 * whose answer points at it; Settings carries the hello address and cipher to the child. A test
 * first bends one side (mode, fault or address), then calls Run and reads the outcome through
 * Lines and InstalledFiles. Runs within one test share the persistent folder, so a later run
 * starts on what an earlier one installed. xUnit builds a new instance for each test case, which
 * gives each fresh servers, counters and folders.
 */
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Tools.DevServers.Content;
using Tools.DevServers.Hello;

namespace App.Tests;

/// <summary>The demo updates itself from a dev hello service and a dev content server on 127.0.0.1.</summary>
public sealed class DemoSelfUpdateTests : IDisposable
{
    // The test's own hello cipher, handed to the program through its settings.
    private const string Key = "aT3st-K9";
    /// <summary>
    /// Key, Prefix and Suffix reach both ends, the HelloService constructor and the child's
    /// environment, so a change here keeps the two in step.
    /// </summary>
    private const string Prefix = "<demo>";
    private const string Suffix = "<end-of-demo-text>";

    /// <summary>
    /// The random part keeps test instances, and leftovers of a killed run, from meeting in one
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-selfupdate-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string _persistent;
    // The package the build made from the demo's update scripts (tools/Packer/PackUpdate.targets).
    private readonly string _served = Path.Combine(AppContext.BaseDirectory, "XGame_Update");
    private readonly ContentServer _content;
    private readonly HelloService _hello;

    public DemoSelfUpdateTests()
    {
        _persistent = Path.Combine(_folder, "persistent");
        // Only the parent is created. The persistent folder itself is left to the program, which
        // refuses to start when the parent is missing.
        Directory.CreateDirectory(_folder);
        // Three minutes is twice the 90-second limit of one run, and no test here makes more than
        // two runs.
        _content = new ContentServer(_served, lifetime: TimeSpan.FromMinutes(3), maxConnections: 32);
        _hello = new HelloService(Key, Prefix, Suffix, lifetime: TimeSpan.FromMinutes(3), maxConnections: 32)
        {
            UpdatesFile = Path.Combine(_served, "updates.json"),
        };
        // The content server has to exist by now, because its address becomes part of the hello
        // answer. A test may still replace the address before it starts the program.
        _hello.Answer.Cdn = _content.BaseUrl;
    }

    public void Dispose()
    {
        // Both servers end before the folder goes. The served package lies outside the folder and
        // survives for the next test.
        _hello.Dispose();
        _content.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds a new dictionary at each read, so a test can change an entry in its own copy without
    /// affecting a later Run.
    /// </summary>
    private Dictionary<string, string> Settings => new()
    {
        ["XGAME_HELLO_URL"] = _hello.BaseUrl,
        ["XGAME_HELLO_KEY"] = Key,
        ["XGAME_HELLO_PREFIX"] = Prefix,
        ["XGAME_HELLO_SUFFIX"] = Suffix,
    };

    /// <summary>
    /// Takes the first entry of "zipUpdate" in updates.json: its name is the key under which
    /// version.json records the package, its value the path the content server counts requests by.
    /// An empty "zipUpdate" makes this throw.
    /// </summary>
    private (string Key, string Url) Package()
    {
        var zip = (JProperty)JObject.Parse(File.ReadAllText(Path.Combine(_served, "updates.json")))["zipUpdate"]!.First!;
        return (zip.Name, (string)zip.Value!);
    }

    /// <summary>
    /// Without hello the child gets no hello address at all, since XGameProcess also strips any
    /// inherited one. The shared persistent folder makes successive calls behave like successive
    /// starts of one installation.
    /// </summary>
    private XGameProcess.Result Run(int frames, bool withHello = true) =>
        XGameProcess.Run(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--persistent", _persistent },
            timeoutSeconds: 90, environment: withHello ? Settings : null);

    /// <summary>
    /// Cuts each line down to what follows the 7-character marker, so that "x [demo] run 1" becomes
    /// "run 1" and the tests can compare whole lines. Lines without the marker are dropped.
    /// </summary>
    private static List<string> Lines(XGameProcess.Result result) =>
        result.Output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Contains("[demo] ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("[demo] ", StringComparison.Ordinal) + 7)..]).ToList();

    // Every installed file (the preference store, the Android side's logs and the start-up's compiler profile change
    // with every run) by its MD5.
    private Dictionary<string, string> InstalledFiles() =>
        Directory.EnumerateFiles(_persistent, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_persistent, f))
            .Where(f => f != "prefs.json" && !f.EndsWith(".jitprofile", StringComparison.Ordinal)
                && !f.StartsWith("AndroidSide" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => f, f => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(_persistent, f)))));

    [Fact]
    public void The_demo_downloads_and_installs_its_update_restarts_on_the_new_scripts_and_starts_on_them_next_time()
    {
        // Returning early counts as a pass in xUnit, so the printed line is the only sign that
        // nothing was tested.
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo update test needs a display (run it through ./test.sh).");
            return;
        }
        var (key, url) = Package();

        var first = Run(480);

        Assert.True(first.ExitCode == 0, "exit " + first.ExitCode + ": " + first.Errors);
        var lines = Lines(first);
        // Compares whole lines: "scripts 2.038" does not find "installed scripts 2.038". The
        // result is the first match, or -1 when there is none.
        int Index(string line, int from = 0) => lines.IndexOf(line, from);
        int old = Index("scripts 2.037");
        int downloading = Index("update: downloading 1 package(s)");
        int restarting = Index("update: installed, restarting on the new scripts");
        int updated = Index("scripts 2.038");
        int kept = Index("installed scripts 2.038");
        int upToDate = Index("update: up to date (scripts 2.038)");
        // Only the first index needs the check against -1; each later one must exceed its
        // predecessor, so a missing line breaks the chain as surely as a wrong order.
        Assert.True(old >= 0 && old < downloading && downloading < restarting && restarting < updated && updated < kept && kept < upToDate,
            string.Join("\n", lines));
        // The game part starts once, on the new scripts.
        Assert.Equal(1, lines.Count(l => l == "run 1"));
        // The old scripts must not reach the game part before the update is settled.
        Assert.True(Index("run 1") > upToDate, string.Join("\n", lines));
        Assert.DoesNotContain("[error]", first.Errors);
        Assert.DoesNotContain("[exception]", first.Errors);
        // One request although the program restarted its scripts within the run: the restart must
        // not download again.
        Assert.Equal(1, _content.RequestCount(url));
        // Strips the fixed ends of the path, so "uploaded/abc.zip" gives "abc". That middle part
        // is what version.json must hold under the package's key.
        string md5 = url["uploaded/".Length..^".zip".Length];
        var versions = JObject.Parse(File.ReadAllText(Path.Combine(_persistent, "DTGEN", "cgen", "version.json")));
        Assert.Equal(md5, (string)versions[key]!);
        Assert.False(Directory.Exists(Path.Combine(_persistent, "DTGEN", "dgen")));
        // Taken between the two runs as the baseline for the comparison at the end of the test.
        var installed = InstalledFiles();

        var second = Run(60);

        Assert.True(second.ExitCode == 0, "exit " + second.ExitCode + ": " + second.Errors);
        lines = Lines(second);
        Assert.True(Index("first start: not needed") >= 0 && Index("scripts 2.038") >= 0, string.Join("\n", lines));
        Assert.True(Index("update: up to date (scripts 2.038)") >= 0, string.Join("\n", lines));
        // An exact match on a whole line, whereas the next check uses a prefix because the
        // downloading line goes on with a package count.
        Assert.DoesNotContain("scripts 2.037", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("update: downloading", StringComparison.Ordinal));
        // The counter runs on over both starts, so a value still at 1 means the second start
        // fetched nothing.
        Assert.Equal(1, _content.RequestCount(url));
        // Equal dictionaries mean that the second start added, removed and altered none of the
        // compared files.
        Assert.Equal(installed, InstalledFiles());
    }

    [Fact]
    public void A_refused_hello_installs_nothing_and_the_game_part_starts_on_the_installed_scripts()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo update test needs a display (run it through ./test.sh).");
            return;
        }
        // Must be set before the program starts, since the program asks during its run.
        _hello.Mode = HelloServiceMode.Error;

        var result = Run(180);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        var lines = Lines(result);
        int refused = lines.IndexOf("update: no answer from the hello service (9 addr return error)");
        // Comparing with the refused index also proves that "run 1" was printed at all, as a
        // missing line would give -1.
        Assert.True(refused >= 0 && lines.IndexOf("run 1") > refused, string.Join("\n", lines));
        Assert.Equal(0, _content.TotalRequests);
        // An empty object means that no package was recorded as installed.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_persistent, "DTGEN", "cgen", "version.json")));
        Assert.DoesNotContain("[exception]", result.Errors);
    }

    [Theory]
    // "localhost" stands for any address that is not 127.0.0.1: should the demo use it anyway, it stays on this machine.
    [InlineData(true, "XGAME_HELLO_URL is not an http address on 127.0.0.1; the demo does not look for updates")]
    [InlineData(false, "update: the hello answer names no content server on 127.0.0.1")]
    public void The_demo_uses_no_address_off_127_0_0_1(bool helloElsewhere, string line)
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo update test needs a display (run it through ./test.sh).");
            return;
        }
        // Holds one copy for the whole test; reading Settings again would lose the changed
        // address.
        var settings = Settings;
        if (helloElsewhere)
        {
            settings["XGAME_HELLO_URL"] = "http://localhost:" + _hello.Port + "/";
        }
        else
        {
            _hello.Answer.Cdn = "http://localhost:" + _content.Port + "/cdn5";
        }

        var result = XGameProcess.Run(new[] { "--frames", "180", "--persistent", _persistent }, timeoutSeconds: 90, environment: settings);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        var lines = Lines(result);
        Assert.True(lines.IndexOf(line) >= 0 && lines.IndexOf("run 1") >= 0, string.Join("\n", lines));
        Assert.Equal(helloElsewhere ? 0 : 1, _hello.RequestCount);
        Assert.Equal(0, _content.TotalRequests);
        Assert.Contains("scripts 2.037", lines);
        Assert.DoesNotContain("scripts 2.038", lines);
    }

    [Theory]
    [InlineData(ContentServerFault.ServerError)]
    [InlineData(ContentServerFault.WrongBytes)]
    public void A_failing_download_leaves_the_installed_version_and_content_as_they_were(ContentServerFault fault)
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo update test needs a display (run it through ./test.sh).");
            return;
        }
        var (_, url) = Package();
        // Installs the packaged 2.037 scripts with no update in play, which gives the later
        // comparison something to hold against.
        var install = Run(180, withHello: false);
        Assert.True(install.ExitCode == 0, "exit " + install.ExitCode + ": " + install.Errors);
        Assert.Contains("installed scripts 2.037", Lines(install));
        var before = InstalledFiles();
        // The fault is set only now, so it concerns just the second start.
        _content.SetFault(url, fault);

        var result = Run(240);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        var lines = Lines(result);
        int failed = lines.IndexOf("update: download failed, scripts stay 2.037");
        // It is "run 2" because the installing start already counted as run 1 in the same
        // persistent folder.
        Assert.True(failed >= 0 && lines.IndexOf("run 2") > failed, string.Join("\n", lines));
        Assert.DoesNotContain("scripts 2.038", lines);
        // One try and one retry on the only content server.
        Assert.Equal(2, _content.RequestCount(url));
        Assert.Equal(before, InstalledFiles());
        Assert.DoesNotContain("[exception]", result.Errors);
    }
}
