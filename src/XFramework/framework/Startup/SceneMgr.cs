using KeldaEngine;
using KeldaEngine.SceneManagement;

using Framework.Managers;

/// <summary>
/// Loads and unloads engine scenes for the scripts and tells them when each finishes. One pending callback per
/// direction: a newer request replaces the older one, and the first completion calls it with the newest name.
/// Main thread only.
/// </summary>
public sealed class SceneMgr : MonoBehaviour
{
    /// <summary>The component on the launcher's object, or null before it is made and after it is destroyed.</summary>
    public static SceneMgr? Inst { get; private set; }

    /// <summary>The pending load callback, called with the scene's name.</summary>
    public Action<string>? OnLoadSceneCallBack;

    /// <summary>The pending unload callback, called with the scene's name.</summary>
    public Action<string>? OnUnloadSceneCallBack;

    /// <summary>The name of the latest load request.</summary>
    public string currentLoadSceneName = "";

    /// <summary>The name of the latest unload request.</summary>
    public string currentUnloadSceneName = "";

    private void Awake() => Inst = this;

    /// <summary>Starts loading the named scene (mode 0 single, 1 additive); the callback hears the end of the latest load.</summary>
    public void LoadSceneAsync(string sceneName, LoadSceneMode loadSceneMode, Action<string>? onLoadedScene)
    {
        currentLoadSceneName = sceneName;
        OnLoadSceneCallBack = onLoadedScene;
        var operation = SceneManager.LoadSceneAsync(sceneName, loadSceneMode);
        if (operation is null)
        {
            return;
        }
        operation.allowSceneActivation = true;
        operation.completed += OnLoadCompleted;
    }

    /// <summary>Starts unloading the named scene; the callback hears the end of the latest unload.</summary>
    public void UnloadSceneAsync(string sceneName, Action<string>? onUnloadScene)
    {
        currentUnloadSceneName = sceneName;
        OnUnloadSceneCallBack = onUnloadScene;
        var operation = SceneManager.UnloadSceneAsync(sceneName);
        if (operation is null)
        {
            return;
        }
        operation.completed += OnUnloadCompleted;
    }

    /// <summary>Drops both pending callbacks.</summary>
    public void ClearAction()
    {
        OnLoadSceneCallBack = null;
        OnUnloadSceneCallBack = null;
    }

    private void OnLoadCompleted(AsyncOperation operation)
    {
        operation.completed -= OnLoadCompleted;
        var callback = OnLoadSceneCallBack;
        if (callback is null)
        {
            return;
        }
        // Dropped before the call, so a load started from the callback keeps its own.
        OnLoadSceneCallBack = null;
        callback(currentLoadSceneName);
    }

    private void OnUnloadCompleted(AsyncOperation operation)
    {
        operation.completed -= OnUnloadCompleted;
        var callback = OnUnloadSceneCallBack;
        if (callback is null)
        {
            return;
        }
        OnUnloadSceneCallBack = null;
        callback(currentUnloadSceneName);
    }

    private void OnDestroy()
    {
        ClearAction();
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    /// <summary>Forgets the component (for tests).</summary>
    internal static void Reset() => Inst = null;
}
