namespace Framework.NetWork.HTTP;

/// <summary>The platform HTTP client's switches; for now only the flag that stops its work at quit.</summary>
public static class HTTPClient
{
    /// <summary>Set when the application quits; the client starts no more work.</summary>
    public static bool IsApplicationQuitting;

    /// <summary>Clears the flag (for tests).</summary>
    internal static void Reset() => IsApplicationQuitting = false;
}
