using System.Globalization;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using XZoQuick;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace Framework.Utils;

/// <summary>
/// Small services the scripts call: the framework's singletons, hashes, version and client identifiers, emoji
/// escaping, the Android side's splash view and OS level, textures and sprites, particle settings, skeletal
/// animation shortcuts and time stamps. Main thread only.
/// </summary>
[ZoQuickCallHost]
public static partial class CallCSUtils
{
    // The clock of the time stamps; tests put in their own.
    internal static TimeProvider s_Time = TimeProvider.System;

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetStringMD5(string target) => MD5Util.GetStringMD5(target).ToLowerInvariant();

    /// <summary>The server clock.</summary>
    public static TimerManager GetTimerManagerInstance() => TimerManager.Instance;

    /// <summary>The game connection (made on first use).</summary>
    public static TCPConnection GetTCPInstance() => TCPConnection.Instance;

    /// <summary>The frame-rate meter, or null before it was created.</summary>
    public static FPSManager? GetFPSManagerInstance() => FPSManager.Instance;

    /// <summary>The analytics version number as text ("5.2037").</summary>
    public static string GetAppVersion() => ApplicationConfig.appVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>The client identifier.</summary>
    public static string GetClientId() => ApplicationConfig.ClientId;

    /// <summary>The version name ("2.037").</summary>
    public static string GetVersionName() => ApplicationConfig.GetVersionName();

    /// <summary>The engine's identifier of this device.</summary>
    public static string DeviceUniqueIdentifier() => SystemInfo.deviceUniqueIdentifier;

    /// <summary>Opens an http or https address in the device's browser; an empty one only writes an error.</summary>
    public static void ApplicationOpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.E("ApplicationOpenUrl url is null or empty");
            return;
        }
        // The engine refuses every scheme but http and https and hands the address over without a shell.
        Application.OpenURL(url);
    }

    /// <summary>Asks the engine to quit the application.</summary>
    public static void QuitGame() => Application.Quit();

    /// <summary>The current UTC time in milliseconds since 1970-01-01 00:00, rounded to the nearest millisecond.</summary>
    public static long GetHostCurTimeStamp()
    {
        long ticks = (s_Time.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks;
        long half = TimeSpan.TicksPerMillisecond / 2;
        return ticks >= 0 ? (ticks + half) / TimeSpan.TicksPerMillisecond : -((-ticks + half) / TimeSpan.TicksPerMillisecond);
    }

    /// <summary>Puts the system clock back (for tests).</summary>
    internal static void Reset() => s_Time = TimeProvider.System;
}
