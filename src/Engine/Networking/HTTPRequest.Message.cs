/*
 * Turns the request's settings into the HttpRequestMessage for one send. BuildMessage runs inside
 * the Transfer constructor: it picks the method, body and headers, and wraps the body in an
 * UploadContent tied to that transfer. When HttpClient writes the message, UploadContent passes
 * the bytes on slice by slice and calls the transfer's OnSent, which Pump later turns into upload
 * progress.
 */
using System.Net;
using System.Text;

namespace KeldaEngine.Networking;

public sealed partial class HTTPRequest
{
    /// <summary>
    /// HttpClient keeps these headers on the content. The message's own header collection refuses
    /// them, and its Remove throws for them, so BuildMessage sorts the caller's headers by this
    /// set.
    /// </summary>
    private static readonly HashSet<string> BodyHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Location",
        "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    // The message of one send: method, headers, and the body (raw data, else the URL-encoded form).
    private HttpRequestMessage BuildMessage(Transfer transfer)
    {
        var message = new HttpRequestMessage(ToHttpMethod(MethodType), Uri);
        // Raw data wins over form fields. An empty field list still gives a body of 0 bytes, while
        // null for both gives no body.
        byte[]? body = RawData ?? (m_Fields is not null ? FormBody(m_Fields) : null);
        UploadContent? content = body is not null ? new UploadContent(body, transfer) : null;
        if (body is not null && RawData is null && GetHeader("Content-Type") is null)
        {
            content!.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        }
        if (DisableCache)
        {
            message.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
            message.Headers.TryAddWithoutValidation("Pragma", "no-cache");
        }
        foreach (var (name, value) in m_Headers)
        {
            if (string.Equals(name, "Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                // The length always comes from the body itself.
                continue;
            }
            if (BodyHeaders.Contains(name))
            {
                // A body header (Content-Type and the like) travels with the body, an empty one when there is none.
                content ??= new UploadContent(Array.Empty<byte>(), transfer);
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
                continue;
            }
            message.Headers.Remove(name);
            message.Headers.TryAddWithoutValidation(name, value);
        }
        message.Content = content;
        return message;
    }

    /// <summary>
    /// Names and values are escaped one by one, so separators inside them survive: "a b" =
    /// "1&amp;2" and "c" = "" give a+b=1%262&amp;c=.
    /// </summary>
    private static byte[] FormBody(List<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }
            text.Append(WebUtility.UrlEncode(name)).Append('=').Append(WebUtility.UrlEncode(value));
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static HttpMethod ToHttpMethod(HTTPMethods method) => method switch
    {
        HTTPMethods.Get => HttpMethod.Get,
        HTTPMethods.Head => HttpMethod.Head,
        HTTPMethods.Post => HttpMethod.Post,
        HTTPMethods.Put => HttpMethod.Put,
        HTTPMethods.Delete => HttpMethod.Delete,
        _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Unknown method."),
    };

    // A request body written in slices, so the upload progress and the inactivity clock follow it.
    private sealed class UploadContent : HttpContent
    {
        private const int Slice = 64 * 1024;
        private readonly byte[] m_Data;
        private readonly Transfer m_Transfer;

        public UploadContent(byte[] data, Transfer transfer)
        {
            m_Data = data;
            m_Transfer = transfer;
            transfer.SetSendLength(data.Length);
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            // 150,000 bytes go out as 65,536, 65,536 and 18,928, and OnSent gets the running
            // totals 65,536, 131,072 and 150,000. An empty body skips the loop and reports
            // nothing.
            for (int at = 0; at < m_Data.Length; at += Slice)
            {
                int count = Math.Min(Slice, m_Data.Length - at);
                await stream.WriteAsync(m_Data.AsMemory(at, count), cancellationToken).ConfigureAwait(false);
                m_Transfer.OnSent(at + count);
            }
        }

        /// <summary>
        /// A known length lets HttpClient send Content-Length instead of chunked encoding.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = m_Data.Length;
            return true;
        }
    }
}
