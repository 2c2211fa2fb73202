/*
 * Checks loading and unloading of scenes, both at once and over several frames. The constructor
 * registers two scenes whose builders each create one object, so finding that object tells whether
 * the scene is there. It also writes load and unload events into a shared list, to which the tests
 * add their own entries to check the order. Asynchronous work moves on only when the engine is
 * stepped.
 */
using KeldaEngine;
using KeldaEngine.SceneManagement;

namespace Engine.Tests.SceneManagement;

public class SceneManagerTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<string> _events = new();

    public SceneManagerTests()
    {
        SceneRegistry.Register("Menu", _ => new GameObject("menu object"));
        SceneRegistry.Register("Board", _ => new GameObject("board object"));
        SceneManager.sceneLoaded += (s, m) => _events.Add("loaded " + s.name + " " + m);
        SceneManager.sceneUnloaded += s => _events.Add("unloaded " + s.name);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_asynchronous_load_reports_progress_and_completes_in_a_later_frame()
    {
        var op = SceneManager.LoadSceneAsync("Menu")!;
        op.completed += o => _events.Add("completed " + o.progress);
        Assert.False(op.isDone);
        _engine.Step();
        // The first frame takes the load to 0.9 with nothing built yet; the second builds the
        // scene, raises sceneLoaded and then completed, by which time progress is 1.
        Assert.Equal(0.9f, op.progress);
        Assert.Null(GameObject.Find("menu object"));
        _engine.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("menu object"));
        Assert.Equal(new[] { "loaded Menu Single", "completed 1" }, _events);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Activation_waits_while_it_is_not_allowed()
    {
        var op = SceneManager.LoadSceneAsync("Menu")!;
        op.allowSceneActivation = false;
        // Five frames are more than the two a load normally takes, so only the missing permission
        // can be holding it back. Once permission is given, one frame is enough.
        _engine.Steps(5);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        _engine.Step();
        Assert.True(op.isDone);
    }

    [Fact]
    public void Additive_loads_keep_the_loaded_scenes_and_unload_removes_one()
    {
        SceneManager.LoadScene("Menu");
        SceneManager.LoadSceneAsync("Board", LoadSceneMode.Additive);
        _engine.Steps(2);
        // The count is Menu and Board: the single load of Menu replaced what was there before, and
        // the additive one left Menu in place.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("menu object"));
        Assert.Equal("Board", GameObject.Find("board object")!.scene.name);

        var unload = SceneManager.UnloadSceneAsync("Board")!;
        _engine.Step();
        Assert.True(unload.isDone);
        Assert.Null(GameObject.Find("board object"));
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Contains("unloaded Board", _events);
    }

    [Fact]
    public void Two_loads_complete_in_the_order_they_were_asked_for()
    {
        var first = SceneManager.LoadSceneAsync("Menu")!;
        var second = SceneManager.LoadSceneAsync("Board")!;
        // The menu object has to be looked up inside the callback, because the second load is a
        // single one and replaces Menu before the test ends.
        first.completed += _ => _events.Add("first done, menu there: " + (GameObject.Find("menu object") != null));
        second.completed += _ => _events.Add("second done");
        _engine.Steps(2);
        // Loads are worked through one at a time at two frames each, so the second is still
        // unfinished after two frames and done after four.
        Assert.True(first.isDone);
        Assert.False(second.isDone);
        _engine.Steps(2);
        Assert.True(second.isDone);
        Assert.Equal("Board", SceneManager.GetActiveScene().name);
        Assert.Contains("first done, menu there: True", _events);
    }

    [Fact]
    public void Unknown_scenes_and_the_last_scene_are_refused_with_an_error()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene("Menu");
        // Menu is the only scene left at this point, so it may not be unloaded. This refusal and
        // the unknown name each return null and log one error, which makes two.
        Assert.Null(SceneManager.UnloadSceneAsync("Menu"));
        Assert.Equal(2, _engine.Errors.Count());
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_other_listeners_still_hear_the_load()
    {
        // An exception in a plain multicast call would end it and skip the later listeners, so the
        // manager has to guard each listener by itself. The next one is added after the failing
        // one to prove that.
        SceneManager.sceneLoaded += (_, _) => throw new InvalidOperationException("listener failed");
        SceneManager.sceneLoaded += (s, _) => _events.Add("after the failing one " + s.name);
        SceneManager.LoadScene("Menu");
        Assert.Contains("after the failing one Menu", _events);
        Assert.Contains(_engine.Logs, l => l.Type == LogType.Exception && l.Condition.Contains("listener failed"));
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        var runner = new GameObject("runner");
        // Loading Board replaces the current scene. Without this the runner would be destroyed
        // with it, and the routine would end before setting its flag.
        KeldaEngine.Object.DontDestroyOnLoad(runner);
        var host = runner.AddComponent<Probe>();
        bool after = false;
        System.Collections.IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("Board");
            after = GameObject.Find("board object") != null;
        }

        host.StartCoroutine(Load());
        // Two frames go to the load, and the third leaves room for the routine to resume.
        _engine.Steps(3);
        Assert.True(after);
    }
}
