/*
 * Turns the end of a hello or TCP hello request into a stored result or another attempt.
 * OnRequestFinished picks the receiver by exchange.IsTcp; the receiver checks the HTTP outcome
 * through Answered, decodes and parses the body, then stores the result and tells the observer. A
 * nonzero code goes to Fail, which moves the exchange to the next entry of _backUrls and sends it
 * again, or reports the failure once the list is used up. The shared _urlIndex takes the
 * exchange's index on success and returns to 0 when the URLs run out.
 */
using System.Globalization;
using Framework.DebugLog;
using KeldaEngine.Networking;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Framework.NetWork.Addr;

public static partial class ADDR
{
    /// <summary>
    /// Date-like strings stay text as sent, and nesting deeper than 64 levels raises a
    /// JsonException, which Parse turns into a missing result.
    /// </summary>
    private static readonly JsonSerializerSettings s_ReadSettings = new()
    {
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    };

    // The HTTP client's callback: nothing may leave it.
    private static void OnRequestFinished(Exchange exchange, HTTPRequest request, HTTPResponse? response)
    {
        // Still running, so not an outcome: without this return, Answered would give HTTP_UNKNOWN
        // and start a retry beside the live request.
        if (request.State == HTTPRequestStates.Processing)
        {
            return;
        }
        try
        {
            int code = exchange.IsTcp ? ReceiveTcp(exchange, request, response) : ReceiveHello(exchange, request, response);
            if (code != 0)
            {
                Fail(exchange, code);
            }
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(exchange.IsTcp ? "ADDR HelloTCP receive error" : "ADDR Hello receive error", e);
        }
    }

    // 0 when the answer was taken; else the failure code.
    private static int ReceiveHello(Exchange exchange, HTTPRequest request, HTTPResponse? response)
    {
        if (!Answered(request, response, out int failure, out string body))
        {
            return failure;
        }
        // Asked once, so the log strings are built only when logging is on.
        bool logging = Log.IsOpenLog();
        if (logging)
        {
            Log.D("HELLO Receive data: " + body);
        }
        string text = FtDes.FtDecode(body);
        if (logging)
        {
            Log.D("HELLO Decode Receive data: " + text);
        }
        if (text.Length == 0)
        {
            return AddrCodeInfo.RESPONSE_EMPTY;
        }
        var data = Parse<HelloRecvData>(text);
        if (data is null)
        {
            return AddrCodeInfo.ADDR_NOT_RETURN_RESULT;
        }
        // Tested before the result, so an answer holding both counts as an error.
        if (IsPresent(data.error))
        {
            return AddrCodeInfo.ADDR_RETURN_ERROR;
        }
        if (data.result is null)
        {
            return AddrCodeInfo.ADDR_NOT_RETURN_RESULT;
        }
        // The code in the answer, once decoded, must equal the one this exchange carries. A
        // mismatch stores nothing and goes on to the next URL like other failures.
        if (FtDes.FtDecode(data.result.nicaiCode) != exchange.NicaiCode)
        {
            return AddrCodeInfo.AUTH_ERROR;
        }
        Log.D("HELLO Server & Client Auth OK !!!");
        // The index and result are set before the observer is called, so code it runs already sees
        // the new values.
        _urlIndex = exchange.UrlIndex;
        _helloResult = data.result;
        _observer?.OnHelloSucc(data.result);
        return 0;
    }

    /// <summary>
    /// Follows ReceiveHello's order of checks for the answer, error and result, with the same
    /// failure codes, but keeps its result in _tcpResult.
    /// </summary>
    private static int ReceiveTcp(Exchange exchange, HTTPRequest request, HTTPResponse? response)
    {
        if (!Answered(request, response, out int failure, out string body))
        {
            return failure;
        }
        bool logging = Log.IsOpenLog();
        if (logging)
        {
            Log.D(body);
        }
        string text = FtDes.FtDecode(body);
        if (logging)
        {
            Log.D(text);
        }
        if (text.Length == 0)
        {
            return AddrCodeInfo.RESPONSE_EMPTY;
        }
        var data = Parse<HelloTcpRecvData>(text);
        if (data is null)
        {
            return AddrCodeInfo.ADDR_NOT_RETURN_RESULT;
        }
        if (IsPresent(data.error))
        {
            return AddrCodeInfo.ADDR_RETURN_ERROR;
        }
        if (data.result is null)
        {
            return AddrCodeInfo.ADDR_NOT_RETURN_RESULT;
        }
        _urlIndex = exchange.UrlIndex;
        _tcpResult = data.result;
        _observer?.OnHelloTCPSucc(data.result);
        return 0;
    }

    // Whether the request ended with an answer to read; otherwise the failure code of how it ended.
    private static bool Answered(HTTPRequest request, HTTPResponse? response, out int failure, out string body)
    {
        // Stays empty on each failing path; the callers read it only after a true return.
        body = "";
        switch (request.State)
        {
            case HTTPRequestStates.Finished:
                break;
            case HTTPRequestStates.Error:
                var e = request.Exception;
                Log.E("Request Finished with Error! " + (e is null ? "" : "Exception: " + e.Message + e.StackTrace));
                failure = AddrCodeInfo.HTTP_STATE_ERROR;
                return false;
            case HTTPRequestStates.Aborted:
                failure = AddrCodeInfo.HTTP_STATE_ABORT;
                return false;
            case HTTPRequestStates.ConnectionTimedOut:
                failure = AddrCodeInfo.HTTP_STATE_CONNECT_TIMEOUT;
                return false;
            case HTTPRequestStates.TimedOut:
                failure = AddrCodeInfo.HTTP_STATE_TIMEOUT;
                return false;
            default:
                failure = AddrCodeInfo.HTTP_UNKNOWN;
                return false;
        }
        // A request can be marked finished and still bring no response object, so this is tested
        // before the status is read.
        if (response is null)
        {
            failure = AddrCodeInfo.RESPONSE_EMPTY;
            return false;
        }
        // Status 101 (switching protocols) is outside the 2xx range, so it is let through by name;
        // a 500 ends here as RESPONSE_ERROR.
        if (!response.IsSuccess && response.StatusCode != 101)
        {
            Log.E(string.Format(CultureInfo.InvariantCulture,
                "Request Finished Successfully, but the server sent an error. Status Code: {0}-{1} Message: {2}",
                response.StatusCode, response.Message, response.DataAsText));
            failure = AddrCodeInfo.RESPONSE_ERROR;
            return false;
        }
        failure = 0;
        body = response.DataAsText;
        return true;
    }

    // An answer that is not JSON of the envelope's shape counts as one without a result, so the request still
    // tries the next URL and ends with a report instead of leaving the scripts waiting.
    private static T? Parse<T>(string text) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, s_ReadSettings);
        }
        catch (JsonException e)
        {
            Log.E("ADDR answer is not the expected JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// An explicit "error": null in the JSON can arrive as a token of type Null rather than a null
    /// reference; both mean no error.
    /// </summary>
    private static bool IsPresent(JToken? token) => token is not null && token.Type != JTokenType.Null;

    private static void Fail(Exchange exchange, int code)
    {
        if (exchange.IsTcp)
        {
            FailTcp(exchange, code);
        }
        else
        {
            FailHello(exchange, code);
        }
    }

    private static void FailHello(Exchange exchange, int code)
    {
        // Held in a local so one observer serves this whole call. When the field is null the
        // manager is asked, and if that gives none too, the exchange ends here without a retry.
        var observer = _observer;
        if (observer is null)
        {
            Log.E("HelloErrorCallBackObserverIsNull");
            observer = CallQuickAddrObserverManager.GetCallQuickAddrObserver();
            if (observer is null)
            {
                Log.E("HelloErrorCallBackObserverIsNullAfter");
                return;
            }
        }
        try
        {
            string info = AddrCodeInfo.GetInfo(code);
            var urls = _backUrls;
            if (urls is null)
            {
                Log.E("HelloErrorCallBackBackUrlsIsNull");
                observer.OnHelloFail(code, info);
                return;
            }
            // With three URLs, indexes 0 and 1 move on and index 2 reports the failure. An empty
            // list gives 0 >= -1 and reports at once.
            if (exchange.UrlIndex >= urls.Count - 1)
            {
                _urlIndex = 0;
                observer.OnHelloFail(code, info);
                return;
            }
            // Only the exchange's own index advances; _urlIndex changes when an answer is accepted
            // or the list ends.
            exchange.UrlIndex++;
            Send(exchange);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("HelloErrorCallBackTryFail", e);
            // An exception while retrying ends the attempts: the observer gets the code that led
            // here, with the exception's message in place of the usual info text.
            observer.OnHelloFail(code, e.Message);
        }
    }

    private static void FailTcp(Exchange exchange, int code)
    {
        Log.D(string.Format(CultureInfo.InvariantCulture, "ADDR HelloTCPErrorCallBack code: {0}", code));
        try
        {
            string info = AddrCodeInfo.GetInfo(code);
            var urls = _backUrls;
            // A missing list is treated like the last URL, so it resets _urlIndex as well. Unlike
            // in FailHello, a null observer does not stop the retries; it only leaves the final
            // report unsent.
            if (urls is null || exchange.UrlIndex >= urls.Count - 1)
            {
                _urlIndex = 0;
                _observer?.OnHelloTCPFail(code, info);
                return;
            }
            exchange.UrlIndex++;
            // Logs the index just moved to, so an exchange that began at URL 0 shows 1 on its
            // first retry.
            Log.D(string.Format(CultureInfo.InvariantCulture, "ADDR HelloTCPErrorCallBack retry times:{0}", exchange.UrlIndex));
            Send(exchange);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("HelloTCPErrorCallBack try fail", e);
            _observer?.OnHelloTCPFail(code, e.Message);
        }
    }
}
