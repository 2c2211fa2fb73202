using System.Text;

namespace KeldaEngine.Networking;

/// <summary>The body a web request received, once it has ended.</summary>
public sealed class DownloadHandler
{
    private readonly KeldaWebRequest m_Request;

    internal DownloadHandler(KeldaWebRequest request) => m_Request = request;

    /// <summary>Whether the request has ended.</summary>
    public bool isDone => m_Request.isDone;

    /// <summary>The body's bytes, or null while the request runs or when no body was taken.</summary>
    public byte[]? data => m_Request.Data;

    /// <summary>The body as UTF-8 text, or null when there is no body.</summary>
    public string? text => m_Request.Data is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
