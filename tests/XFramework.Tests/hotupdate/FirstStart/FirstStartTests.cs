/*
 * Drives the first-start flow, in which packaged content is copied to the persistent root, checked
 * against its md5 list on a worker, and marked usable by a version file. The fixture has already
 * launched the application when a test body begins, so a test scripts the Java side or the check
 * file, sends a request and then pumps frames until the copy flag drops. Results are read from the
 * version file, the failure count in PlayerPrefs, the analytics steps and the events the Lua host
 * wrote down. Nothing moves between frames except the workers, so a request without pumped frames
 * never reaches its end. Tests that span launches must call Quit before Launch, because both reset
 * static state.
 */
using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Messages;
using Framework.DebugLog;
using Framework.DTGEN;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.hotupdate.FirstStart;

/// <summary>
/// The fixture resets process-wide statics such as DTGENManager, JavaBridge and TimerEvent. Sharing
/// one xUnit collection keeps these tests from running in parallel with the other classes in it,
/// which would wipe each other's state.
/// </summary>
[Collection(ServicesCollection.Name)]
public class FirstStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, theory rows included, so each
    /// case starts on its own device with a failure count of 0.
    /// </summary>
    private readonly FirstStartFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Also true before any request. RunUntil tests its condition before it steps, so waiting on
    /// this is useful only after a request has raised the flag.
    /// </summary>
    private bool Idle() => !_f.Version._copyAssetsIng;

    [Fact]
    public void A_fresh_device_copies_checks_and_writes_the_version_file_and_the_restart_is_a_normal_start()
    {
        Assert.True(_f.Version.GetAppIsFirstStart());

        _f.Version.CopyStreamingAssetsAsync();

        var request = Assert.Single(JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync"));
        // The request carries the store's own source and target roots, in that order.
        Assert.Equal(new object?[] { _f.Version._srcGenPath, _f.Version._dstGenPath }, request.Args);
        _f.RunUntil(Idle);

        Assert.True(File.Exists(_f.VersionFile));
        Assert.Equal("{\"common/Core\":\"c0ffee\"}", File.ReadAllText(_f.VersionFile));
        // The Lua host writes an event as its name followed by type and value of every argument,
        // so the number 0 is heard as "integer 0".
        Assert.Equal(new[] { "VERSION_FILE_COPY_SUCCESS_EVENT integer 0" }, _f.Heard());
        // FlowSteps adds the name of a step's extra parameter, not its value: "num1" here says
        // only that the success step carried one.
        Assert.Equal(new[] { "CleanupCopyStreamingAssets", "CleanupCopyStreamingAssetsSuccess num1", "CheckMd5Success" }, _f.FlowSteps());
        Assert.Equal(0, _f.CheckFailCount);
        // The version file now exists, but the running store keeps the answer it read at start.
        // Only the restart below reads the disk again and turns this into a normal start.
        Assert.True(_f.Version.GetAppIsFirstStart());

        DTGENManager.RestartDTGENManager();

        Assert.False(_f.Version.GetAppIsFirstStart());
        Assert.Equal("restartNormal", DTGENManager.GetRestartReason());
        Assert.Equal("c0ffee", _f.Version.degetns["common/Core"]);
    }

    [Fact]
    public void The_check_starts_on_the_worker_a_tenth_of_a_second_after_the_copy_answered()
    {
        // A scripted answer reports "games" without copying any file, which isolates the timing of
        // the answer from the copy itself.
        DesktopStreamingAssetsCopy.ScriptedAnswer = "games";
        _f.Version.CopyStreamingAssetsAsync();
        // Joining the worker guarantees that the answer is already posted. Without it, the frame
        // that delivers the message would depend on thread timing.
        DesktopStreamingAssetsCopy.Worker!.Join(5000);

        // Two frames advance the clock by 2 x 0.02 = 0.04 seconds: enough to deliver the message,
        // too little for the 0.1 second timer. So the queue is empty, one timer waits and no
        // worker thread exists yet.
        _f.Steps(2);
        Assert.Equal(0, AndroidMessages.Pending);
        Assert.Null(DTGENWorker.workThread);
        Assert.Single(Framework.Managers.TimerEvent.eventList);

        // The copy was only scripted, so the content is missing: the check on the worker finds it so.
        _f.RunUntil(Idle);
        Assert.False(File.Exists(_f.VersionFile));
        Assert.Equal(1, _f.CheckFailCount);
    }

    /// <summary>
    /// Pairs a damage with a fragment of the message it must produce; a fragment, because some
    /// messages also contain paths. The first text has to match a case label in the test's switch,
    /// otherwise the check file stays intact and the copy succeeds.
    /// </summary>
    public static IEnumerable<object[]> Damages => new[]
    {
        new object[] { "missing file", "the file [" },
        new object[] { "different md5", "md5 is not equal [" },
        new object[] { "empty check file", "check json data is null" },
        new object[] { "blank check file", "check json data is null" },
        new object[] { "malformed check file", "the check failed: the check file is not JSON" },
        new object[] { "check file of an array", "the check failed: the check file is not a JSON object" },
        new object[] { "check file without files", "the check failed: the check file lists no file" },
        new object[] { "check file of numbers", "is not a text" },
        new object[] { "path out of the root", "is not a path inside the root" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_failed_check_leaves_no_version_file_counts_the_failure_and_reports_it(string damage, string message)
    {
        // Starts from the correct map, so the one entry altered below is the only reason for the
        // check to fail.
        var entries = FirstStartFixture.Content.ToDictionary(c => c.Key, c => FirstStartFixture.Md5(c.Value));
        switch (damage)
        {
            case "missing file": entries["core/Gone.lua.zoq.data"] = FirstStartFixture.Md5("x"); break;
            case "different md5": entries["core/Main.lua.zoq.data"] = FirstStartFixture.Md5("other"); break;
            case "empty check file": _f.WriteCheckText(""); break;
            case "blank check file": _f.WriteCheckText("  \n"); break;
            case "malformed check file": _f.WriteCheckText("{\"core/Main.lua.zoq.data\":"); break;
            case "check file of an array": _f.WriteCheckText("[]"); break;
            case "check file without files": _f.WriteCheckText("{}"); break;
            case "check file of numbers": _f.WriteCheckText("{\"Android\":5}"); break;
            case "path out of the root": entries["../outside"] = FirstStartFixture.Md5("x"); break;
        }
        // Only these damages change the map. For the others the raw text is already on disk, and
        // writing the map would replace it with a valid check file.
        if (damage is "missing file" or "different md5" or "path out of the root")
        {
            _f.WriteCheck(entries);
        }

        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        Assert.False(File.Exists(_f.VersionFile));
        Assert.Equal(1, _f.CheckFailCount);
        Assert.Contains(message, _f.Version._copyAssetsCheckMsg);
        Assert.Equal(new[] { "CleanupCopyStreamingAssets", "CleanupCopyStreamingAssetsSuccess num1", "CheckMd5Fail card2" }, _f.FlowSteps());
        Assert.DoesNotContain(_f.Heard(), h => h.StartsWith("VERSION_FILE_COPY_SUCCESS_EVENT", StringComparison.Ordinal));
        // The copied content stays but is not used: the next launch is a first start again.
        Assert.True(File.Exists(Path.Combine(_f.Persistent, "core", "Main.lua.zoq.data")));
        // Quit saves PlayerPrefs, which is how the count of 1 reaches the next launch.
        _f.Quit();
        _f.Launch();
        Assert.True(_f.Version.GetAppIsFirstStart());
        Assert.Equal(1, _f.CheckFailCount);
    }

    [Fact]
    public void A_missing_file_names_its_path_under_the_persistent_root()
    {
        // With a single entry in the check file, the message can only be about that path.
        _f.WriteCheck(new Dictionary<string, string> { ["core/Gone.lua.zoq.data"] = FirstStartFixture.Md5("x") });

        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        // The expected path is joined with "/" rather than Path.Combine, because the message uses
        // the forward slash of the check file's key.
        Assert.Equal("the file [" + _f.Version._dstGenPath + "/core/Gone.lua.zoq.data] not exist", _f.Version._copyAssetsCheckMsg);
    }

    [Fact]
    public void Success_is_reported_only_when_the_version_file_was_really_written()
    {
        // The content is copied and passes its md5 check; only the later copy of the version file
        // answers false. That still has to end as a failed check, with no success event for the
        // scripts.
        JavaBridge.SetAnswer(FirstStartFixture.Assets, "copyFileFromAssets", false);

        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        Assert.False(File.Exists(_f.VersionFile));
        Assert.Equal(new[] { "CleanupCopyStreamingAssets", "CleanupCopyStreamingAssetsSuccess num1", "CheckMd5Fail card2" }, _f.FlowSteps());
        Assert.Empty(_f.Heard());
        Assert.Equal(1, _f.CheckFailCount);
    }

    [Fact]
    public void Three_failed_checks_make_every_later_launch_a_first_start_that_refuses_the_copy()
    {
        _f.WriteCheck(new Dictionary<string, string> { ["core/Gone.lua.zoq.data"] = FirstStartFixture.Md5("x") });
        // The count is saved by Quit and read again after Launch, so it climbs 1, 2, 3 over the
        // three rounds. The last round also relaunches, so the code below runs on a launch that
        // starts with 3 failures.
        for (int launch = 1; launch <= 3; launch++)
        {
            _f.Version.CopyStreamingAssetsAsync();
            _f.RunUntil(Idle);
            Assert.Equal(launch, _f.CheckFailCount);
            _f.Quit();
            _f.Launch();
        }
        // Even with complete content and a version file the tag keeps the packaged content in use.
        foreach (var (path, text) in FirstStartFixture.Content)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_f.Persistent, path))!);
            File.WriteAllText(Path.Combine(_f.Persistent, path), text);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(_f.VersionFile)!);
        File.WriteAllText(_f.VersionFile, "{\"common/Core\":\"c0ffee\"}");
        // The files above were written behind the running store's back, so a relaunch is needed
        // for it to read them.
        _f.Quit();
        _f.Launch();

        Assert.True(_f.Version.GetAppIsFirstStart());
        _f.Version.CopyStreamingAssetsAsync();
        // Launch resets JavaBridge, so the requests of the three earlier rounds are no longer
        // listed and an empty list really means that this one was refused.
        Assert.Empty(JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync"));
    }

    [Fact]
    public void A_second_request_while_the_copy_runs_does_nothing()
    {
        // No frame runs between the two calls, so the second one meets the flag that the first has
        // raised.
        _f.Version.CopyStreamingAssetsAsync();
        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        Assert.Single(JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync"));
        Assert.True(File.Exists(_f.VersionFile));
    }

    [Fact]
    public void A_copy_answer_nobody_asked_for_is_ignored()
    {
        _f.Callback("OnCopyStreamingAssetsAsync", "games");
        // 20 frames make 0.4 seconds, well past the 0.1 second delay, so a check scheduled by
        // mistake would have shown itself by now.
        _f.Steps(20);

        Assert.Empty(_f.FlowSteps());
        Assert.False(File.Exists(_f.VersionFile));
        Assert.Empty(Framework.Managers.TimerEvent.eventList);
        Assert.Contains(_f.Logs, l => l.Type == LogType.Error && l.Condition.Contains("ignored an answer to no request"));
    }

    [Theory]
    [InlineData("error")]
    [InlineData("games?")]
    [InlineData("")]
    public void An_error_or_unknown_answer_ends_the_copy_as_failed_and_a_new_request_is_possible(string answer)
    {
        DesktopStreamingAssetsCopy.ScriptedAnswer = answer;
        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        Assert.Equal(new[] { "CleanupCopyStreamingAssets", "CleanupCopyStreamingAssetsFail" }, _f.FlowSteps());
        // A failed copy is not a failed check: it leaves the count alone and so does not bring the
        // device nearer to the three-failure refusal.
        Assert.Equal(0, _f.CheckFailCount);
        Assert.False(File.Exists(_f.VersionFile));

        // Null removes the script, and the desktop side copies real files again.
        DesktopStreamingAssetsCopy.ScriptedAnswer = null;
        _f.Version.CopyStreamingAssetsAsync();
        // Waits for the file as well as the flag, so a second copy that ended in failure could not
        // pass.
        _f.RunUntil(() => File.Exists(_f.VersionFile) && Idle());
        Assert.Equal(2, JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync").Count);
    }

    [Fact]
    public void A_request_that_fails_to_reach_the_Java_side_leaves_a_new_request_possible()
    {
        // The exception has to reach the caller, and the flag must drop on the way out. If it
        // stayed raised, every later request would be taken for a second one and do nothing.
        JavaBridge.SetThrow(FirstStartFixture.Assets, "copyStreamingAssetsAsync", "no such class on this phone");

        Assert.Throws<AndroidSide.AndroidJavaException>(() => _f.Version.CopyStreamingAssetsAsync());
        Assert.False(_f.Version._copyAssetsIng);

        JavaBridge.ClearAnswer(FirstStartFixture.Assets, "copyStreamingAssetsAsync");
        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(() => File.Exists(_f.VersionFile) && Idle());
    }

    [Fact]
    public void A_request_deletes_the_old_installed_content_first()
    {
        string stale = Path.Combine(_f.Persistent, "games", "old", "stale.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "old");
        // An "error" answer copies nothing, so the disappearance of the old file can only come
        // from the deletion before the copy.
        DesktopStreamingAssetsCopy.ScriptedAnswer = "error";

        _f.Version.CopyStreamingAssetsAsync();

        // Checked before any frame has run: the deletion happens inside the request call itself.
        Assert.False(File.Exists(stale));
        _f.RunUntil(Idle);
    }

    [Fact]
    public void An_error_restart_is_counted_and_refuses_copies_until_a_restart_with_another_reason()
    {
        // An error restart has two effects: a persistent count, and a refusal that lasts only
        // while this is the current restart reason. The second restart lifts the refusal but
        // leaves the count at 1.
        DTGENManager.RestartDTGENManager(DTGENVersion._restartError);

        Assert.Equal(1, PlayerPrefs.GetInt("restart_fail_count_key"));
        _f.Version.CopyStreamingAssetsAsync();
        Assert.Empty(JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync"));

        DTGENManager.RestartDTGENManager();
        _f.Version.CopyStreamingAssetsAsync();
        Assert.Single(JavaBridge.CallsTo(FirstStartFixture.Assets, "copyStreamingAssetsAsync"));
        _f.RunUntil(Idle);
        Assert.Equal(1, PlayerPrefs.GetInt("restart_fail_count_key"));
    }

    [Fact]
    public void With_debug_logging_on_the_steps_are_sent_as_progress_events()
    {
        // Set after the fixture's launch, because Launch resets this to "false".
        DDebug.openLog = "true";

        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);
        DesktopStreamingAssetsCopy.ScriptedAnswer = "error";
        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        // The first request gives three events, with the success event between the two progress
        // events; the second adds only "error".
        Assert.Equal(new[]
        {
            "DTGEN_COPY_ASSETS_PROGRESS string games", "VERSION_FILE_COPY_SUCCESS_EVENT integer 0", "DTGEN_COPY_ASSETS_PROGRESS string version",
            "DTGEN_COPY_ASSETS_PROGRESS string error",
        }, _f.Heard());
    }

    [Fact]
    public void With_debug_logging_on_a_failed_check_sends_fail_and_its_text()
    {
        DDebug.openLog = "true";
        _f.WriteCheckText("");

        _f.Version.CopyStreamingAssetsAsync();
        _f.RunUntil(Idle);

        // The failure is one event with two text arguments, "fail" and the message, each preceded
        // by its type.
        Assert.Equal(new[] { "DTGEN_COPY_ASSETS_PROGRESS string games", "DTGEN_COPY_ASSETS_PROGRESS string fail string check json data is null" }, _f.Heard());
    }

    [Fact]
    public void The_in_process_copy_copies_the_installed_content_and_its_answer_starts_the_check()
    {
        _f.Version.CopyStreamingAssetsAsyncIOS();

        // Read without pumping a frame: the in-process copy has finished when the call returns,
        // and its answer waits in _copyResult until the next call handles it.
        Assert.Equal("games", _f.Version._copyResult);
        Assert.Equal("core script", File.ReadAllText(Path.Combine(_f.Persistent, "core", "Main.lua.zoq.data")));
        _f.Version.OnCopyStreamingAssetsSuccessIOS();
        _f.RunUntil(() => File.Exists(_f.VersionFile));

        Assert.Equal(new[] { "VERSION_FILE_COPY_SUCCESS_EVENT integer 0" }, _f.Heard());
    }

    [Fact]
    public void A_failed_in_process_copy_answers_error_and_logs_its_error_once()
    {
        // A file that already exists at the target makes the in-process copy fail.
        string existing = Path.Combine(_f.Persistent, "core", "Main.lua.zoq.data");
        Directory.CreateDirectory(Path.GetDirectoryName(existing)!);
        File.WriteAllText(existing, "in the way");

        _f.Version.CopyStreamingAssetsAsyncIOS();
        _f.Version.OnCopyStreamingAssetsSuccessIOS();

        Assert.Equal("error", _f.Version._copyResult);
        // The error text is empty again after it was logged, which keeps it from being logged a
        // second time.
        Assert.Equal("", _f.Version._copyErrorMsg);
        Assert.Single(_f.Logs, l => l.Type == LogType.Error && l.Condition.StartsWith("ios_copy_assets_error_msg: ", StringComparison.Ordinal));
        // This path reports no start step, so the failure stands alone, unlike the request to the
        // Java side.
        Assert.Equal(new[] { "CleanupCopyStreamingAssetsFail" }, _f.FlowSteps());
        Assert.False(File.Exists(_f.VersionFile));
    }
}
