/*
 * Speaks HTTP/1.x on one accepted connection of the content server. ServeAsync collects bytes
 * until a full request head is present and passes it to AnswerAsync, which counts the request,
 * takes any fault set for the path and writes the matching answer. The Boolean result travels back
 * up: true keeps the connection for the next request, false ends the loop. The writers below it
 * share one rule: a HEAD answer to a normal request carries the headers without the body.
 */
using System.Net.Sockets;
using System.Text;

namespace Tools.DevServers.Content;

public sealed partial class ContentServer
{
    /// <summary>
    /// Size of the per-connection buffer, and so the limit for one request head including its
    /// closing blank line.
    /// </summary>
    private const int MaxHeaderBytes = 16 * 1024;

    // One connection: requests one after another (keep-alive) until the client or a fault closes it.
    private Task ServeAsync(Socket socket) => _listener.ServeConnectionAsync(socket, ServeAsync);

    private async Task ServeAsync(NetworkStream stream, CancellationToken token)
    {
        // The first filled bytes are input not yet answered; they survive from one request to the
        // next, since a read may bring more than one head.
        var pending = new byte[MaxHeaderBytes];
        int filled = 0;
        while (!token.IsCancellationRequested)
        {
            int end;
            // The buffer is searched before reading, so a second request that came with the first
            // is answered without waiting for more input.
            while ((end = HeaderEnd(pending, filled)) < 0)
            {
                // A full buffer has to be caught here: reading into zero remaining bytes would
                // return 0 and look like a client that closed.
                if (filled == pending.Length)
                {
                    await WriteHeadAsync(stream, 431, "Request Header Fields Too Large", 0, close: true, token).ConfigureAwait(false);
                    return;
                }
                int n = await stream.ReadAsync(pending.AsMemory(filled), token).ConfigureAwait(false);
                if (n == 0)
                {
                    return;
                }
                filled += n;
            }
            string head = Encoding.ASCII.GetString(pending, 0, end);
            // A request body is not expected here; what follows the head belongs to the next request.
            Buffer.BlockCopy(pending, end + 4, pending, 0, filled - end - 4);
            // With filled = 120 and end = 96, the head and its 4 closing bytes take 100, and the
            // 20 bytes left now start at index 0.
            filled -= end + 4;
            if (!await AnswerAsync(stream, head, token).ConfigureAwait(false))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Gives the index where the blank-line sequence starts, or -1. Only the first count bytes are
    /// searched, because older requests leave stale bytes behind them.
    /// </summary>
    private static int HeaderEnd(byte[] data, int count)
    {
        for (int i = 0; i + 3 < count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    // Answers one request; false when the connection must close afterwards.
    private async Task<bool> AnswerAsync(NetworkStream stream, string head, CancellationToken token)
    {
        string[] lines = head.Split("\r\n");
        string[] parts = lines[0].Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            await WriteHeadAsync(stream, 400, "Bad Request", 0, close: true, token).ConfigureAwait(false);
            return false;
        }
        bool close = lines.Skip(1).Any(l => l.StartsWith("Connection:", StringComparison.OrdinalIgnoreCase) && l.Contains("close", StringComparison.OrdinalIgnoreCase));
        bool isHead = parts[0] == "HEAD";
        // Closing matters here: a body sent with another method would otherwise be read as the
        // next request head.
        if (parts[0] != "GET" && !isHead)
        {
            await WriteHeadAsync(stream, 405, "Method Not Allowed", 0, close: true, token).ConfigureAwait(false);
            return false;
        }
        string target = parts[1];
        // The query is cut so that counts and faults go by path alone: "uploaded/a.zip?v=2" counts
        // as "uploaded/a.zip".
        int query = target.IndexOf('?');
        if (query >= 0)
        {
            target = target[..query];
        }
        if (!target.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return await WriteSmallAsync(stream, 404, "Not Found", close, isHead, token).ConfigureAwait(false);
        }
        string relative = target[Prefix.Length..];
        // Counted before the file is looked up, so requests answered with a fault or a 404 count
        // too; paths without the prefix do not.
        _counts.AddOrUpdate(relative, 1, (_, n) => n + 1);
        // This uses up one of the fault's remaining times, even when the file turns out to be
        // missing.
        var fault = TakeFault(relative);
        string? file = Resolve(relative);
        if (fault == ContentServerFault.ServerError)
        {
            return await WriteSmallAsync(stream, 500, "Internal Server Error", close, isHead, token).ConfigureAwait(false);
        }
        // A missing file takes precedence over the remaining faults, which all need content to
        // work on.
        if (fault == ContentServerFault.NotFound || file is null || !File.Exists(file))
        {
            return await WriteSmallAsync(stream, 404, "Not Found", close, isHead, token).ConfigureAwait(false);
        }
        // A buffer size of 1 turns off FileStream's own buffering, as the copy loops bring larger
        // buffers.
        await using var content = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = content.Length;
        switch (fault)
        {
            case ContentServerFault.ChunkedWithoutLength:
                await WriteChunkedAsync(stream, content, close, isHead, token).ConfigureAwait(false);
                return !close;
            case ContentServerFault.CloseMidBody:
                // The head announces the full length and no close, so the client learns of the cut
                // only from the missing bytes: of 1001 bytes, 500 are sent.
                await WriteHeadAsync(stream, 200, "OK", length, close: false, token).ConfigureAwait(false);
                await CopyAsync(stream, content, length / 2, token).ConfigureAwait(false);
                return false;
            case ContentServerFault.Stall:
                await WriteHeadAsync(stream, 200, "OK", length, close: false, token).ConfigureAwait(false);
                await CopyAsync(stream, content, length / 2, token).ConfigureAwait(false);
                // Cancelling the token ends the wait early, so a stalled answer does not outlast
                // the server's stop.
                await Task.Delay(StallTime, token).ConfigureAwait(false);
                return false;
            case ContentServerFault.WrongBytes:
                await WriteHeadAsync(stream, 200, "OK", length, close, token).ConfigureAwait(false);
                if (!isHead)
                {
                    await WriteWrongAsync(stream, content, token).ConfigureAwait(false);
                }
                return !close;
            case ContentServerFault.Drip:
                await WriteHeadAsync(stream, 200, "OK", length, close, token).ConfigureAwait(false);
                if (!isHead)
                {
                    await DripAsync(stream, content, token).ConfigureAwait(false);
                }
                return !close;
            default:
                await WriteHeadAsync(stream, 200, "OK", length, close, token).ConfigureAwait(false);
                if (!isHead)
                {
                    await content.CopyToAsync(stream, 1 << 20, token).ConfigureAwait(false);
                }
                return !close;
        }
    }

    private static async Task<bool> WriteSmallAsync(NetworkStream stream, int status, string reason, bool close, bool isHead, CancellationToken token)
    {
        // The reason doubles as the body, so "Not Found" gives a Content-Length of 9, also for
        // HEAD.
        byte[] body = Encoding.ASCII.GetBytes(reason);
        await WriteHeadAsync(stream, status, reason, body.Length, close, token).ConfigureAwait(false);
        if (!isHead)
        {
            await stream.WriteAsync(body, token).ConfigureAwait(false);
        }
        return !close;
    }

    /// <summary>
    /// The close flag only adds the header; the connection really ends when the caller returns
    /// false to ServeAsync.
    /// </summary>
    private static Task WriteHeadAsync(NetworkStream stream, int status, string reason, long length, bool close, CancellationToken token)
    {
        string head = "HTTP/1.1 " + status + " " + reason + "\r\n"
            + "Content-Type: application/octet-stream\r\n"
            + "Content-Length: " + length + "\r\n"
            + (close ? "Connection: close\r\n" : "")
            + "\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).AsTask();
    }

    private static async Task CopyAsync(NetworkStream stream, FileStream content, long count, CancellationToken token)
    {
        var buffer = new byte[64 * 1024];
        while (count > 0)
        {
            // Never reads past count: for 100000 bytes the first read takes up to 65536, and the
            // rest is capped at what is left.
            int n = await content.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count)), token).ConfigureAwait(false);
            if (n == 0)
            {
                return;
            }
            await stream.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            count -= n;
        }
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private static async Task WriteWrongAsync(NetworkStream stream, FileStream content, CancellationToken token)
    {
        var buffer = new byte[64 * 1024];
        bool first = true;
        int n;
        while ((n = await content.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // Only the first piece is altered, in its middle byte; XOR with a non-zero value
            // always changes it. An empty file never enters the loop.
            if (first)
            {
                // Same length, other bytes: only a digest of the content can tell.
                buffer[n / 2] ^= 0x5A;
                first = false;
            }
            await stream.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
        }
    }

    private async Task DripAsync(NetworkStream stream, FileStream content, CancellationToken token)
    {
        // At least one byte, because a zero-length buffer would read 0 and end the loop with
        // nothing sent.
        var buffer = new byte[Math.Max(1, DripBytes)];
        int n;
        while ((n = await content.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            await stream.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
            // The pause follows the last piece too: 2500 bytes at 1024 a piece make three pieces
            // and three pauses.
            await Task.Delay(DripPause, token).ConfigureAwait(false);
        }
    }

    private static async Task WriteChunkedAsync(NetworkStream stream, FileStream content, bool close, bool isHead, CancellationToken token)
    {
        string head = "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nTransfer-Encoding: chunked\r\n"
            + (close ? "Connection: close\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        if (isHead)
        {
            return;
        }
        var buffer = new byte[32 * 1024];
        int n;
        while ((n = await content.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // Each chunk is its size in hexadecimal, a line break, the bytes and another line
            // break; 32768 bytes are headed "8000".
            await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x") + "\r\n"), token).ConfigureAwait(false);
            await stream.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            await stream.WriteAsync("\r\n"u8.ToArray(), token).ConfigureAwait(false);
        }
        // The zero-size chunk marks the end of the body, which lets the connection stay open
        // without a length.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token).ConfigureAwait(false);
    }
}
