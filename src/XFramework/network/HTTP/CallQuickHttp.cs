using Framework.DebugLog;
using XFramework;

namespace Framework.NetWork.HTTP;

/// <summary>
/// Holds the scripts' HTTP callback table "XFramework.Http", fetched at script-host start-up and forgotten at
/// shutdown, and makes every call to it safe: a missing table is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickHttp
{
    private const string Path = "XFramework.Http";

    private static IQuickHttp? _quickHttp;

    /// <summary>Looks the table up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickHttp()
    {
        Dispose();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E("InitQuickHttp_quickEvn_is_null");
            return;
        }
        _quickHttp = env.Global.GetInPath<IQuickHttp?>(Path);
        if (_quickHttp is null)
        {
            Log.E("InitQuickHttp_quickHttp_is_null");
        }
    }

    /// <summary>Forgets the table (script-host shutdown).</summary>
    public static void Dispose()
    {
        (_quickHttp as IDisposable)?.Dispose();
        _quickHttp = null;
    }

    internal static bool IsBound => _quickHttp is not null;

    /// <summary>Puts another receiver in place (for tests).</summary>
    internal static void Bind(IQuickHttp? quickHttp)
    {
        Dispose();
        _quickHttp = quickHttp;
    }

    /// <summary>Hands one answer to the scripts.</summary>
    public static void CallQuickOnRequestFinished(ResponseBridgeData response)
    {
        var quickHttp = _quickHttp;
        if (quickHttp is null)
        {
            Log.E("CallQuickOnRequestFinished_quickHttp_is_null");
            return;
        }
        try
        {
            quickHttp.OnRequestFinished(response);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CallQuickOnRequestFinished_error", e);
        }
    }
}
