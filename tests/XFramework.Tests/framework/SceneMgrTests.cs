/*
 * Exercises the asynchronous scene loads and unloads of SceneMgr and the callbacks that report
 * them. The constructor registers three scenes, starts the host and puts the manager on a launcher
 * object. The tests then request loads, step the host so that they can complete, and read _calls
 * and the objects present.
 */
using Framework.Managers;
using KeldaEngine;
using KeldaEngine.SceneManagement;
using Object = KeldaEngine.Object;

namespace XFramework.Tests.framework;

[Collection(FrameworkCollection.Name)]
public sealed class SceneMgrTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly List<string> _calls = new();
    private readonly SceneMgr _mgr;

    public SceneMgrTests()
    {
        // Each scene creates one object with its own name, so GameObject.Find tells which scenes
        // are loaded.
        SceneRegistry.Register("Start", _ => new GameObject("start object"));
        SceneRegistry.Register("Menu", _ => new GameObject("menu object"));
        SceneRegistry.Register("Board", _ => new GameObject("board object"));
        _host.Host.Start();
        var launcher = new GameObject("Launcher");
        // Without this, a load in Single mode would destroy the launcher, and the manager with it,
        // along with the old scene.
        Object.DontDestroyOnLoad(launcher);
        _mgr = launcher.AddComponent<SceneMgr>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_loads_before_the_first_completes_call_the_second_callback_once_with_the_second_name()
    {
        _mgr.LoadSceneAsync("Menu", LoadSceneMode.Single, n => _calls.Add("first " + n));
        _mgr.LoadSceneAsync("Board", LoadSceneMode.Additive, n => _calls.Add("second " + n));
        _host.Steps(6);

        // A later request replaces the pending callback but not the pending load: both scenes
        // arrive, and only the second callback runs.
        Assert.Equal(new[] { "second Board" }, _calls);
        Assert.NotNull(GameObject.Find("menu object"));
        Assert.NotNull(GameObject.Find("board object"));
    }

    [Fact]
    public void An_additive_load_and_its_unload_each_report_their_scene()
    {
        _mgr.LoadSceneAsync("Board", LoadSceneMode.Additive, n => _calls.Add("loaded " + n));
        _host.Steps(3);
        // The start scene and Board.
        Assert.Equal(2, SceneManager.sceneCount);

        _mgr.UnloadSceneAsync("Board", n => _calls.Add("unloaded " + n));
        _host.Steps(2);

        Assert.Equal(new[] { "loaded Board", "unloaded Board" }, _calls);
        Assert.Null(GameObject.Find("board object"));
        Assert.NotNull(GameObject.Find("start object"));
    }

    [Fact]
    public void A_load_started_from_a_callback_keeps_its_own_callback()
    {
        _mgr.LoadSceneAsync("Menu", LoadSceneMode.Additive, n =>
        {
            _calls.Add(n);
            // This request stores its callback while the outer one is still running. If the
            // manager cleared its stored callback after the call instead of before, "Board" would
            // not be reported.
            _mgr.LoadSceneAsync("Board", LoadSceneMode.Additive, m => _calls.Add(m));
        });
        _host.Steps(6);

        Assert.Equal(new[] { "Menu", "Board" }, _calls);
    }

    [Fact]
    public void Cleared_or_destroyed_the_manager_calls_nothing_and_forgets_itself()
    {
        Assert.Same(_mgr, SceneMgr.Inst);
        _mgr.LoadSceneAsync("Menu", LoadSceneMode.Additive, n => _calls.Add(n));
        _mgr.ClearAction();
        _host.Steps(3);
        Assert.Empty(_calls);

        _mgr.LoadSceneAsync("Board", LoadSceneMode.Additive, n => _calls.Add(n));
        // Destroyed with a load still pending; the steps that follow give both the destruction and
        // the load time to complete.
        Object.Destroy(_mgr.gameObject);
        _host.Steps(3);
        Assert.Empty(_calls);
        Assert.Null(SceneMgr.Inst);
    }
}
