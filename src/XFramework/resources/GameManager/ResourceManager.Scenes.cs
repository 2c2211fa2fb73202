using AssetBundles;
using KeldaEngine;
using KeldaEngine.SceneManagement;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>Loads a scene from a bundle; the callback is called under the scene's name. Returns the scene name (empty for an empty bundle).</summary>
    public string LoadSceneAsync(string assetBundle, string sceneName, bool isAdditive, bool allowSceneActivation = true, OnLoadComplete? callback = null)
    {
        if (string.IsNullOrEmpty(assetBundle))
        {
            return "";
        }
        assetBundle = assetBundle.ToLowerInvariant();
        bool waiting = IsInLoading(sceneName);
        RegistCallback(sceneName, callback);
        if (!waiting)
        {
            m_LoadSceneOpration = AssetBundleManager.LoadLevelAsync(assetBundle, sceneName, isAdditive, allowSceneActivation);
            LoadingSceneProgress = 0;
        }
        return sceneName;
    }

    /// <summary>The engine's asynchronous unload of the scene.</summary>
    public AsyncOperation? UnloadScene(string levelName) => SceneManager.UnloadSceneAsync(levelName);

    /// <summary>The names of the scenes loaded from bundles.</summary>
    public string[] GetLoadedScenes() => m_LoadedScenesAssetBundle.Keys.ToArray();

    /// <summary>Whether the scene was loaded from a bundle and not unloaded.</summary>
    public bool SceneIsLoaded(string sceneName) => m_LoadedScenesAssetBundle.ContainsKey(sceneName);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        m_LoadSceneMode = mode;
        if (m_LoadSceneOpration is { } operation)
        {
            m_LoadedScenesAssetBundle[scene.name] = operation.AssetBundle;
        }
        IsLoadingScene = false;
        LoadingSceneProgress = 1;
        Callback(scene.name, null, null);
        m_LoadSceneOpration = null;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (m_LoadedScenesAssetBundle.Remove(scene.name, out var bundle))
        {
            AssetBundleManager.UnloadAssetBundle(bundle);
        }
    }
}
