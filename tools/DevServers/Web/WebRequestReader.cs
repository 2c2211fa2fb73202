/*
 * Turns a connection's byte stream into a sequence of parsed requests. Reads may deliver part of a
 * head or run into the body or the next request, so unread bytes stay in one buffer that the head,
 * line and body readers all consume from the front. That buffer carries over between calls, so one
 * reader must serve the whole connection, with one ReadAsync at a time.
 */
using System.Globalization;
using System.Text;

namespace Tools.DevServers.Web;

/// <summary>Reads HTTP/1.1 requests one after another from a connection: head, then a body by length or in chunks.</summary>
internal sealed class WebRequestReader
{
    private readonly Stream _stream;
    private readonly int _maxBody;
    private readonly byte[] _pending;
    /// <summary>
    /// Unread bytes occupy _pending from 0 up to this count; FillAsync raises it and Take lowers
    /// it.
    /// </summary>
    private int _filled;

    public WebRequestReader(Stream stream, int maxHead, int maxBody)
    {
        _stream = stream;
        _maxBody = maxBody;
        _pending = new byte[maxHead];
    }

    /// <summary>The next request; no request and a status when it was malformed, no request and 0 when the connection ended.</summary>
    public async Task<(WebServerRequest? Request, int FailStatus)> ReadAsync(CancellationToken token)
    {
        int end;
        while ((end = HeadEnd()) < 0)
        {
            if (_filled == _pending.Length)
            {
                // The buffer is full without a blank line, so the head exceeds maxHead.
                return (null, 431);
            }
            if (!await FillAsync(token).ConfigureAwait(false))
            {
                // An end in the middle of a head is reported like an end between requests: status
                // 0, nothing to answer.
                return (null, 0);
            }
        }
        string[] lines = Encoding.Latin1.GetString(_pending, 0, end).Split("\r\n");
        // Drops the head and its four end bytes, leaving the body's first byte at index 0 for the
        // body readers.
        Take(end + 4);
        string[] start = lines[0].Split(' ');
        if (start.Length != 3 || !start[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !start[1].StartsWith('/'))
        {
            return (null, 400);
        }
        var headers = new List<KeyValuePair<string, string>>();
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0)
            {
                return (null, 400);
            }
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }
        // Built with an empty body first so that its Header lookup can choose how the body is
        // read; the copy made at the end carries the real one.
        var request = new WebServerRequest(start[0], start[1], headers, []);
        byte[]? body;
        if (string.Equals(request.Header("Transfer-Encoding"), "chunked", StringComparison.OrdinalIgnoreCase))
        {
            body = await ReadChunkedAsync(token).ConfigureAwait(false);
        }
        else if (request.Header("Content-Length") is { } text)
        {
            // NumberStyles.None admits digits only, so a sign makes the length unparsable. The
            // limit is checked before ReadExactAsync allocates the array.
            body = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int length) && length <= _maxBody
                ? await ReadExactAsync(length, token).ConfigureAwait(false)
                : null;
        }
        else
        {
            body = [];
        }
        // Null stands for a body over the limit, one that is malformed, and one cut short by the
        // end of the connection.
        return body is null ? (null, 413) : (request with { Body = body }, 0);
    }

    /// <summary>
    /// A size line "1A;x=y" means 26 bytes: the part after ';' is dropped and the rest read as
    /// hexadecimal. The total is checked before each chunk is read, so the limit holds for the sum
    /// of the chunks.
    /// </summary>
    private async Task<byte[]?> ReadChunkedAsync(CancellationToken token)
    {
        using var body = new MemoryStream();
        while (true)
        {
            string? line = await ReadLineAsync(token).ConfigureAwait(false);
            int semicolon = line?.IndexOf(';') ?? -1;
            string size = semicolon >= 0 ? line![..semicolon] : line ?? "";
            // A missing line becomes "" and fails to parse. Eight hex digits can set the sign bit
            // ("FFFFFFFF" reads as -1), hence the test for negatives.
            if (!int.TryParse(size.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int length) || length < 0 || body.Length + length > _maxBody)
            {
                return null;
            }
            if (length == 0)
            {
                // Trailers, if any, up to the empty line.
                while (!string.IsNullOrEmpty(line = await ReadLineAsync(token).ConfigureAwait(false)))
                {
                }
                return line is null ? null : body.ToArray();
            }
            byte[]? chunk = await ReadExactAsync(length, token).ConfigureAwait(false);
            // A line break follows each chunk's data, so the rest of that line must be empty;
            // anything else means the size was wrong.
            if (chunk is null || await ReadLineAsync(token).ConfigureAwait(false) != "")
            {
                return null;
            }
            body.Write(chunk);
        }
    }

    /// <summary>
    /// Returns the line without its ending, or null when the connection ends or the line does not
    /// fit the buffer. An empty line is "", which callers tell apart from null.
    /// </summary>
    private async Task<string?> ReadLineAsync(CancellationToken token)
    {
        while (true)
        {
            int at = Array.IndexOf(_pending, (byte)'\n', 0, _filled);
            if (at >= 0)
            {
                string line = Encoding.Latin1.GetString(_pending, 0, at).TrimEnd('\r');
                Take(at + 1);
                return line;
            }
            if (_filled == _pending.Length || !await FillAsync(token).ConfigureAwait(false))
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Uses up the buffered bytes, then reads straight into the result, so a body may be larger
    /// than the buffer. It asks for no more than the missing bytes, which leaves a following
    /// request in the stream.
    /// </summary>
    private async Task<byte[]?> ReadExactAsync(int length, CancellationToken token)
    {
        var data = new byte[length];
        int have = Math.Min(length, _filled);
        Buffer.BlockCopy(_pending, 0, data, 0, have);
        Take(have);
        while (have < length)
        {
            int n = await _stream.ReadAsync(data.AsMemory(have), token).ConfigureAwait(false);
            if (n == 0)
            {
                return null;
            }
            have += n;
        }
        return data;
    }

    /// <summary>
    /// Callers check for a full buffer first: a read into no space returns 0, which would look like
    /// the end of the connection.
    /// </summary>
    private async Task<bool> FillAsync(CancellationToken token)
    {
        int n = await _stream.ReadAsync(_pending.AsMemory(_filled), token).ConfigureAwait(false);
        _filled += n;
        return n > 0;
    }

    /// <summary>
    /// Moves the remaining bytes to the front: with 50 filled, Take(44) leaves 6 at index 0. The
    /// count must not exceed _filled; BlockCopy handles the overlap.
    /// </summary>
    private void Take(int count)
    {
        Buffer.BlockCopy(_pending, count, _pending, 0, _filled - count);
        _filled -= count;
    }

    private int HeadEnd()
    {
        for (int i = 0; i + 3 < _filled; i++)
        {
            if (_pending[i] == '\r' && _pending[i + 1] == '\n' && _pending[i + 2] == '\r' && _pending[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }
}
