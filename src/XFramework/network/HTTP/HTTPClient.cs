using KeldaEngine.Networking;

namespace Framework.NetWork.HTTP;

/// <summary>The platform HTTP client's switches: the flag that stops its work at quit.</summary>
public static class HTTPClient
{
    /// <summary>Set when the application quits; running requests stop without callbacks and no more are sent.</summary>
    public static bool IsApplicationQuitting
    {
        get => HTTPManager.IsQuitting;
        set => HTTPManager.IsQuitting = value;
    }

    /// <summary>Clears the flag, drops every request and puts the script requests' limits back (for tests).</summary>
    internal static void Reset()
    {
        HTTPManager.Reset();
        CallCSHttp.Reset();
    }
}
