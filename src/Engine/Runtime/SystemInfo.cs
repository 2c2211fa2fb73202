using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace KeldaEngine;

/// <summary>Facts about the device.</summary>
public static class SystemInfo
{
    private static string? s_DeviceId;

    internal static void Reset() => s_DeviceId = null;

    /// <summary>A stable identifier of this device: a hash of the machine id, or a random id kept in the persistent folder.</summary>
    public static string deviceUniqueIdentifier => s_DeviceId ??= ReadDeviceId();

    /// <summary>The operating system's description.</summary>
    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The kind of operating system the program runs on.</summary>
    public static OperatingSystemFamily operatingSystemFamily =>
        OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux
        : OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX
        : OperatingSystemFamily.Other;

    /// <summary>The device's host name.</summary>
    public static string deviceName => Environment.MachineName;

    private static string ReadDeviceId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                string id = File.ReadAllText(path).Trim();
                if (id.Length > 0)
                {
                    // The raw machine id is not handed out; a hash of it still tells devices apart.
                    return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes("device:" + id)));
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        string file = Path.Combine(Application.persistentDataPath, "device-id");
        try
        {
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length == 40 && kept.All(Uri.IsHexDigit))
                {
                    return kept;
                }
            }
            string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
            File.WriteAllText(file, made);
            return made;
        }
        catch (IOException)
        {
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
        }
    }
}
