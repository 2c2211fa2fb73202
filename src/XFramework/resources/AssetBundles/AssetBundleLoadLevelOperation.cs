/*
 * Carries one scene load through the manager's queue. Update looks for the bundle on each call
 * and, once it is there, starts the engine's scene load and returns false, which takes the
 * operation out of the queue. From then on IsDone and Progress read the engine's request, so a
 * waiting routine goes on without the queue.
 */
using KeldaEngine;
using KeldaEngine.SceneManagement;

namespace AssetBundles;

/// <summary>A scene load that waits for its bundle, then loads the scene asynchronously.</summary>
public class AssetBundleLoadLevelOperation : AssetBundleLoadOperation
{
    /// <summary>
    /// The key for finding the loaded bundle, so it has to be the remapped name, as LoadLevelAsync
    /// passes it.
    /// </summary>
    protected string m_AssetBundleName;
    protected string m_LevelName;
    protected bool m_IsAdditive;
    protected bool m_allowSceneActivation;
    protected AsyncOperation? m_Request;

    public AssetBundleLoadLevelOperation(string assetbundleName, string levelName, bool isAdditive, bool allowSceneActivation)
    {
        m_AssetBundleName = assetbundleName;
        m_LevelName = levelName;
        m_IsAdditive = isAdditive;
        m_allowSceneActivation = allowSceneActivation;
    }

    /// <summary>The bundle the scene comes from.</summary>
    public string AssetBundle => m_AssetBundleName;

    /// <summary>The scene's name.</summary>
    public string LevelName => m_LevelName;

    public override bool Update()
    {
        if (m_Request is not null)
        {
            return false;
        }
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle is null)
        {
            return true;
        }
        m_Request = SceneManager.LoadSceneAsync(m_LevelName, m_IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        if (m_Request is null)
        {
            m_DownloadingError = "The bundle " + m_AssetBundleName + " holds no scene " + m_LevelName;
            return true;
        }
        m_Request.allowSceneActivation = m_allowSceneActivation;
        return false;
    }

    /// <summary>
    /// While the bundle is still loading there is neither a request nor an error, and the load
    /// counts as running.
    /// </summary>
    public override bool IsDone() => m_Request is not null ? m_Request.isDone : !string.IsNullOrEmpty(m_DownloadingError);

    public override float Progress() => m_Request?.progress ?? 1f;
}
