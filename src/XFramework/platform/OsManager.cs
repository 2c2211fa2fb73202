using System.Globalization;
using Framework.DebugLog;
using XZoQuick;

using Framework.SDK;

/// <summary>The device's own services through the Android manager class: identity, vibration, disk, system facts, toasts, notch.</summary>
public static partial class OsManager
{
    /// <summary>The cached notch information; null until the Android side gave one.</summary>
    public static string? _notchInfo;

    /// <summary>The device id from the Android side.</summary>
    public static string GetDeviceID() => AndroidCalls.Call<string>(AndroidCalls.Manager, "getDeviceID");

    /// <summary>A short vibration; a failure is logged, not raised.</summary>
    public static void ShortVibrator() => Guarded("ShortVibrator", () => AndroidCalls.Call(AndroidCalls.Manager, "shortVibrator"));

    /// <summary>A long vibration; a failure is logged, not raised.</summary>
    public static void LongVibrator() => Guarded("LongVibrator", () => AndroidCalls.Call(AndroidCalls.Manager, "longVibrator"));

    /// <summary>The free disk space as the Android side reports it.</summary>
    public static long GetFreeDiskSpace()
    {
        long free = AndroidCalls.Call<long>(AndroidCalls.Manager, "getFreeDiskSpace");
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "OsManager GetFreeDiskSpace: {0}", free));
        }
        return free;
    }

    /// <summary>Has the Android side print its current time.</summary>
    public static void PrintCurrentTimeMillis() => AndroidCalls.Call(AndroidCalls.Manager, "printCurrentTimeMillis");

    /// <summary>The device model.</summary>
    public static string getSystemModel() => AndroidCalls.Call<string>(AndroidCalls.Manager, "getSystemModel");

    /// <summary>The Android system version text.</summary>
    public static string getAndroidSystemVersion() => AndroidCalls.Call<string>(AndroidCalls.Manager, "getSystemVersion");

    /// <summary>Shows a native toast for the given seconds; a failure is logged, not raised.</summary>
    public static void ShowNativeTips(string msg, float showTime) =>
        Guarded("ShowNativeTips", () => AndroidCalls.Call(AndroidCalls.Manager, "showToast", msg, showTime));

    /// <summary>The highest CPU frequency in GHz (the Android side answers kHz); 0 for a missing answer.</summary>
    public static float GetAndroidCPUMaxFreq()
    {
        string? freq = AndroidCalls.Call<string>(AndroidCalls.Manager, "getMaxCpuFreq");
        if (string.IsNullOrEmpty(freq))
        {
            return 0f;
        }
        return float.Parse(freq, NumberStyles.Float, CultureInfo.InvariantCulture) / 1000000f;
    }

    /// <summary>The notch information, asked once; a missing answer is asked again next time.</summary>
    public static string? GetNotchInfo()
    {
        if (_notchInfo is not null)
        {
            return _notchInfo;
        }
        _notchInfo = AndroidCalls.Call<string>(AndroidCalls.Manager, "getNotchInfo");
        return _notchInfo;
    }

    /// <summary>Always "0" on Android.</summary>
    public static string GetNetworkPermission() => "0";

    /// <summary>Does nothing on Android.</summary>
    public static void CheckNetworkPermission()
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void OpenCamaraTakePicture()
    {
    }

    /// <summary>Does nothing on Android.</summary>
    public static void OpenGalleryTakePicture()
    {
    }

    /// <summary>Always false on Android.</summary>
    public static bool HasApplyLogin() => false;

    /// <summary>Always null on Android.</summary>
    public static byte[]? GetStoryboardBytes() => null;

    /// <summary>Forgets the cached notch information and puts the network probe back (for tests).</summary>
    internal static void Reset()
    {
        _notchInfo = null;
        ResetNetwork();
    }

    private static void Guarded(string name, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name, e);
        }
    }
}
