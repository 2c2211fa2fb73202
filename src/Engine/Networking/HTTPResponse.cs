using System.Text;

namespace KeldaEngine.Networking;

/// <summary>What the server answered: status, reason phrase, headers, and the body whole or as streamed fragments.</summary>
public sealed class HTTPResponse
{
    private readonly Dictionary<string, List<string>> m_Headers;
    private readonly List<byte[]>? m_Fragments;
    private string? m_Text;

    internal HTTPResponse(int statusCode, string message, Dictionary<string, List<string>> headers, byte[] data, List<byte[]>? fragments, bool streamingFinished)
    {
        StatusCode = statusCode;
        Message = message;
        m_Headers = headers;
        Data = data;
        m_Fragments = fragments;
        IsStreamingFinished = streamingFinished;
    }

    /// <summary>The HTTP status code.</summary>
    public int StatusCode { get; }

    /// <summary>The reason phrase.</summary>
    public string Message { get; }

    /// <summary>Whether the status is 200 to 299 or 304.</summary>
    public bool IsSuccess => StatusCode is >= 200 and < 300 or 304;

    /// <summary>The whole body of a request that was not streamed (and of a streamed one whose status was no success); empty otherwise.</summary>
    public byte[] Data { get; }

    /// <summary>The whole body decoded as UTF-8.</summary>
    public string DataAsText => m_Text ??= Encoding.UTF8.GetString(Data);

    /// <summary>Whether this is the last batch of a streamed body.</summary>
    public bool IsStreamingFinished { get; }

    /// <summary>The fragments of a streamed body that arrived since the last batch, in order; empty when none or not streamed.</summary>
    public List<byte[]> GetStreamedFragments() => m_Fragments ?? new List<byte[]>();

    /// <summary>The first value of a response header (names compared without case), or null.</summary>
    public string? GetFirstHeaderValue(string name) =>
        m_Headers.TryGetValue(name, out var values) && values.Count > 0 ? values[0] : null;

    /// <summary>Every value of a response header, or null when it was not sent.</summary>
    public List<string>? GetHeaderValues(string name) => m_Headers.TryGetValue(name, out var values) ? values : null;

    internal Dictionary<string, List<string>> HeaderTable => m_Headers;

    internal HTTPResponse WithFragments(List<byte[]> fragments, bool finished) =>
        new(StatusCode, Message, m_Headers, Data, fragments, finished);
}
