namespace Framework.SDK;

/// <summary>Calls to the Android side; for now only the device id, which the desktop does not have.</summary>
public static class OsManager
{
    /// <summary>The device id text from the Android side, or empty.</summary>
    public static string GetDeviceID() => "";
}
