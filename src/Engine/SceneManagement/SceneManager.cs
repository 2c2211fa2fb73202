namespace KeldaEngine.SceneManagement;

/// <summary>Loads and unloads scenes, at once or over frames, and tells listeners when they are loaded or unloaded.</summary>
public static partial class SceneManager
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
