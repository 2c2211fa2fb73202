namespace KeldaEngine.SceneManagement;

public static partial class SceneManager
{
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
}
