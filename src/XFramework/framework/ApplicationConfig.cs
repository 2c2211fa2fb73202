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

    /// <summary>The intercept URL of debug builds; empty in release builds.</summary>
    public static string interceptUrl { get; private set; } = "";

    /// <summary>Fetches the intercept URL from the Android side; the desktop answers none.</summary>
    public static void Init() => interceptUrl = "";
}
