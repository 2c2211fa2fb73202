using System.Text;
using Framework.DebugLog;
using KeldaEngine.Networking;
using XZoQuick;

namespace Framework.NetWork.HTTP;

/// <summary>
/// The scripts' own HTTP calls: a GET or a POST with their headers, never blocking; the answer of every request that
/// asks for one goes to the script table "XFramework.Http" on the main thread, matched by its tag.
/// </summary>
[ZoQuickCallHost]
public sealed class CallCSHttp
{
    /// <summary>The longest response body a script request takes; a longer one is answered as an error.</summary>
    public const long DefaultMaxResponseLength = 16L * 1024 * 1024;

    internal static long MaxResponseLength { get; set; } = DefaultMaxResponseLength;

    // Null keeps the HTTP client's own time-out; tests shorten it.
    internal static TimeSpan? RequestTimeout { get; set; }

    /// <summary>Puts the limits back (for tests).</summary>
    internal static void Reset()
    {
        MaxResponseLength = DefaultMaxResponseLength;
        RequestTimeout = null;
    }

    /// <summary>A GET of the address with the headers; nothing at all happens when the address or tag is empty or the headers are missing.</summary>
    public void HttpGet(string url, string tag, Dictionary<string, string> headers)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(tag) || headers is null)
        {
            return;
        }
        var request = Make(url, HTTPMethods.Get, tag, answer: true);
        SetHeaders(request, headers);
        request.Send();
    }

    /// <summary>A POST of the fields as a URL-encoded form, with the headers (none when missing); no answer when <paramref name="noCallBack"/> is set.</summary>
    public void HttpPostWithField(string url, string tag, Dictionary<string, string>? headers, Dictionary<string, string>? fields, bool noCallBack)
    {
        var request = Make(url, HTTPMethods.Post, tag, answer: !noCallBack);
        SetHeaders(request, headers);
        foreach (var (name, value) in fields ?? new Dictionary<string, string>())
        {
            request.AddField(name, value);
        }
        request.Send();
    }

    /// <summary>A POST whose body is the UTF-8 bytes of <paramref name="rawData"/>, with the headers (none when missing); no answer when <paramref name="noCallBack"/> is set.</summary>
    public void HttpPostWithRawData(string url, string tag, Dictionary<string, string>? headers, string? rawData, bool noCallBack)
    {
        var request = Make(url, HTTPMethods.Post, tag, answer: !noCallBack);
        SetHeaders(request, headers);
        request.RawData = Encoding.UTF8.GetBytes(rawData ?? "");
        request.Send();
    }

    // The request of an http or https address; any other address raises to the calling script and nothing is sent.
    private static HTTPRequest Make(string url, HTTPMethods method, string? tag, bool answer)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("CallCSHttp: not an http or https address: " + LoggedUrl.Of(url), nameof(url));
        }
        string tagText = tag ?? "";
        var request = new HTTPRequest(uri, method, answer ? (r, response) => OnRequestFinished(r, response, tagText) : null)
        {
            MaxResponseLength = MaxResponseLength,
        };
        if (RequestTimeout is { } timeout)
        {
            request.Timeout = timeout;
            request.ConnectTimeout = timeout;
        }
        return request;
    }

    private static void SetHeaders(HTTPRequest request, Dictionary<string, string>? headers)
    {
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            request.SetHeader(name, value ?? "");
        }
    }

    private static void OnRequestFinished(HTTPRequest request, HTTPResponse? response, string tag)
    {
        DDebug.Log("CallCSHttp OnRequestFinished");
        if (request.Exception is { } error)
        {
            DDebug.Log("tag:" + tag + "; OnRequestException :" + error.Message);
            CallQuickHttp.CallQuickOnRequestFinished(new ResponseBridgeData
            {
                Tag = tag,
                RequestState = (int)HTTPRequestStates.Error,
                StatusCode = 501,
                Message = error.Message,
                DataAsText = "{}",
                IsSuccess = false,
            });
            DDebug.LogErrorByException(error.Message, error);
            return;
        }
        if (response is null)
        {
            Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "requestUrl:{0};OnRequestFinished resp is null", LoggedUrl.Of(request.Uri.OriginalString)));
            CallQuickHttp.CallQuickOnRequestFinished(new ResponseBridgeData
            {
                Tag = tag,
                RequestState = (int)HTTPRequestStates.Error,
                StatusCode = 404,
                Message = "http response is null",
                DataAsText = "{}",
                IsSuccess = false,
            });
            return;
        }
        CallQuickHttp.CallQuickOnRequestFinished(new ResponseBridgeData
        {
            Tag = tag,
            RequestState = (int)request.State,
            StatusCode = response.StatusCode,
            Message = response.Message,
            DataAsText = response.DataAsText,
            IsSuccess = response.IsSuccess,
        });
    }
}
