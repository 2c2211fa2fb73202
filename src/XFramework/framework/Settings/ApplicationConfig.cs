using AndroidSide;
using AndroidSide.Java;
using KeldaEngine;

namespace Framework;

/// <summary>
/// The application's build constants and run-time switches: identifiers, version, service addresses, the local
/// cache folders, the intercept URL of debug builds and the content-delivery servers with their failover.
/// Main thread only.
/// </summary>
public static partial class ApplicationConfig
{
    /// <summary>The application's Java package: every Android class the framework calls lies in it or below it.</summary>
    public static readonly string JavaSrcPackage = "com.hollet.quonmid";

    /// <summary>The Android manager class, the Java side's entry for most calls.</summary>
    public static readonly string AndroidManagerClass = JavaSrcPackage + ".common.AndroidManager";

    /// <summary>The local cache folder in the persistent data folder (the engine's, so it follows a test's own folder).</summary>
    public static string CachePath => PathUtil.Combine(Application.persistentDataPath, "Cache")!;

    /// <summary>The image cache folder.</summary>
    public static string TextureCachePath => PathUtil.Combine(CachePath, "Image")!;

    /// <summary>The folder of captured images.</summary>
    public static string TextureCapturePath => PathUtil.Combine(CachePath, "Capture")!;

    /// <summary>The identifier of this build: the framework assembly's module version id.</summary>
    public static readonly string uuid = typeof(ApplicationConfig).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private static string _interceptUrl = "";

    static ApplicationConfig()
    {
        // The desktop's Java side serves the application's classes under the package the framework calls.
        JavaBridge.ApplicationPackage = JavaSrcPackage;
        cdns = new List<object> { DefaultCdns[0], DefaultCdns[1] };
        cdnServerPath = DefaultCdns[0];
    }


    /// <summary>The intercept URL of debug builds (ending in '/'); empty in release builds and always on the desktop.</summary>
    public static string interceptUrl => _interceptUrl;

    /// <summary>Whether this is a debug build: the Android side gave an intercept URL.</summary>
    public static bool IsDebugBuild => _interceptUrl.Length > 0;

    /// <summary>The login service: the intercept URL of a debug build when it is a web address, otherwise production.</summary>
    public static string LoginUrl =>
        IsDebugBuild && Uri.TryCreate(_interceptUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? _interceptUrl
            : LoginUrlZs;

    /// <summary>The name of the device language as the engine reports it (for example "English").</summary>
    public static string SystemLang => Application.systemLanguage.ToString();

    /// <summary>The version name, "2.037".</summary>
    public static string XcodeVersion => Version;

    /// <summary>The analytics version number 5.2037, made on first read.</summary>
    public static decimal appVersion => s_AppVersion ??= new decimal(52037, 0, 0, false, 4);

    private static decimal? s_AppVersion;

    /// <summary>The version name, "2.037".</summary>
    public static string GetVersionName() => VersionName;

    /// <summary>Asks the Android side for the intercept URL once at start-up; a missing answer counts as empty.</summary>
    public static void Init()
    {
        string answer;
        using (var manager = new AndroidJavaClass(AndroidManagerClass))
        {
            answer = manager.CallStatic<string>("getInterceptUrl") ?? "";
        }
        if (answer.Length > 0 && !answer.EndsWith('/'))
        {
            answer += "/";
        }
        _interceptUrl = answer;
    }

    /// <summary>Puts the run-time switches back to their start values (for tests).</summary>
    internal static void Reset()
    {
        _interceptUrl = "";
        cdns = new List<object> { DefaultCdns[0], DefaultCdns[1] };
        cdnServerPath = DefaultCdns[0];
        cdnsClone = null;
        JavaBridge.ApplicationPackage = JavaSrcPackage;
    }
}
