/*
 * Serves one HTTP/1.1 request on an accepted connection of the upload service. The head is read
 * first, along with any body bytes that arrived with it, and method and path then choose between
 * the signed-address form and an upload. The form's answer carries an address under "/upload/",
 * and the bytes a later PUT sends there are stored under that same path and query, which is how
 * the two requests meet. Connections share the form queue, the upload dictionary and the issue
 * counter, all changed through concurrent collections or an interlocked step. The service's mode
 * decides where a request departs from this path.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json;

namespace Tools.DevServers.Upload;

public sealed partial class UploadService
{
    private const int MaxHeadBytes = 16 * 1024;
    private const int MaxBodyBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The constructor hands this overload to the listener as its connection handler. The lambda
    /// captures the socket because the request code needs it, beside the stream, to change how the
    /// connection closes.
    /// </summary>
    private Task ServeAsync(Socket socket) => _listener.ServeConnectionAsync(socket, (stream, token) => ServeAsync(socket, stream, token));

    private async Task ServeAsync(Socket socket, NetworkStream stream, CancellationToken token)
    {
        // Null means the connection ended before the blank line, the head outgrew its buffer, or
        // the request line did not have three parts; the connection then gets no answer.
        var head = await ReadHeadAsync(stream, token).ConfigureAwait(false);
        if (head is null)
        {
            return;
        }
        var (method, target, length, early) = head.Value;
        // A negative length marks a body whose size the head did not give usably. Checking both
        // bounds here matters because the length becomes an array size in ReadBodyAsync.
        if (length < 0 || length > MaxBodyBytes)
        {
            await AnswerAsync(stream, 411, "text/plain", "a body length is needed", token).ConfigureAwait(false);
            return;
        }
        // Read once, so a change of Mode during the request cannot mix two behaviours in it.
        var mode = Mode;
        string path = target.Split('?')[0];
        if (method == "POST" && path == "/signed-url")
        {
            var body = await ReadBodyAsync(stream, early, length, length, token).ConfigureAwait(false);
            if (body is null)
            {
                return;
            }
            await SignedUrlAsync(stream, body, mode, token).ConfigureAwait(false);
            return;
        }
        if (method == "PUT" && path.StartsWith("/upload/", StringComparison.Ordinal))
        {
            // Closing mid-upload stops reading half-way, so the sender meets a reset while it still sends.
            int keep = mode == UploadServiceMode.CloseMidUpload ? length / 2 : length;
            // With a length of 1000 and CloseMidUpload, keep is 500: the buffer still has 1000
            // bytes, but reading stops at 500 and the result is null unless the whole body came
            // with the head.
            var body = await ReadBodyAsync(stream, early, length, keep, token).ConfigureAwait(false);
            if (body is null || mode == UploadServiceMode.CloseMidUpload)
            {
                // Lingering for zero seconds makes the close discard unsent data and send a reset
                // instead of an orderly end. It has to be set before returning, while the socket
                // is still open.
                socket.LingerState = new LingerOption(true, 0);
                return;
            }
            if (mode == UploadServiceMode.StallUpload)
            {
                await Task.Delay(HangTime, token).ConfigureAwait(false);
                return;
            }
            if (mode == UploadServiceMode.UploadError)
            {
                await AnswerAsync(stream, 500, "text/plain", "upload failed", token).ConfigureAwait(false);
                return;
            }
            // The key is the raw request target with its query, the form Uploaded looks up through
            // PathAndQuery. The failing modes returned earlier, so UploadCount leaves their bytes
            // out; a second PUT to the same target replaces the first.
            _uploads[target] = body;
            await AnswerAsync(stream, 200, "text/plain", "", token).ConfigureAwait(false);
            return;
        }
        await AnswerAsync(stream, 404, "text/plain", "not found", token).ConfigureAwait(false);
    }

    private async Task SignedUrlAsync(NetworkStream stream, byte[] body, UploadServiceMode mode, CancellationToken token)
    {
        var fields = ParseForm(Encoding.UTF8.GetString(body));
        // Queued before the mode is acted on, so Forms also shows requests that are then refused,
        // failed or stalled.
        _forms.Enqueue(fields);
        string fileName = fields.FirstOrDefault(f => f.Key == "fileName").Value ?? "";
        // Connections can run side by side, so the increment is atomic and each form gets its own
        // number, starting at 1.
        int n = Interlocked.Increment(ref _issued);
        // A first form with fileName "a b.png" gives "upload/1/a%20b.png?signature=" and 32 hex
        // digits after the base URL. Escaping keeps a '/' or '?' in the name from altering the
        // path.
        string signed = BaseUrl + "upload/" + n.ToString(CultureInfo.InvariantCulture) + "/" + Uri.EscapeDataString(fileName)
            + "?signature=" + Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();
        // The form and upload failure modes fall to the default arm too: the upload ones need a
        // working address to reach their PUT, while StallForm and FormError leave below without
        // sending this text.
        string answer = mode switch
        {
            UploadServiceMode.Refused => """{"retCode":"fail","data":null}""",
            UploadServiceMode.NotJson => "<html>busy</html>",
            UploadServiceMode.NotObject => """["succ"]""",
            UploadServiceMode.NoData => """{"retCode":"succ"}""",
            UploadServiceMode.NoSignedUrl => """{"retCode":"succ","data":{}}""",
            UploadServiceMode.NotHttp => """{"retCode":"succ","data":{"signed_url":"file:///etc/passwd"}}""",
            _ => JsonConvert.SerializeObject(new { retCode = "succ", data = new { signed_url = signed } }),
        };
        if (mode == UploadServiceMode.StallForm)
        {
            await Task.Delay(HangTime, token).ConfigureAwait(false);
            return;
        }
        if (mode == UploadServiceMode.FormError)
        {
            await AnswerAsync(stream, 500, "text/plain", "service failed", token).ConfigureAwait(false);
            return;
        }
        await AnswerAsync(stream, 200, "application/json", answer, token).ConfigureAwait(false);
    }

    /// <summary>
    /// Splits before decoding, so an escaped "%26" or "%3D" stays inside its value. Only the first
    /// '=' separates: "a=b=c" gives name "a" and value "b=c", and "a" alone gets an empty value.
    /// Repeated names stay as separate entries, in order.
    /// </summary>
    private static List<KeyValuePair<string, string>> ParseForm(string text)
    {
        var fields = new List<KeyValuePair<string, string>>();
        foreach (string pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string name = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(WebUtility.UrlDecode(name), WebUtility.UrlDecode(value)));
        }
        return fields;
    }

    // The request line and headers: method, target, the body length (-1 without one) and the body bytes read with the head.
    private static async Task<(string Method, string Target, int Length, byte[] Early)?> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeadBytes];
        int filled = 0;
        while (true)
        {
            // Searches again from the start after each read, since the four end bytes may be split
            // between two reads.
            int end = IndexOfHeadEnd(buffer, filled);
            if (end >= 0)
            {
                string[] lines = Encoding.Latin1.GetString(buffer, 0, end).Split("\r\n");
                string[] start = lines[0].Split(' ');
                if (start.Length != 3)
                {
                    return null;
                }
                // A head that names no body length counts as an empty body; -1 is kept for a
                // length that does not parse and for a Transfer-Encoding header, because this
                // service reads bodies by length alone.
                int length = 0;
                foreach (string line in lines.Skip(1))
                {
                    int colon = line.IndexOf(':');
                    if (colon > 0 && line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    {
                        length = int.TryParse(line[(colon + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
                    }
                    else if (colon > 0 && line[..colon].Trim().Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
                    {
                        length = -1;
                    }
                }
                // Skips the four bytes of the blank line. With end at 40 and 55 bytes filled, the
                // body's first 11 bytes are returned here; they have left the stream and would be
                // lost otherwise.
                return (start[0], start[1], length, buffer[(end + 4)..filled]);
            }
            if (filled == buffer.Length)
            {
                return null;
            }
            int read = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            filled += read;
        }
    }

    // Reads the body of the given length; stops after keep bytes (null when the body was not read whole).
    private static async Task<byte[]?> ReadBodyAsync(NetworkStream stream, byte[] early, int length, int keep, CancellationToken token)
    {
        var body = new byte[length];
        // The bytes read with the head may run past the body, so no more than the body's length is
        // copied.
        int have = Math.Min(early.Length, length);
        Buffer.BlockCopy(early, 0, body, 0, have);
        while (have < keep)
        {
            int read = await stream.ReadAsync(body.AsMemory(have, keep - have), token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            have += read;
        }
        // Stopping at a smaller keep leaves the tail of the array unwritten, so such a partial
        // body is reported as null.
        return have >= length ? body : null;
    }

    /// <summary>
    /// Returns the index of the first '\r' of the blank line, or -1. The bound i + 3 &lt; filled
    /// keeps the search off bytes not yet received.
    /// </summary>
    private static int IndexOfHeadEnd(byte[] buffer, int filled)
    {
        for (int i = 0; i + 3 < filled; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Content-Length counts the encoded bytes, not the characters, and "Connection: close" tells
    /// the client that no second request will be read. A status without its own arm gets the reason
    /// phrase of 500.
    /// </summary>
    private static async Task AnswerAsync(NetworkStream stream, int status, string contentType, string text, CancellationToken token)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        string reason = status switch { 200 => "OK", 404 => "Not Found", 411 => "Length Required", _ => "Internal Server Error" };
        string head = "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + reason + "\r\nContent-Type: " + contentType
            + "\r\nContent-Length: " + body.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }
}
