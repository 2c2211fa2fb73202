using Framework.DebugLog;

namespace Framework.NetWork.Addr;

/// <summary>Holds the forwarder to the scripts' address observer "XFramework.ADDR"; the hello calls through it come with the address service.</summary>
public static class CallQuickAddrObserverManager
{
    private static ScriptTableHolder? s_Holder;

    /// <summary>Creates the forwarder (first thing at script-host start-up).</summary>
    public static void InitQuickAddrObserver()
    {
        Log.D("InitQuickAddrObserver start");
        s_Holder = new ScriptTableHolder("XFramework.ADDR",
            "InitCallQuickAddrObserver_quickEvn_is_null", "InitCallQuickAddrObserver_quickAddrObserver_is_null");
    }

    /// <summary>Binds the forwarder to the script object once the scripts have run their entry.</summary>
    public static void InitCallQuickAddrObserver() => s_Holder?.Bind();

    /// <summary>Unbinds and drops the forwarder.</summary>
    public static void Dispose()
    {
        if (s_Holder is null)
        {
            Log.E("CallQuickAddrObserverManager Dispose Error");
            return;
        }
        s_Holder.Forget();
        s_Holder = null;
    }

    internal static bool IsBound => s_Holder?.Table is not null;
}
