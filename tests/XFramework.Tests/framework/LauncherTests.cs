/*
 * Takes the launcher through engine start, frames, pause, resume and shutdown, and checks the
 * order of its steps and what they leave behind. The fixture is built with the launcher's assembly
 * among the start-up ones, so Host.Start runs the whole sequence. Each test packages Scripts as
 * Core.Main, and the lines it prints show which events reached the scripts. Files, preferences and
 * Java answers have to be in place before Host.Start, because start-up reads them.
 */
using AndroidSide.Java;
using Framework;
using Framework.Managers;
using Framework.NetWork.HTTP;
using Framework.SDK;
using Framework.Utils;
using KeldaEngine;
using XZoQuick;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace XFramework.Tests.framework;

[Collection(FrameworkCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    // The entry prints, the event object prints each event with its value, the quit function prints.
    private const string Scripts = """
        local function say(s) print('[script] ' .. s) end
        XFramework = { Messager = {}, TCPClient = {}, Http = {}, AsyncDownload = {}, ADDR = {} }
        function XFramework.Messager:BroadcastLuaFun(name, value) say(name .. ' ' .. string.format('%.1f', value)) end
        Main = {}
        function Main.Entry() say('Entry') end
        function Main.OnApplicationQuit() say('Quit') end
        """;

    /// <summary>
    /// Not readonly, because Restart swaps in another fixture; Dispose then releases whichever one
    /// is current.
    /// </summary>
    private HostFixture _f = new(launcher: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Disposes first because both fixtures share the framework's statics, and a later disposal
    /// would reset what the new one had set. Files and handlers made earlier belong to the old
    /// fixture, so a test calls this before anything else.
    /// </summary>
    private void Restart(bool logging)
    {
        _f.Dispose();
        _f = new HostFixture(launcher: true, logging: logging);
    }

    /// <summary>
    /// Worked out on each read, so it follows the fixture that Restart put in place.
    /// </summary>
    private string VersionFile => Path.Combine(_f.Persistent, "DTGEN", "cgen", "version.json");

    /// <summary>
    /// Each row holds the stored version, whether an installed version file exists, and whether the
    /// application should count as newer. With the file there, 2.036 is older than the application
    /// and 2.037 is not. An unreadable version counts as older when the file exists, but without
    /// the file no row clears anything.
    /// </summary>
    public static TheoryData<string?, bool, bool> VersionCases => new()
    {
        { null, false, false },
        { null, true, true },
        { "", true, true },
        { "2.036", true, true },
        { "2.037", true, false },
        { "2.040", true, false },
        { "2.04", true, true },
        { "2.04", false, false },
        { "abcde", true, true },
        { "2.0x7", false, false },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void The_version_check_clears_the_installed_content_only_when_the_application_is_newer(string? stored, bool versionFileExists, bool newer)
    {
        // Logging has to be on, since the version lines and the DTGENManager line that the test
        // looks for are not written otherwise.
        Restart(logging: true);
        if (stored is not null)
        {
            PlayerPrefs.SetString("LocalLuaVersion", stored);
        }
        if (versionFileExists)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(VersionFile)!);
            File.WriteAllText(VersionFile, "{}");
        }
        // Installed content of three kinds: the core folder and the Android manifest must go when
        // the application is newer, while DTGEN/dgen must stay in every case.
        Directory.CreateDirectory(Path.Combine(_f.Persistent, "core"));
        File.WriteAllText(Path.Combine(_f.Persistent, "Android"), "manifest");
        Directory.CreateDirectory(Path.Combine(_f.Persistent, "DTGEN", "dgen"));
        _f.WriteScripts(("Core.Main", Scripts));
        // The version store sets the flag itself on a first start; what the version check left is seen just before.
        string? flagBeforeVersionStore = null;
        Application.logMessageReceived += (condition, _, _) =>
        {
            if (condition.Contains("DTGENManager Init"))
            {
                flagBeforeVersionStore = PlayerPrefs.GetString("user_first_start_keyBool");
            }
        };

        _f.Host.Start();

        // The version file is there afterwards only if the test made it and the check did not
        // clear it; the packaged copy lies under another root.
        Assert.Equal(!newer && versionFileExists, File.Exists(VersionFile));
        Assert.Equal(!newer, Directory.Exists(Path.Combine(_f.Persistent, "core")));
        Assert.Equal(!newer, File.Exists(Path.Combine(_f.Persistent, "Android")));
        Assert.True(Directory.Exists(Path.Combine(_f.Persistent, "DTGEN", "dgen")));
        Assert.Equal(newer ? "True" : "", flagBeforeVersionStore);
        var lines = _f.Logs.Select(l => l.Condition).ToList();
        // The colon in the expected text is the full-width character, so an ordinary one would not
        // match.
        Assert.Contains(lines, l => l.EndsWith("isBigAppVersion：" + (newer ? "True" : "False"), StringComparison.Ordinal));
        // A stored version counts as found only with at least five characters that form a number:
        // "2.04" is too short, while "abcde" and "2.0x7" are long enough but not numeric.
        bool found = stored is { Length: >= 5 } && stored != "abcde" && stored != "2.0x7";
        Assert.Equal(!found, lines.Any(l => l.EndsWith("not found LocalLuaVersion, targetPath:" + VersionFile, StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_up_runs_its_steps_in_order_and_the_whole_sequence_before_the_task_runner_is_added()
    {
        Restart(logging: true);
        _f.WriteScripts(("Core.Main", Scripts));
        var seen = new List<string>();
        // Start-up runs inside Host.Start, so the test can look at it midway only from a log
        // handler. Each known line serves as a probe that records which components and managers
        // exist at that moment, and the order of the entries gives the order of the steps.
        Application.logMessageReceived += (condition, _, _) =>
        {
            var root = GameObject.Find("Launcher");
            if (condition == "Launcher, Awake")
            {
                seen.Add("awake: callback " + (root?.GetComponent<SDKCallback>() != null));
            }
            else if (condition.Contains("Screen:width:"))
            {
                // The values are joined in this order, so in the expected text 60 is the frame
                // rate, the False after it is multi-touch, and the last two show that the meter
                // and the script host do not exist yet.
                seen.Add("screen: " + string.Join(",",
                    root!.GetComponent<SDKCallback>() != null, root.GetComponent<SceneMgr>() != null, GlobalManager.deviceId.Length > 0,
                    Application.targetFrameRate, Input.multiTouchEnabled, AudioManager.Instance != null,
                    Screen.sleepTimeout == SleepTimeout.NeverSleep, FPSManager.Instance != null, XManager.Instance != null));
            }
            else if (condition.Contains("DTGENManager Init"))
            {
                // At this point the script host exists but has no environment yet, hence the final
                // False.
                seen.Add("dtgen: " + (FPSManager.Instance != null) + "," + (XManager.Instance != null) + "," + (XManager.Instance?.GetZoQuickEnv() != null));
            }
            else if (condition.EndsWith("[script] Entry", StringComparison.Ordinal))
            {
                seen.Add("entry: task runner " + (root!.GetComponent<TaskRunner>() != null));
            }
        };

        _f.Host.Start();

        Assert.Equal(new[]
        {
            "awake: callback False",
            "screen: True,True,True,60,False,True,True,False,False",
            "dtgen: True,True,False",
            "entry: task runner False",
        }, seen);
        var launcherRoot = GameObject.Find("Launcher")!;
        Assert.NotNull(launcherRoot.GetComponent<Launcher>());
        Assert.NotNull(launcherRoot.GetComponent<TaskRunner>());
        Assert.Equal(ApplicationConfig.uuid, FrameworkConfig.uuid);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exception_in_a_start_up_step_ends_the_sequence_there(bool scriptHostFails)
    {
        _f.WriteScripts(("Core.Main", Scripts));
        // The answer has no slash at its end; the assertion below expects the configuration to
        // have added one.
        JavaBridge.SetAnswer(ApplicationConfig.AndroidManagerClass, "getInterceptUrl", "http://127.0.0.1:1/debug");
        if (scriptHostFails)
        {
            // The environment expects library version 105, so 104 makes the script host's step
            // throw. The fixture puts the real source back when it resets the framework.
            ZoQuickEnv.LibVersionSource = () => 104;
        }

        _f.Host.Start();

        Assert.Equal("http://127.0.0.1:1/debug/", ApplicationConfig.interceptUrl);
        // The reporter object comes after the script host in the sequence, so it is missing when
        // that step throws.
        Assert.Equal(!scriptHostFails, GameObject.Find("LogReporter") != null);
        Assert.Equal(scriptHostFails, _f.Logs.Any(l => l.Type == LogType.Exception && l.Condition.Contains("wrong lib version expect:105 but got:104")));
        Assert.Equal(scriptHostFails ? Array.Empty<string>() : new[] { "Entry" }, _f.ScriptLines());
        // The task runner is added in both cases, so the exception ends the sequence but not the
        // work that follows it.
        Assert.NotNull(GameObject.Find("Launcher")!.GetComponent<TaskRunner>());
    }

    [Fact]
    public void Each_frame_advances_the_server_clock_and_pumps_the_connection_on_odd_frames_only()
    {
        _f.WriteScripts(("Core.Main", Scripts));
        _f.Host.Start();
        var pumps = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            _f.Step(0.25);
            pumps.Add(TCPConnection.Instance.PumpCount);
        }

        // The count rises on frames 1, 3 and 5 only, while the clock below takes in all six
        // frames, 6 * 0.25 = 1.5 s.
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3 }, pumps);
        Assert.Equal(6 * 0.25f, TimerManager.Instance.addTime, 4);
    }

    [Fact]
    public void Pause_and_resume_tell_the_scripts_and_add_the_background_time_to_the_clocks()
    {
        _f.WriteScripts(("Core.Main", Scripts));
        _f.Host.Start();
        _f.Clock.Advance(2);
        _f.Host.SetPaused(true);
        _f.Clock.Advance(3);
        _f.Host.SetPaused(false);

        // The scripts are given the running time, 2 s at the pause and 2 + 3 = 5 s at the resume.
        // The clocks get only the 3 s in between, and as no frame is stepped here, nothing else
        // adds to them.
        Assert.Equal(new[] { "Entry", "EnterBackground 2.0", "EnterForeground 5.0" }, _f.ScriptLines());
        Assert.Equal(3f, TCPConnection.Instance.BackgoundTime, 4);
        Assert.Equal(3f, TimerManager.Instance.addTime, 4);
    }

    [Fact]
    public void Resume_without_an_earlier_pause_counts_the_whole_run_as_background_time()
    {
        _f.WriteScripts(("Core.Main", Scripts));
        // Paused before the launcher exists, so it hears only the resume.
        _f.Host.SetPaused(true);
        _f.Host.Start();
        _f.Clock.Advance(4);
        _f.Host.SetPaused(false);

        // With no pause time recorded the background is counted from zero, so all 4 s go to both
        // clocks.
        Assert.Equal(new[] { "Entry", "EnterForeground 4.0" }, _f.ScriptLines());
        Assert.Equal(4f, TCPConnection.Instance.BackgoundTime, 4);
        Assert.Equal(4f, TimerManager.Instance.addTime, 4);
    }

    [Fact]
    public void Quit_tells_the_scripts_then_closes_the_script_host_once_and_stops_the_http_client()
    {
        _f.WriteScripts(("Core.Main", Scripts));
        _f.Host.Start();
        _f.Clock.Advance(1.5);
        _f.Host.Shutdown();

        // The quit event comes before the quit function, and both need a live environment, so the
        // host may close only after them. A second Quit line would show that the closing had run
        // twice.
        Assert.Equal(new[] { "Entry", "Game_Quit 1.5", "Quit" }, _f.ScriptLines());
        Assert.Null(XManager.Instance);
        Assert.True(HTTPClient.IsApplicationQuitting);
    }

    [Fact]
    public void The_awake_line_is_written_with_logging_off_and_the_version_lines_are_not()
    {
        _f.WriteScripts(("Core.Main", Scripts));
        _f.Host.Start();

        // The fixture made by the field initialiser has logging off, unlike the one from
        // Restart(true).
        var lines = _f.Logs.Select(l => l.Condition).ToList();
        Assert.Contains("Launcher, Awake", lines);
        Assert.DoesNotContain(lines, l => l.Contains("isBigAppVersion"));
        Assert.Empty(_f.Errors(""));
    }
}
