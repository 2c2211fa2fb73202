namespace Framework.NetWork.HTTP;

/// <summary>Holds the scripts' HTTP callback table "XFramework.Http"; the calls through it come with the script HTTP requests.</summary>
public static class CallQuickHttp
{
    private static readonly ScriptTableHolder s_Holder =
        new("XFramework.Http", "InitQuickHttp_quickEvn_is_null", "InitQuickHttp_quickHttp_is_null");

    /// <summary>Binds the script table (script-host start-up).</summary>
    public static void InitQuickHttp() => s_Holder.Bind();

    /// <summary>Forgets the script table (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Table is not null;
}
