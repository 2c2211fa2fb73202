using System.Globalization;
using System.Runtime.InteropServices;
using AndroidSide.Java;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The device questions of the Android manager class, answered from this machine: the device id from the machine
/// id, memory from the system's memory figures, disk space of the persistent folder's drive, the CPU's top
/// frequency, and vibrations and toasts written to the log.
/// </summary>
public static class DesktopDevice
{
    /// <summary>The Android API level the desktop answers.</summary>
    public const int OsVersion = 33;

    /// <summary>Where the system tells the first CPU's highest frequency, in kHz.</summary>
    public static string CpuMaxFreqFile = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";

    /// <summary>Where the system tells its memory figures.</summary>
    public static string MemInfoFile = "/proc/meminfo";

    internal static JavaClass Extend(JavaClass manager) => manager
        .Static("getDeviceID", _ => SystemInfo.deviceUniqueIdentifier)
        .Static("shortVibrator", _ => Note("vibrates briefly"))
        .Static("longVibrator", _ => Note("vibrates long"))
        .Static("getFreeDiskSpace", _ => FreeDiskSpace())
        .Static("printCurrentTimeMillis", _ => Note("time " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)))
        .Static("getSystemModel", _ => "Desktop " + RuntimeInformation.OSArchitecture.ToString())
        .Static("getSystemVersion", _ => Environment.OSVersion.Version.ToString())
        .Static("getOsVersion", _ => OsVersion)
        .Static("showToast", args => Note("toast: " + (args.Length > 0 ? args[0] as string : "")))
        .Static("getMaxCpuFreq", _ => CpuMaxFreq())
        .Static("getNotchInfo", _ => "0")
        .Static("getTotalMemory", _ => MemoryMegabytes("MemTotal:"))
        .Static("getRemainMemory", _ => MemoryMegabytes("MemAvailable:"))
        .Static("hideSplashView", _ => null)
        .Static("getDrawableSplashviewBytes", _ => null)
        .Static("jumpToAppInfo", _ => Note("opens the application's settings page"));

    /// <summary>The bytes free on the drive of the persistent folder; 0 when it cannot be told.</summary>
    public static long FreeDiskSpace()
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(Application.persistentDataPath)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0L;
        }
    }

    /// <summary>The highest CPU frequency in kHz as text; empty when the system does not tell it.</summary>
    public static string CpuMaxFreq()
    {
        try
        {
            string text = File.ReadAllText(CpuMaxFreqFile).Trim();
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>A figure of the system's memory in MiB (the system tells kB); 0 when it does not tell it.</summary>
    public static int MemoryMegabytes(string field)
    {
        try
        {
            foreach (string line in File.ReadLines(MemInfoFile))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal))
                {
                    continue;
                }
                string number = line[field.Length..].Trim().Split(' ')[0];
                return long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kb)
                    ? (int)Math.Min(int.MaxValue, kb / 1024)
                    : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private static object? Note(string what)
    {
        Debug.Log("Android side: the phone " + what + ".");
        return null;
    }
}
