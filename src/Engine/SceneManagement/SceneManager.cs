namespace KeldaEngine.SceneManagement;

/// <summary>Loads and unloads scenes, at once or over frames, and tells listeners when they are loaded or unloaded.</summary>
public static class SceneManager
{
    private sealed class Pending
    {
        public required AsyncOperation Operation;
        public required bool Load;
        public int Index;
        public LoadSceneMode Mode;
        public SceneData? Target;
        public bool Ready;
    }

    private static readonly Queue<Pending> s_Pending = new();

    /// <summary>Raised after a scene has loaded (its objects made and awake), with the load's mode.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Raised when the active scene changes, with the old and the new one.</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    internal static void Reset()
    {
        s_Pending.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
        SceneRegistry.Reset();
    }

    /// <summary>The number of loaded scenes.</summary>
    public static int sceneCount => SceneRuntime.Loaded.Count;

    /// <summary>The number of registered scenes.</summary>
    public static int sceneCountInBuildSettings => SceneRegistry.Count;

    /// <summary>The scene that new objects go to.</summary>
    public static Scene GetActiveScene() => SceneRuntime.Active is null ? default : new Scene(SceneRuntime.Active);

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is null || !scene.Data.IsLoaded || scene.Data.Persistent)
        {
            return false;
        }
        var old = GetActiveScene();
        SceneRuntime.Active = scene.Data;
        if (old != scene)
        {
            Raise(activeSceneChanged, h => ((Action<Scene, Scene>)h)(old, scene));
        }
        return true;
    }

    /// <summary>The loaded scene at index.</summary>
    public static Scene GetSceneAt(int index) => new(SceneRuntime.Loaded[index]);

    /// <summary>The loaded scene of that name, or no scene.</summary>
    public static Scene GetSceneByName(string name)
    {
        var data = SceneRuntime.Loaded.FirstOrDefault(s => s.Name == name);
        return data is null ? default : new Scene(data);
    }

    /// <summary>The loaded scene of that registry index, or no scene.</summary>
    public static Scene GetSceneByBuildIndex(int buildIndex)
    {
        var data = SceneRuntime.Loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);
        return data is null ? default : new Scene(data);
    }

    /// <summary>Loads a registered scene now; an unknown name is logged as an error.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = Resolve(sceneName);
        if (index >= 0)
        {
            Activate(index, mode);
        }
    }

    /// <summary>Loads the scene at a registry index now.</summary>
    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (CheckIndex(sceneBuildIndex))
        {
            Activate(sceneBuildIndex, mode);
        }
    }

    /// <summary>Loads a registered scene over the next frames; null (with an error line) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = Resolve(sceneName);
        return index < 0 ? null : Enqueue(index, mode);
    }

    /// <summary>Loads the scene at a registry index over the next frames; null for an index out of range.</summary>
    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        CheckIndex(sceneBuildIndex) ? Enqueue(sceneBuildIndex, mode) : null;

    /// <summary>Unloads a loaded scene over the next frame; null (with an error line) when it is not loaded or is the last one.</summary>
    public static AsyncOperation? UnloadSceneAsync(string sceneName) => UnloadSceneAsync(GetSceneByName(sceneName));

    /// <summary>Unloads a loaded scene over the next frame.</summary>
    public static AsyncOperation? UnloadSceneAsync(int sceneBuildIndex) => UnloadSceneAsync(GetSceneByBuildIndex(sceneBuildIndex));

    /// <summary>Unloads a loaded scene over the next frame.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (scene.Data is null || !scene.Data.IsLoaded)
        {
            Debug.LogError("Scene to unload is invalid");
            return null;
        }
        if (SceneRuntime.Loaded.Count <= 1)
        {
            Debug.LogError("Unloading the last loaded scene " + scene.name + " is not supported.");
            return null;
        }
        var op = new AsyncOperation();
        s_Pending.Enqueue(new Pending { Operation = op, Load = false, Target = scene.Data });
        return op;
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (scene.Data is null || !scene.Data.IsLoaded || go.transform.parent is not null)
        {
            Debug.LogError("Only a root object can move, and only to a loaded scene.");
            return;
        }
        SceneRuntime.RemoveRoot(go);
        SceneRuntime.AddRoot(go, scene.Data);
    }

    // Runs once per frame: the oldest operation advances one stage; later ones wait their turn.
    internal static void Pump()
    {
        if (s_Pending.Count == 0)
        {
            return;
        }
        var p = s_Pending.Peek();
        if (p.Load)
        {
            if (!p.Ready)
            {
                p.Ready = true;
                p.Operation.progress = 0.9f;
                return;
            }
            if (!p.Operation.allowSceneActivation)
            {
                return;
            }
            s_Pending.Dequeue();
            Activate(p.Index, p.Mode);
        }
        else
        {
            s_Pending.Dequeue();
            if (p.Target!.IsLoaded)
            {
                Unload(p.Target);
            }
        }
        p.Operation.Complete();
    }

    private static AsyncOperation Enqueue(int index, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        s_Pending.Enqueue(new Pending { Operation = op, Load = true, Index = index, Mode = mode });
        return op;
    }

    private static int Resolve(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        int index = SceneRegistry.IndexOf(sceneName);
        if (index < 0)
        {
            Debug.LogError("Scene '" + sceneName + "' couldn't be loaded because it has not been registered.");
        }
        return index;
    }

    private static bool CheckIndex(int index)
    {
        if (index >= 0 && index < SceneRegistry.Count)
        {
            return true;
        }
        Debug.LogError("Cannot load scene: invalid scene index " + index + ".");
        return false;
    }

    private static void Activate(int index, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var loaded in SceneRuntime.Loaded.ToArray())
            {
                Unload(loaded);
            }
        }
        var data = new SceneData(SceneRegistry.NameAt(index)!, index) { IsLoaded = true };
        SceneRuntime.Loaded.Add(data);
        var scene = new Scene(data);
        var previous = SceneRuntime.Building;
        SceneRuntime.Building = data;
        try
        {
            SceneRegistry.BuildOf(index)(scene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            SceneRuntime.Building = previous;
        }
        if (mode == LoadSceneMode.Single || SceneRuntime.Active is null || !SceneRuntime.Active.IsLoaded)
        {
            SetActiveScene(scene);
        }
        Raise(sceneLoaded, h => ((Action<Scene, LoadSceneMode>)h)(scene, mode));
    }

    private static void Unload(SceneData data)
    {
        foreach (var root in data.Roots.ToArray())
        {
            Object.DestroyImmediate(root);
        }
        data.IsLoaded = false;
        SceneRuntime.Loaded.Remove(data);
        if (ReferenceEquals(SceneRuntime.Active, data))
        {
            SceneRuntime.Active = SceneRuntime.Loaded.FirstOrDefault();
        }
        var scene = new Scene(data);
        Raise(sceneUnloaded, h => ((Action<Scene>)h)(scene));
    }

    // Each listener is called on its own, so one that fails does not keep the event from the others.
    private static void Raise(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
