using Framework.DebugLog;
using XFramework;
using XZoQuick;

namespace Framework.NetWork.Addr;

/// <summary>Holds the one forwarder of the hello outcomes to the scripts' object "XFramework.ADDR".</summary>
public static class CallQuickAddrObserverManager
{
    private const string ObserverPath = "XFramework.ADDR";

    private static CallQuickAddrObserver? s_Observer;

    /// <summary>Creates the forwarder (first thing at script-host start-up).</summary>
    public static void InitQuickAddrObserver()
    {
        Log.D("InitQuickAddrObserver start");
        s_Observer?.Unbind();
        s_Observer = new CallQuickAddrObserver();
    }

    /// <summary>Binds the forwarder to the script object once the scripts have run their entry.</summary>
    public static void InitCallQuickAddrObserver()
    {
        var observer = s_Observer ??= new CallQuickAddrObserver();
        observer.Unbind();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E("InitCallQuickAddrObserver_quickEvn_is_null");
            return;
        }
        // The script table comes as the generated interface bridge, which passes the table first to each function.
        var scripts = env.Global.GetInPath<IQuickAddrObserver?>(ObserverPath);
        if (scripts is null)
        {
            Log.E("InitCallQuickAddrObserver_quickAddrObserver_is_null");
            return;
        }
        observer.Bind(scripts);
    }

    /// <summary>The forwarder, or null before <see cref="InitQuickAddrObserver"/> and after <see cref="Dispose"/>.</summary>
    public static CallQuickAddrObserver? GetCallQuickAddrObserver() => s_Observer;

    /// <summary>Unbinds and drops the forwarder.</summary>
    public static void Dispose()
    {
        if (s_Observer is null)
        {
            Log.E("CallQuickAddrObserverManager Dispose Error");
            return;
        }
        s_Observer.Unbind();
        s_Observer = null;
    }

    internal static bool IsBound => s_Observer?.IsBound == true;

    /// <summary>Forgets the forwarder without a log line (for tests).</summary>
    internal static void Reset()
    {
        s_Observer?.Unbind();
        s_Observer = null;
    }
}
