/*
 * Gives tests a window on the manager's private static state; the dictionary fields are returned
 * as live references, not snapshots.
 */
namespace AssetBundles;

public partial class AssetBundleManager
{
    // Read-only views of the state for tests.
    internal static IReadOnlyDictionary<string, LoadedAssetBundle> LoadedBundles => m_LoadedAssetBundles;
    internal static IReadOnlyDictionary<string, string> DownloadingErrors => m_DownloadingErrors;
    internal static IReadOnlyDictionary<string, int> PendingCounts => m_LocalLoadingReferenceCount;
    internal static IReadOnlyCollection<string> ReadsInFlight => m_CreatingAssetBundles.Keys;
    internal static IReadOnlyDictionary<string, string[]> Dependencies => m_Dependencies;
    /// <summary>
    /// Unlike the read-only views, this is the mutable list itself, so changing it changes the
    /// manager's queue.
    /// </summary>
    internal static List<AssetBundleLoadOperation> InProgressOperations => m_InProgressOperations;
    internal static IReadOnlyDictionary<string, List<GameManager.ResourceManager.OnLoadComplete>> Callbacks => m_CallbackStack.Waiting;
}
