namespace Framework.NetWork.HTTP;

/// <summary>
/// Holds the scripts' HTTP callback table "XFramework.Http", fetched at script-host start-up and forgotten at
/// shutdown, and makes every call to it safe: a missing table is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickHttp
{
    private static readonly ScriptObjectHolder<IQuickHttp> s_Holder =
        new("XFramework.Http", "InitQuickHttp_quickEvn_is_null", "InitQuickHttp_quickHttp_is_null");

    /// <summary>Looks the table up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickHttp() => s_Holder.Bind();

    /// <summary>Forgets the table (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Target is not null;

    /// <summary>Puts another receiver in place (for tests).</summary>
    internal static void Bind(IQuickHttp? quickHttp) => s_Holder.Set(quickHttp);

    /// <summary>Hands one answer to the scripts.</summary>
    public static void CallQuickOnRequestFinished(ResponseBridgeData response) =>
        s_Holder.Call("CallQuickOnRequestFinished", "quickHttp_is_null", quickHttp => quickHttp.OnRequestFinished(response));
}
