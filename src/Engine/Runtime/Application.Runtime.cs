using System.Net.NetworkInformation;
using KeldaEngine.Loop;

namespace KeldaEngine;

public static partial class Application
{
    internal static string s_DataPath = Path.Combine(AppContext.BaseDirectory, "XGame_Data");
    internal static string s_StreamingAssetsPath = Path.Combine(s_DataPath, "StreamingAssets");
    internal static string s_PersistentDataPath = Path.Combine(Path.GetTempPath(), "XGame");
    internal static string s_ProductName = "XGame";
    internal static RuntimePlatform s_Platform = RuntimePlatform.LinuxPlayer;
    internal static bool s_QuitRequested;
    private static bool s_PersistentMade;
    private static int s_TargetFrameRate = -1;

    internal static void Reset(EngineSettings settings)
    {
        s_ProductName = settings.ProductName;
        s_DataPath = Path.GetFullPath(settings.ResolveDataPath());
        s_StreamingAssetsPath = Path.GetFullPath(settings.ResolveStreamingAssetsPath());
        s_PersistentDataPath = Path.GetFullPath(settings.ResolvePersistentDataPath());
        s_Platform = settings.Platform;
        s_QuitRequested = false;
        s_PersistentMade = false;
        s_TargetFrameRate = -1;
        backgroundLoadingPriority = ThreadPriority.BelowNormal;
    }

    /// <summary>The program's read-only data folder.</summary>
    public static string dataPath => s_DataPath;

    /// <summary>The writable folder whose contents survive between runs; made when first asked for.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (!s_PersistentMade)
            {
                Directory.CreateDirectory(s_PersistentDataPath);
                s_PersistentMade = true;
            }
            return s_PersistentDataPath;
        }
    }

    /// <summary>The folder of the content packaged with the program.</summary>
    public static string streamingAssetsPath => s_StreamingAssetsPath;

    /// <summary>The program's name.</summary>
    public static string productName => s_ProductName;

    /// <summary>The platform the program runs on.</summary>
    public static RuntimePlatform platform => s_Platform;

    /// <summary>False: the program never runs inside an editor.</summary>
    public static bool isEditor => false;

    /// <summary>True while the program runs.</summary>
    public static bool isPlaying => true;

    /// <summary>Whether the program runs on a phone platform.</summary>
    public static bool isMobilePlatform => s_Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Whether the window has the input focus.</summary>
    public static bool isFocused => EngineHost.Current?.IsFocused ?? true;

    /// <summary>Frames per second the loop aims for; -1 (the default) means the platform's default of 60.</summary>
    public static int targetFrameRate
    {
        get => s_TargetFrameRate;
        set => s_TargetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>The language of the user's desktop, from the locale environment (LC_ALL, LC_MESSAGES, LANG).</summary>
    public static SystemLanguage systemLanguage => Languages.FromLocale(
        FirstSet("LC_ALL", "LC_MESSAGES", "LANG"));

    /// <summary>Whether any network interface is up (desktops reach the network through a local one).</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Asks the program to quit at the end of the current frame.</summary>
    public static void Quit() => s_QuitRequested = true;

    /// <summary>Asks the program to quit at the end of the current frame with the given exit code.</summary>
    public static void Quit(int exitCode)
    {
        EngineHost.RequestedExitCode = exitCode;
        s_QuitRequested = true;
    }

    /// <summary>Opens an http or https address in the desktop's browser; any other address is refused with an error line.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError("OpenURL refused: only http and https addresses can be opened.");
            return;
        }
        var window = EngineHost.Current?.Backends.Window;
        if (window is null)
        {
            Debug.LogWarning("OpenURL: no window to open the address from.");
            return;
        }
        window.OpenUrl(uri);
    }

    private static string FirstSet(params string[] names)
    {
        foreach (var n in names)
        {
            string? v = Environment.GetEnvironmentVariable(n);
            if (!string.IsNullOrEmpty(v))
            {
                return v;
            }
        }
        return "";
    }
}
