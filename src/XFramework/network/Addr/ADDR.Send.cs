using Framework.DebugLog;
using KeldaEngine.Networking;

namespace Framework.NetWork.Addr;

public static partial class ADDR
{
    /// <summary>The connect and the total time-out of one request (shorter in tests).</summary>
    internal static TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    // One request with its own enciphered text, check code and URL position, so a request started meanwhile
    // does not change what this one resends or where it goes next.
    private sealed class Exchange
    {
        public Exchange(bool isTcp, string content, string nicaiCode)
        {
            IsTcp = isTcp;
            Content = content;
            NicaiCode = nicaiCode;
        }

        public bool IsTcp { get; }
        public string Content { get; }
        public string NicaiCode { get; }
        public int UrlIndex { get; set; }
    }

    private static void Start(Exchange exchange)
    {
        _sendContent = exchange.Content;
        exchange.UrlIndex = _urlIndex;
        Send(exchange);
    }

    private static void Send(Exchange exchange)
    {
        bool logging = Log.IsOpenLog();
        if (logging && exchange.IsTcp)
        {
            Log.D("ADDR TCPPathReceiver RequestHelloTCP");
        }
        var urls = _backUrls!;
        string baseUrl = urls[exchange.UrlIndex % urls.Count];
        if (!baseUrl.EndsWith('/'))
        {
            baseUrl += "/";
        }
        string url = baseUrl + (exchange.IsTcp ? "api/addr5/hellotcp?msg=" : "api/addr5/hello?msg=") + exchange.Content;
        if (logging)
        {
            Log.D("HELLO URL: " + url);
        }
        var request = new HTTPRequest(new Uri(url), (req, resp) => OnRequestFinished(exchange, req, resp))
        {
            ConnectTimeout = RequestTimeout,
            Timeout = RequestTimeout,
        };
        request.SetHeader("Content-Type", "text/plain");
        request.Send();
        if (request.State == HTTPRequestStates.Aborted)
        {
            // Refused at once (the application is quitting): no callback will come.
            Fail(exchange, AddrCodeInfo.HTTP_STATE_ABORT);
        }
    }
}
