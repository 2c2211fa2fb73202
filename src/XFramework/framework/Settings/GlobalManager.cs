namespace Framework.Managers;

/// <summary>Process-wide login and device state.</summary>
public static class GlobalManager
{
    /// <summary>Whether the player is logged in.</summary>
    public static bool isLogin;

    /// <summary>Set and read by the scripts.</summary>
    public static bool isReady;

    /// <summary>The logged-in user, 0 when none.</summary>
    public static int userId;

    /// <summary>The device id, set at start-up.</summary>
    public static string deviceId = "";

    /// <summary>Puts every field back to its default (for tests).</summary>
    internal static void Reset()
    {
        isLogin = false;
        isReady = false;
        userId = 0;
        deviceId = "";
    }
}
