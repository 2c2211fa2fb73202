namespace Framework.Managers;

/// <summary>
/// A read of one file of the packaged content. On the desktop the packaged content is a folder, so the read is
/// done when the request is made; the request keeps the bytes or the error text.
/// </summary>
public sealed class PackagedAssetRequest
{
    /// <summary>Reads the file at <paramref name="location"/>.</summary>
    public PackagedAssetRequest(string location)
    {
        this.location = location;
        try
        {
            bytes = File.ReadAllBytes(location);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found: " + location : e.Message;
        }
        isDone = true;
    }

    /// <summary>The file read.</summary>
    public string location { get; }

    /// <summary>Whether the read has finished (with or without an error).</summary>
    public bool isDone { get; }

    /// <summary>The error text, or null when the read succeeded.</summary>
    public string? error { get; }

    /// <summary>The file's bytes; empty after an error.</summary>
    public byte[] bytes { get; } = Array.Empty<byte>();
}
