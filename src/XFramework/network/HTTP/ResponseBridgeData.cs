using XZoQuick;

namespace Framework.NetWork.HTTP;

/// <summary>The answer to one script HTTP request, as the scripts receive it.</summary>
[ZoQuickCallHost]
public sealed class ResponseBridgeData
{
    /// <summary>The caller's tag, to match answers to requests.</summary>
    public object? Tag { get; set; }

    /// <summary>The request's final state: 3 finished, 4 error, 5 aborted, 6 connection timed out, 7 timed out.</summary>
    public int RequestState { get; set; }

    /// <summary>The HTTP status code.</summary>
    public int StatusCode { get; set; }

    /// <summary>The reason phrase, or an error text.</summary>
    public string Message { get; set; } = "";

    /// <summary>The response body decoded as text.</summary>
    public string DataAsText { get; set; } = "";

    /// <summary>Whether the status is 200 to 299 or 304.</summary>
    public bool IsSuccess { get; set; }
}
