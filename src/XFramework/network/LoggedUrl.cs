namespace Framework.NetWork;

/// <summary>Addresses as log lines show them: without query, fragment or user part, which can carry tokens.</summary>
internal static class LoggedUrl
{
    /// <summary>The address up to its query or fragment, with any "user:password@" part left out.</summary>
    public static string Of(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }
        int end = url.IndexOfAny(['?', '#']);
        string shown = end < 0 ? url : url[..end];
        int scheme = shown.IndexOf("://", StringComparison.Ordinal);
        int hostStart = scheme < 0 ? 0 : scheme + 3;
        int pathStart = shown.IndexOf('/', hostStart);
        int hostEnd = pathStart < 0 ? shown.Length : pathStart;
        if (hostEnd <= hostStart)
        {
            // Nothing between the start (or the scheme) and the path: no user part to leave out.
            return shown;
        }
        int at = shown.LastIndexOf('@', hostEnd - 1, hostEnd - hostStart);
        return at >= 0 ? shown[..hostStart] + shown[(at + 1)..] : shown;
    }
}
