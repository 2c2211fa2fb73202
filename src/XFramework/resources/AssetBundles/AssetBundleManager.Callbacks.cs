using Framework.DebugLog;
using Framework.Managers;
using OnLoadComplete = GameManager.ResourceManager.OnLoadComplete;

namespace AssetBundles;

public partial class AssetBundleManager
{
    private static readonly string[] s_ArchiveErrors =
    {
        "Unable to read header from archive file:",
        "can't be loaded because it was not built with the right version or build target.",
        "Unable to open archive file:",
    };

    private static readonly Action<string, int> DefaultBroadcast = MessagerForQuickWrapper.BroadcastLuaFun;

    // Where the script event goes; tests listen here.
    internal static Action<string, int> s_Broadcast = DefaultBroadcast;

    /// <summary>Adds a callback under a key (not when it is none or the key is empty; never the same one twice).</summary>
    public static void RegistCallback(string key, OnLoadComplete? callback) => m_CallbackStack.Add(key, callback);

    /// <summary>Drops all callbacks of a key.</summary>
    public static void UnregistCallback(string key) => m_CallbackStack.Remove(key);

    /// <summary>Delivers and forgets the callbacks of a key; a failing callback is logged and the next one called.</summary>
    public static void Callback(string key, object? t, string? err)
    {
        if (!string.IsNullOrEmpty(err))
        {
            Log(LogType.Error, err);
        }
        m_CallbackStack.Deliver(key, t, err ?? "");
    }

    // Engine errors about unreadable or incompatible archives reach the scripts as one event.
    private static void HandleLog(string condition, string stackTrace, KeldaEngine.LogType type)
    {
        if (type != KeldaEngine.LogType.Error || !s_ArchiveErrors.Any(condition.Contains))
        {
            return;
        }
        try
        {
            s_Broadcast("RESOURCE_MANAGER_LOAD_BUNDLE_ERROR_EVENT", 0);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("RESOURCE_MANAGER_LOAD_BUNDLE_ERROR_EVENT", e);
        }
    }
}
