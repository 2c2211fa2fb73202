namespace Framework;

/// <summary>The application's build constants and run-time switches; for now the version, the build identifier and the intercept URL.</summary>
public static class ApplicationConfig
{
    /// <summary>The application version.</summary>
    public const string Version = "2.037";

    /// <summary>The application version name.</summary>
    public const string VersionName = "2.037";

    /// <summary>The identifier of this build: the framework assembly's module version id.</summary>
    public static readonly string uuid = typeof(ApplicationConfig).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The game server's fallback IPv4 address, used when its name cannot be resolved.</summary>
    public const string ServerIp4 = "127.0.0.1";

    /// <summary>The game server's fallback IPv6 address, used when its name cannot be resolved.</summary>
    public const string ServerIp6 = "::1";

    /// <summary>The game server's fallback port.</summary>
    public const int ServerPort = 9155;

    /// <summary>Asks the Android side for the intercept URL; the desktop answers none, as a release build does.</summary>
    internal static Func<string?> AskInterceptUrl = () => null;

    /// <summary>The intercept URL of debug builds (ending in '/'); empty in release builds.</summary>
    public static string interceptUrl { get; private set; } = "";

    /// <summary>Fetches the intercept URL from the Android side and makes it end in '/'.</summary>
    public static void Init()
    {
        string answer = AskInterceptUrl() ?? "";
        interceptUrl = answer.Length > 0 && !answer.EndsWith('/') ? answer + "/" : answer;
    }

    /// <summary>Forgets the intercept URL and the Android side's answer (for tests).</summary>
    internal static void Reset()
    {
        AskInterceptUrl = () => null;
        interceptUrl = "";
    }
}
