/*
 * Serves one connection as a loop: read a request, count and record it, let Route choose an
 * answer, sit out that answer's delay or hang, then write the head and body straight onto the
 * stream. The counts and the request queue are fields of the server and so span connections, while
 * the reader lives only as long as its connection. Requests are taken strictly in turn, so a
 * delayed or trickled answer holds back the next request on the same connection.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Tools.DevServers.Web;

public sealed partial class WebServer
{
    private const int MaxHeaderBytes = 16 * 1024;
    private const int MaxRequestBody = 16 * 1024 * 1024;

    // One connection: requests one after another (keep-alive) until the client, a fault or a hang closes it.
    private Task ServeAsync(Socket socket) => _listener.ServeConnectionAsync(socket, ServeAsync);

    private async Task ServeAsync(NetworkStream stream, CancellationToken token)
    {
        var reader = new WebRequestReader(stream, MaxHeaderBytes, MaxRequestBody);
        while (!token.IsCancellationRequested)
        {
            var read = await reader.ReadAsync(token).ConfigureAwait(false);
            if (read.Request is not { } request)
            {
                // A failure status is answered before closing; status 0 ends the connection
                // silently. Either way no further request is read.
                if (read.FailStatus != 0)
                {
                    await WriteAsync(stream, WebAnswer.Text(read.FailStatus, "bad request"), close: true, isHead: false, token).ConfigureAwait(false);
                }
                return;
            }
            // Counted before routing and waiting, so a hung or delayed request already shows in
            // the counts. The key keeps the query: "/text" and "/text?v=2" count apart.
            _counts.AddOrUpdate(request.Target, 1, (_, n) => n + 1);
            _requests.Enqueue(request);
            // A missing header gives null, which is unequal to "close", so the connection stays
            // open by default.
            bool close = string.Equals(request.Header("Connection"), "close", StringComparison.OrdinalIgnoreCase);
            var answer = Route(PathOf(request.Target), QueryOf(request.Target), request);
            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay, token).ConfigureAwait(false);
            }
            if (answer.Hang)
            {
                // Nothing is written before returning, so the client sees the connection end
                // without an answer; cancelling the token ends the wait early.
                await Task.Delay(HangTime, token).ConfigureAwait(false);
                return;
            }
            await WriteAsync(stream, answer, close, request.Method == "HEAD", token).ConfigureAwait(false);
            if (close)
            {
                return;
            }
        }
    }

    private static string PathOf(string target)
    {
        int question = target.IndexOf('?');
        return question < 0 ? target : target[..question];
    }

    /// <summary>
    /// Cuts at the first '?', as PathOf does: "/a?b?c" gives "b?c". No '?' and a trailing one both
    /// give "".
    /// </summary>
    private static string QueryOf(string target)
    {
        int question = target.IndexOf('?');
        return question < 0 ? "" : target[(question + 1)..];
    }

    private async Task WriteAsync(NetworkStream stream, WebAnswer answer, bool close, bool isHead, CancellationToken token)
    {
        bool bodiless = answer.Status is 204 or 304;
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(answer.Status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Reason(answer.Status)).Append("\r\n");
        if (!bodiless)
        {
            // On a connection kept open the length tells the client where the body ends. HEAD gets
            // the length too, though no body follows.
            head.Append("Content-Type: ").Append(answer.ContentType).Append("\r\n")
                .Append("Content-Length: ").Append(answer.Body.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        }
        if (close)
        {
            head.Append("Connection: close\r\n");
        }
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token).ConfigureAwait(false);
        if (isHead || bodiless)
        {
            return;
        }
        if (!answer.Slow)
        {
            await stream.WriteAsync(answer.Body, token).ConfigureAwait(false);
            return;
        }
        // At least 1, or a SlowBytes of zero would keep the loop from advancing. With 64, a body
        // of 150 bytes goes out as 64, 64 and 22, with a pause after each.
        int piece = Math.Max(1, SlowBytes);
        for (int at = 0; at < answer.Body.Length; at += piece)
        {
            await stream.WriteAsync(answer.Body.AsMemory(at, Math.Min(piece, answer.Body.Length - at)), token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
            await Task.Delay(SlowPause, token).ConfigureAwait(false);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        201 => "Created",
        204 => "No Content",
        304 => "Not Modified",
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        413 => "Content Too Large",
        431 => "Request Header Fields Too Large",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
