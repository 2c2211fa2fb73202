namespace Framework.NetWork.HTTP;

/// <summary>Request addresses as they may be logged: query, fragment and any user name or password left out, as they can carry tokens.</summary>
public static class HttpUrlText
{
    /// <summary>The address without its query, fragment and user part ("http://host:port/path").</summary>
    public static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        }
        int end = url.IndexOfAny(['?', '#']);
        string bare = end < 0 ? url : url[..end];
        int scheme = bare.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0)
        {
            return bare;
        }
        int hostStart = scheme + 3;
        int pathStart = bare.IndexOf('/', hostStart);
        int authorityEnd = pathStart < 0 ? bare.Length : pathStart;
        int at = bare.LastIndexOf('@', authorityEnd - 1, authorityEnd - hostStart);
        return at < 0 ? bare : bare[..hostStart] + bare[(at + 1)..];
    }
}
