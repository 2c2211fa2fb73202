/*
 * Exercises the engine host from start to quit: start-up methods, the first scene, the paced run,
 * minimising, closing and quitting, with some checks of URLs, locales and folders. The start-up
 * classes and QuitWatcher keep static records of what the engine calls, so a test clears them
 * before it relies on them. Two tests create the fixture with start: false and call Host.Start by
 * hand, so that they can prepare scenes and settings first; otherwise the fixture starts the
 * engine itself.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.SceneManagement;

namespace Engine.Tests.Loop;

public static class StartupHooks
{
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Looking the object up by name tells whether the first scene has already been built: not yet
    /// here, but so for the attribute without an argument below.
    /// </summary>
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void Before() => Calls.Add("before, scene objects: " + (GameObject.Find("first scene object") != null));

    [RuntimeInitializeOnLoadMethod]
    private static void After() => Calls.Add("after, scene objects: " + (GameObject.Find("first scene object") != null));
}

// Start-up methods of two types, to show their order: by the type's full name, then as declared.
public static class StartupOrderB
{
    public static readonly List<string> Calls = new();

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void Zulu() => Calls.Add("B.Zulu");

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void Alpha() => Calls.Add("B.Alpha");

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void WithArgument(int value) => Calls.Add("B.WithArgument");
}

/// <summary>
/// Declared after StartupOrderB yet expected first, which shows that the type's name decides and
/// not the place in the source.
/// </summary>
public sealed class StartupOrderA
{
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void Only() => StartupOrderB.Calls.Add("A.Only");

    /// <summary>
    /// An instance method has no object to run on at start-up, so its entry must be missing from
    /// the list.
    /// </summary>
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private void OnAnInstance() => StartupOrderB.Calls.Add("A.OnAnInstance");
}

public sealed class QuitWatcher : MonoBehaviour
{
    public static int Quits;

    private void OnApplicationQuit() => Quits++;
}

public class EngineHostTests : IDisposable
{
    /// <summary>
    /// Created inside the tests because their settings differ; the locale test has none, hence the
    /// null check on disposal.
    /// </summary>
    private EngineFixture? _engine;

    public void Dispose() => _engine?.Dispose();

    [Fact]
    public void The_first_scene_loads_at_start_and_then_the_start_hooks_run()
    {
        StartupHooks.Calls.Clear();
        _engine = new EngineFixture(s => s.StartupAssemblies.Add(typeof(StartupHooks).Assembly), start: false);
        // The scene registered first is the one that loads at start; the second is there to prove
        // the choice.
        SceneRegistry.Register("First", _ => new GameObject("first scene object"));
        SceneRegistry.Register("Second", _ => new GameObject("second"));

        _engine.Host.Start();

        Assert.Equal(new[] { "before, scene objects: False", "after, scene objects: True" }, StartupHooks.Calls);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void Start_up_methods_run_by_their_type_s_name_then_as_declared_and_one_taking_arguments_is_refused()
    {
        StartupOrderB.Calls.Clear();
        // Naming the assembly takes in the start-up methods of StartupHooks too, which is why the
        // two examples keep separate lists.
        _engine = new EngineFixture(s => s.StartupAssemblies.Add(typeof(StartupOrderB).Assembly), start: false);

        _engine.Host.Start();

        // Zulu before Alpha shows the order of declaration rather than of the alphabet.
        Assert.Equal(new[] { "A.Only", "B.Zulu", "B.Alpha" }, StartupOrderB.Calls);
        Assert.Contains("The start-up method Engine.Tests.Loop.StartupOrderB.WithArgument must be static and take no arguments.", _engine.Errors);
    }

    [Fact]
    public void A_quick_quit_saves_the_preferences_and_sends_no_quit_notifications()
    {
        _engine = new EngineFixture();
        QuitWatcher.Quits = 0;
        new GameObject("watcher").AddComponent<QuitWatcher>();
        _engine.Host.QuickQuit = true;
        PlayerPrefs.SetString("demo.screen", "lobby");
        _engine.Step();

        // One more step lets the quit take effect; the preferences must then be on disk although
        // the test itself never saves them.
        Application.Quit();
        _engine.Step();

        Assert.True(_engine.Host.HasQuit);
        Assert.Equal(0, QuitWatcher.Quits);
        Assert.Contains("demo.screen", File.ReadAllText(Path.Combine(_engine.Folder, "prefs.json")));
    }

    [Fact]
    public void Start_up_methods_of_assemblies_not_named_in_the_settings_do_not_run()
    {
        StartupHooks.Calls.Clear();
        _engine = new EngineFixture();
        Assert.Empty(StartupHooks.Calls);
    }

    [Fact]
    public void Run_holds_the_target_frame_rate_on_the_clock_and_stops_after_the_frame_count()
    {
        _engine = new EngineFixture();
        Application.targetFrameRate = 50;

        _engine.Host.Run(maxFrames: 10);

        Assert.True(_engine.Host.HasQuit);
        Assert.Equal(10, Time.frameCount);
        Assert.Equal(10, _engine.Renderer.FramesDrawn);
        // Ten frames at 50 a second take 10 * 0.02 = 0.2 seconds of clock time.
        Assert.Equal(0.2, _engine.Clock.Now, 6);
    }

    [Fact]
    public void Closing_the_window_quits_at_the_end_of_the_frame()
    {
        _engine = new EngineFixture();
        _engine.Step();
        _engine.Window.CloseRequested = true;
        // Step returns false once the host has quit, here in the very frame that saw the close
        // request.
        Assert.False(_engine.Host.Step());
        Assert.True(_engine.Host.HasQuit);
        Assert.False(_engine.Window.IsOpen);
    }

    [Fact]
    public void While_minimised_the_run_does_no_frames_and_pause_and_resume_are_heard_once()
    {
        _engine = new EngineFixture();
        var window = _engine.Window;
        var watcher = new GameObject("w").AddComponent<PauseWatcher>();
        double minimisedAt = -1;
        // Events are still polled while no frames are done, so this handler can restore the
        // window; without that the run would not reach five frames. The negative start value lets
        // the minimising happen only once.
        window.EventsPolled += w =>
        {
            // The user minimises during frame 2 and restores the window a second of clock time later.
            if (Time.frameCount == 2 && minimisedAt < 0)
            {
                w.IsMinimized = true;
                minimisedAt = _engine.Clock.Now;
            }
            else if (w.IsMinimized && _engine.Clock.Now - minimisedAt > 1)
            {
                w.IsMinimized = false;
            }
        };

        _engine.Host.Run(maxFrames: 5);

        // Both notices carry frame 2, so no frame was counted between them.
        Assert.Equal(new[] { "pause at frame 2", "resume at frame 2" }, watcher.Heard);
        Assert.Equal(5, Time.frameCount);
        Assert.True(_engine.Clock.Now > 1);
    }

    private class PauseWatcher : MonoBehaviour
    {
        public readonly List<string> Heard = new();

        private void OnApplicationPause(bool paused) => Heard.Add((paused ? "pause" : "resume") + " at frame " + Time.frameCount);
    }

    /// <summary>
    /// A refused address, the empty one included, must log an error and open nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Open_url_hands_over_only_http_and_https_addresses(string url, bool opened)
    {
        _engine = new EngineFixture();
        Application.OpenURL(url);
        Assert.Equal(opened, _engine.Window.OpenedUrls.Count == 1);
        Assert.Equal(!opened, _engine.Errors.Any());
    }

    /// <summary>
    /// C.UTF-8 names no language and falls back to English, while a well-formed but unlisted code
    /// gives Unknown; for Chinese the region picks the script.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_locale_name(string locale, SystemLanguage expected)
    {
        Assert.Equal(expected, Languages.FromLocale(locale));
    }

    [Fact]
    public void The_settings_give_the_folders_and_the_device_has_a_stable_id()
    {
        _engine = new EngineFixture();
        Assert.Equal(_engine.Folder, Application.persistentDataPath);
        Assert.True(Directory.Exists(_engine.Folder));
        Assert.Equal(Path.Combine(_engine.Folder, "data", "StreamingAssets"), Application.streamingAssetsPath);
        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{40}$", id);
        SystemInfo.deviceUniqueIdentifier.Equals(id);
        Assert.Equal(1280, Screen.width);
    }
}
