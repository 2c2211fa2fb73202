/*
 * Runs XManager inside a test host with small Lua scripts and checks which script functions it
 * calls, in what order, and which errors it logs. A test writes Core.Main, starts the host, which
 * initializes the manager and runs Main.Entry, then steps frames and compares the printed script
 * lines. Scripts have to be written before the host starts, because the entry module is loaded
 * during initialization. The later tests cover the life of the script environment through repeated
 * initialization, disposal, destruction and restart, then the binding of network tables and the
 * development file loader.
 */
using Framework.NetWork.TCP;
using KeldaEngine;
using XZoQuick;

namespace XFramework.Tests.framework;

[Collection(FrameworkCollection.Name)]
public sealed class XManagerTests : IDisposable
{
    // Every lifecycle and tick function prints its name, so the log shows the calls in order.
    private const string AllFunctions = """
        local function say(s) print('[script] ' .. s) end
        Main = {}
        function Main.Entry() say('Entry') end
        function Main.OnApplicationQuit() say('Quit') end
        function Main.OnApplicationPause() say('Pause') end
        function Main.OnApplicationResume() say('Resume') end
        Updater = {}
        function Updater.Update(dt, unscaled) say(string.format('Update %.2f %.2f', dt, unscaled)) end
        function Updater.LateUpdate() say('Late') end
        function Updater.FixedUpdate(step) say(string.format('Fixed %.2f', step)) end
        function Updater.CoroutineUpdate() say('Coroutine') end
        """;

    /// <summary>
    /// Created anew for each test, since xUnit does not reuse the test class instance; Dispose
    /// takes it down again.
    /// </summary>
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Initialize_calls_the_entry_then_the_routine_and_each_frame_calls_fixed_update_late_and_routine()
    {
        _f.WriteScripts(("Core.Main", AllFunctions));
        _f.StartHost();
        // The routine has already run once here, before any frame was stepped.
        Assert.Equal(new[] { "Entry", "Coroutine" }, _f.ScriptLines());

        _f.Step(0.02);
        // The first two names come from the start. The frame adds the other four, with the routine
        // between Update and LateUpdate; a step of 0.02 seconds yields one fixed update.
        Assert.Equal(new[] { "Entry", "Coroutine", "Fixed 0.02", "Update 0.02 0.02", "Coroutine", "Late" }, _f.ScriptLines());
        Assert.Empty(_f.Errors("XManager"));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_their_script_functions()
    {
        _f.WriteScripts(("Core.Main", AllFunctions));
        _f.StartHost();
        _f.Host.SetPaused(true);
        _f.Host.SetPaused(false);
        _f.Host.Shutdown();

        Assert.Equal(new[] { "Entry", "Coroutine", "Pause", "Resume", "Quit" }, _f.ScriptLines());
    }

    [Fact]
    public void A_script_with_only_entry_and_update_gets_only_those_calls_and_no_guarded_error()
    {
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() print('[script] Entry') end }
            Updater = { Update = function() print('[script] Update') end }
            """));
        _f.StartHost();
        _f.Steps(3);
        _f.Host.SetPaused(true);
        _f.Host.SetPaused(false);

        // Three frames give three Update lines. The functions the script lacks, including those
        // for pausing and resuming, are passed over without an error.
        Assert.Equal(new[] { "Entry", "Update", "Update", "Update" }, _f.ScriptLines());
        Assert.Empty(_f.Errors("XManager"));
    }

    [Fact]
    public void A_missing_entry_module_gives_the_loader_error_and_exactly_one_guarded_error()
    {
        // No script was written, so Core.Main cannot be found.
        _f.StartHost();
        _f.Steps(2);

        Assert.Single(_f.Errors("Android LoadQuickFromPath error, requirePath: Core.Main"));
        // Still a single guarded error after two frames: the failed entry is reported once, and
        // the frames that follow add nothing.
        var guarded = Assert.Single(_f.Errors("XManager SafeDoAction"));
        Assert.StartsWith("XManager SafeDoAction error,", guarded);
        Assert.Contains(", StackTrace:", guarded);
        // The environment outlives the failed entry.
        Assert.NotNull(XManager.Instance!.GetZoQuickEnv());
    }

    [Fact]
    public void An_error_in_update_is_logged_once_per_frame_and_the_slow_tick_still_runs()
    {
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() end }
            Updater = {}
            function Updater.Update() error('update broke') end
            function Updater.SlowUpdate() print('[script] Slow') end
            """));
        _f.StartHost();
        _f.Steps(6, 0.3);

        // Six frames give six errors, so a failing Update is called again on the next frame and
        // not switched off. Its error does not keep SlowUpdate from running in the same period.
        var errors = _f.Errors("XManager SafeDoActionFloatFloat error");
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.Contains("update broke", e));
        Assert.Equal(new[] { "Slow" }, _f.ScriptLines());
    }

    /// <summary>
    /// The gathered time must exceed one second, and the call comes on the frame after that. At 0.5
    /// seconds two frames make exactly 1.0, which is not enough; the third makes 1.5 and the call
    /// falls on frame 4. Gathering then restarts from zero with frame 5, which leads to frame 8. At
    /// 0.3 the fourth frame makes 1.2, hence frame 5.
    /// </summary>
    [Theory]
    [InlineData(0.3, new[] { 5, 10, 15, 20 })]
    [InlineData(0.5, new[] { 4, 8, 12, 16, 20 })]
    public void The_slow_tick_runs_on_the_first_frame_after_a_second_has_gathered(double frameTime, int[] expectedFrames)
    {
        // Keeps the frames of 0.5 seconds from being cut to a smaller maximum, which would shift
        // the expected frames.
        Time.maximumDeltaTime = 1f;
        _f.WriteScripts(("Core.Main", """
            local frames = 0
            Main = { Entry = function() end }
            Updater = {}
            function Updater.Update() frames = frames + 1 end
            function Updater.SlowUpdate() print('[script] ' .. frames) end
            """));
        _f.StartHost();
        _f.Steps(20, frameTime);

        Assert.Equal(expectedFrames.Select(n => n.ToString()), _f.ScriptLines());
    }

    /// <summary>
    /// Update leaves behind a table whose finalizer sets a flag, and the next Update prints its
    /// frame number if the flag is up. Seeing "100" therefore means the collection ran after Update
    /// 99 and before Update 100. The 250 frames are enough for two collections and stop short of a
    /// third.
    /// </summary>
    [Fact]
    public void A_full_collection_runs_on_frames_100_and_200_before_the_update()
    {
        // With the collector stopped only the host's full collection frees the garbage of the frame before.
        _f.WriteScripts(("Core.Main", """
            collectgarbage('stop')
            local frames, collected = 0, false
            Main = { Entry = function() end }
            Updater = {}
            function Updater.Update()
                frames = frames + 1
                if collected then
                    print('[script] ' .. frames)
                    collected = false
                end
                setmetatable({}, { __gc = function() collected = true end })
            end
            """));
        _f.StartHost();
        _f.Steps(250);

        Assert.Equal(new[] { "100", "200" }, _f.ScriptLines());
        Assert.Equal(250, Time.frameCount);
    }

    [Fact]
    public void Initialize_twice_keeps_the_first_environment_and_calls_the_entry_once()
    {
        _f.WriteScripts(("Core.Main", AllFunctions));
        var host = _f.StartHost();
        var env = host.GetZoQuickEnv();
        // The second call must neither replace the environment nor run the entry again, since that
        // would drop the script state built up so far.
        host.Initialize();

        Assert.Same(env, host.GetZoQuickEnv());
        Assert.Single(_f.ScriptLines(), "Entry");
    }

    [Fact]
    public void A_script_error_while_loading_the_entry_leaves_the_exception_to_the_caller_and_keeps_the_environment()
    {
        _f.WriteScripts(("Core.Main", "error('main broke')"));
        // Started by hand and not through StartHost, because that would run the failing Initialize
        // outside the assertion.
        _f.Host.Start();
        XManager.CreateXManager();
        var host = XManager.Instance!;

        var e = Assert.ThrowsAny<Exception>(() => host.Initialize());
        Assert.Contains("main broke", e.Message);
        var env = host.GetZoQuickEnv();
        Assert.NotNull(env);
        // The environment exists already, so this call neither throws nor logs: the broken script
        // is not loaded a second time.
        host.Initialize();
        Assert.Same(env, host.GetZoQuickEnv());
        // The load error went to the caller and was not also logged by the manager.
        Assert.Empty(_f.Errors("XManager"));
    }

    [Fact]
    public void Dispose_closes_the_environment_clears_the_instance_and_create_finds_the_same_component()
    {
        _f.WriteScripts(("Core.Main", AllFunctions));
        var host = _f.StartHost();
        var env = host.GetZoQuickEnv()!;
        host.Dispose();

        Assert.Null(XManager.Instance);
        Assert.Null(host.GetZoQuickEnv());
        // A reference kept from before the disposal is of no more use: running code on it throws.
        Assert.Throws<InvalidOperationException>(() => env.DoString("return 1"));
        // Frames go on after the disposal, but none of them reaches the script, so the lines
        // remain those of the start.
        _f.Steps(2);
        Assert.Equal(new[] { "Entry", "Coroutine" }, _f.ScriptLines());

        // Disposing clears the static instance but leaves the component in place. Creating again
        // finds that component and sets the instance to it, so there is still just one.
        XManager.CreateXManager();
        Assert.Same(host, XManager.Instance);
        Assert.Single(KeldaEngine.Object.FindObjectsOfType<XManager>());
    }

    [Fact]
    public void Destroy_calls_the_quit_function_then_disposes()
    {
        _f.WriteScripts(("Core.Main", AllFunctions));
        var host = _f.StartHost();
        host.Destroy();
        // Shutting down would normally call the quit function, so this shows that it is not called
        // a second time after Destroy.
        _f.Host.Shutdown();

        Assert.Equal(new[] { "Entry", "Coroutine", "Quit" }, _f.ScriptLines());
        Assert.Null(XManager.Instance);
    }

    [Fact]
    public void Restart_runs_the_entry_again_on_a_new_environment_at_the_next_frame()
    {
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() print('[script] Entry ' .. tostring(restarted)); restarted = true end }
            Updater = { CoroutineUpdate = function() end }
            XFramework = { TCPClient = {} }
            """));
        var host = _f.StartHost();
        var first = host.GetZoQuickEnv()!;
        Assert.True(CallQuickTCPClient.IsBound);

        host.RestartXManager();
        // The restart only takes effect on the next frame; until then the old environment stays in
        // use.
        Assert.Same(first, host.GetZoQuickEnv());
        _f.Step();

        var second = XManager.Instance!.GetZoQuickEnv();
        // The component survives the restart and only its environment is replaced, so references
        // to the manager stay valid while those to the old environment do not.
        Assert.Same(host, XManager.Instance);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Throws<InvalidOperationException>(() => first.DoString("return 1"));
        // A fresh environment: the global the first run set is gone.
        Assert.Equal(new[] { "Entry nil", "Entry nil" }, _f.ScriptLines());
        // Bound again, now from the table that the second run of the entry module supplied.
        Assert.True(CallQuickTCPClient.IsBound);
        Assert.Empty(_f.Errors("XManager"));
    }

    /// <summary>
    /// The script creates its tables inside Entry, so they can only be found if binding happens
    /// after that call. TCPClient and ADDR are supplied and get bound; the two that are absent are
    /// logged once and do not stop the others.
    /// </summary>
    [Fact]
    public void The_network_tables_are_bound_after_the_entry_and_missing_ones_are_logged()
    {
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() XFramework = { TCPClient = {}, ADDR = {} } end }
            """));
        _f.StartHost();

        Assert.True(CallQuickTCPClient.IsBound);
        Assert.True(Framework.NetWork.Addr.CallQuickAddrObserverManager.IsBound);
        Assert.Single(_f.Errors("InitQuickHttp_quickHttp_is_null"));
        Assert.Single(_f.Errors("InitQuickAsyncDownload_quickAsyncDownload_is_null"));
        Assert.Empty(_f.Errors("InitQuickTcpClient"));
    }

    [Fact]
    public void The_development_loader_reads_plain_files_under_the_source_path()
    {
        _f.Host.Start();
        string file = Path.Combine(XConfig.SourcePath, "Core", "Dev.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "return 1");

        string path = "Core.Dev";
        // Dots in the module name become folders and ".lua" is added. The argument is passed by
        // reference and comes back as the full path of the file that was read.
        Assert.Equal("return 1"u8.ToArray(), XManager.LoaderForEditor(ref path));
        Assert.Equal(file, path);

        string missing = "Core.Missing";
        // A module without a file gives an empty array and a logged error, not null or an
        // exception.
        Assert.Empty(XManager.LoaderForEditor(ref missing)!);
        Assert.Single(_f.Errors("LoaderForEditor error, path: " + Path.Combine(XConfig.SourcePath, "Core", "Missing.lua")));

        // This name is a special case: the answer is null, not the empty array a missing module
        // gets.
        string emmy = "emmy_core";
        Assert.Null(XManager.LoaderForEditor(ref emmy));
    }
}
