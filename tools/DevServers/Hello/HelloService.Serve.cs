/*
 * Answers one HTTP request per connection, as the callback that the listener runs for an accepted
 * socket. ServeAsync reads the request head, checks method, path and query, deciphers the message,
 * and then lets Mode decide between a bare status, a silent close and an enciphered answer.
 * BuildAnswer makes the JSON from the request and the configured Answer, with Packages supplying
 * the update lists. Returning ends the connection, because the listener disposes the socket
 * afterwards; an exception thrown here is swallowed there and ends only this connection.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Framework.NetWork.Addr;

namespace Tools.DevServers.Hello;

public sealed partial class HelloService
{
    /// <summary>
    /// Limit for the request head, blank line included; a longer head is dropped without an answer.
    /// </summary>
    private const int MaxHeaderBytes = 16 * 1024;
    private const string HelloPath = "/api/addr5/hello";
    private const string HelloTcpPath = "/api/addr5/hellotcp";

    private async Task ServeAsync(Socket socket)
    {
        socket.NoDelay = true;
        // The socket stays with the listener, which disposes it when this method ends.
        await using var stream = new NetworkStream(socket, ownsSocket: false);
        var token = _listener.Stopping;
        string? head = await ReadHeadAsync(stream, token).ConfigureAwait(false);
        if (head is null)
        {
            return;
        }
        // Needs exactly method, target and version: "GET /api/addr5/hello?msg=abc HTTP/1.1" splits
        // into three parts, while a target with a raw space gives four and gets a 400.
        string[] requestLine = head.Split("\r\n", 2)[0].Split(' ');
        if (requestLine.Length != 3 || requestLine[0] != "GET")
        {
            await WriteAsync(stream, 400, "Bad Request", "", token).ConfigureAwait(false);
            return;
        }
        string target = requestLine[1];
        int question = target.IndexOf('?');
        string path = question < 0 ? target : target[..question];
        string query = question < 0 ? "" : target[(question + 1)..];
        bool tcp = path == HelloTcpPath;
        // The paths are matched exactly, and "msg=" must open the query, since everything after
        // those four characters is taken as the cipher text.
        if ((!tcp && path != HelloPath) || !query.StartsWith("msg=", StringComparison.Ordinal))
        {
            await WriteAsync(stream, 404, "Not Found", "", token).ConfigureAwait(false);
            return;
        }
        // The client sends the Base64 text as it is, so '+' is a Base64 digit here, not a space.
        string asked = HelloCipher.Decode(query[4..], _key, _prefix, _suffix);
        // Recorded before the JSON check, so a text that fails to decipher still counts as a
        // request; one refused above with 400 or 404 does not.
        _queries.Enqueue(asked);
        JsonObject? request = null;
        try
        {
            // Empty or broken text throws, and valid JSON that is not an object, such as an array,
            // gives null; both end in the 400 below.
            request = JsonNode.Parse(asked) as JsonObject;
        }
        catch (JsonException)
        {
        }
        if (request is null)
        {
            await WriteAsync(stream, 400, "Bad Request", "", token).ConfigureAwait(false);
            return;
        }
        // These modes finish here without an enciphered body. They come after the request checks,
        // so a malformed request gets its 400 or 404 in any mode.
        switch (Mode)
        {
            case HelloServiceMode.Close:
                return;
            case HelloServiceMode.Delay:
                // Stopping the listener cancels the wait, so a long delay does not hold the
                // connection open after that.
                await Task.Delay(Delay, token).ConfigureAwait(false);
                return;
            case HelloServiceMode.NotFound:
                await WriteAsync(stream, 404, "Not Found", "", token).ConfigureAwait(false);
                return;
            case HelloServiceMode.NotModified:
                await WriteAsync(stream, 304, "Not Modified", "", token).ConfigureAwait(false);
                return;
            case HelloServiceMode.Empty:
                await WriteAsync(stream, 200, "OK", "", token).ConfigureAwait(false);
                return;
        }
        // The broken text is enciphered like a real answer, so the client deciphers it
        // successfully and fails only at parsing.
        string answer = Mode == HelloServiceMode.NotJson ? "this is { not json" : BuildAnswer(request, tcp).ToJsonString();
        var (status, reason) = Mode == HelloServiceMode.SwitchingProtocols ? (101, "Switching Protocols") : (200, "OK");
        await WriteAsync(stream, status, reason, HelloCipher.Encode(answer, _key, _prefix, _suffix), token).ConfigureAwait(false);
    }

    private JsonObject BuildAnswer(JsonObject request, bool tcp)
    {
        var answer = new JsonObject { ["cmd"] = tcp ? "hellotcp" : "hello" };
        if (Mode == HelloServiceMode.Error)
        {
            answer["error"] = new JsonObject { ["code"] = 500, ["msg"] = "refused by the dev hello service" };
            return answer;
        }
        if (Mode == HelloServiceMode.NoResult)
        {
            return answer;
        }
        // A missing code counts as empty text; one that is present must be a JSON string.
        string code = request["nicaiCode"]?.GetValue<string>() ?? "";
        if (Mode == HelloServiceMode.WrongCode)
        {
            // Always differs from the code asked: "123456" becomes "654321", anything else becomes
            // "123456". It shows only in a hello answer, as the hellotcp result carries no code.
            code = code == "123456" ? "654321" : "123456";
        }
        var a = Answer;
        if (Mode == HelloServiceMode.MissingFields)
        {
            answer["result"] = new JsonObject { ["cdn"] = a.Cdn, ["nicaiCode"] = HelloCipher.Encode(code, _key, _prefix, _suffix) };
            return answer;
        }
        var result = new JsonObject
        {
            ["sdk"] = a.Sdk,
            ["cdn"] = a.Cdn,
            ["conn"] = new JsonArray(a.TcpHost, a.TcpPort, a.WssPort),
        };
        // A hellotcp answer stops at sdk, cdn and conn; the rest belongs to hello alone.
        if (!tcp)
        {
            if (a.Cdns is not null)
            {
                result["cdns"] = new JsonArray(a.Cdns.Select(c => (JsonNode?)JsonValue.Create(c)).ToArray());
            }
            // Cloned because a JSON node can have only one parent, and this one still belongs to
            // the request. An absent id becomes a JSON null.
            result["clientId"] = request["clientId"]?.DeepClone();
            result["gameId"] = request["gameId"]?.DeepClone();
            result["nicaiCode"] = HelloCipher.Encode(code, _key, _prefix, _suffix);
            result["clientOk"] = true;
            result["clientFlags"] = new JsonObject();
            result["clientPayChannel"] = new JsonArray();
            result["clientLogin"] = new JsonArray("guest");
            result["scUpdate"] = a.ScUpdate;
            result["md5Raw"] = new JsonObject();
            var (zips, lens) = Packages(a);
            // Packages stores a long for each key, so neither the null-forgiving access nor
            // GetValue can fail here.
            long total = lens.Sum(l => l.Value!.GetValue<long>());
            result["zipUpdate"] = zips;
            result["zipUpdateLen"] = lens;
            result["zipUpdateLenTotal"] = total;
        }
        answer["result"] = result;
        return answer;
    }

    // The packages of the updates file when there is one, else the configured ones.
    private (JsonObject Zips, JsonObject Lens) Packages(HelloServiceAnswer a)
    {
        var zips = new JsonObject();
        var lens = new JsonObject();
        string? file = UpdatesFile;
        // A file holding a JSON object replaces the configured packages entirely, even when it
        // lists none. A missing file or another kind of JSON falls back to the configured ones,
        // but text that does not parse throws and ends the connection unanswered.
        if (file is not null && File.Exists(file) && JsonNode.Parse(File.ReadAllText(file)) is JsonObject updates)
        {
            foreach (var zip in updates["zipUpdate"] as JsonObject ?? new JsonObject())
            {
                zips[zip.Key] = zip.Value?.DeepClone();
                // The keys of "zipUpdate" lead: a package without a length gets 0, and a length
                // without a package is left out, so both objects have the same keys.
                lens[zip.Key] = updates["zipUpdateLen"]?[zip.Key]?.GetValue<long>() ?? 0L;
            }
            return (zips, lens);
        }
        foreach (var zip in a.ZipUpdate)
        {
            zips[zip.Key] = zip.Value;
            lens[zip.Key] = a.ZipUpdateLen.TryGetValue(zip.Key, out long given) ? given : 0L;
        }
        return (zips, lens);
    }

    /// <summary>
    /// Gives the text before the blank line, or null when the peer closes first or the buffer fills
    /// without one. Bytes after the blank line are ignored.
    /// </summary>
    private static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var pending = new byte[MaxHeaderBytes];
        int filled = 0;
        while (true)
        {
            // Rescans from the start after each read, so a blank line split over two reads is
            // still found. It runs before the full-buffer check, so a head that ends exactly at
            // the limit is accepted.
            for (int i = 0; i + 3 < filled; i++)
            {
                if (pending[i] == '\r' && pending[i + 1] == '\n' && pending[i + 2] == '\r' && pending[i + 3] == '\n')
                {
                    return Encoding.ASCII.GetString(pending, 0, i);
                }
            }
            if (filled == pending.Length)
            {
                return null;
            }
            int n = await stream.ReadAsync(pending.AsMemory(filled), token).ConfigureAwait(false);
            if (n == 0)
            {
                return null;
            }
            filled += n;
        }
    }

    private static async Task WriteAsync(NetworkStream stream, int status, string reason, string body, CancellationToken token)
    {
        byte[] data = Encoding.UTF8.GetBytes(body);
        // A 304 response carries no body, so neither the body nor its length is sent. For the
        // others, Content-Length counts UTF-8 bytes, not characters.
        bool hasBody = status != 304;
        string head = "HTTP/1.1 " + status + " " + reason + "\r\n" +
            "Content-Type: text/plain; charset=utf-8\r\n" +
            (hasBody ? "Content-Length: " + data.Length + "\r\n" : "") +
            "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        if (hasBody)
        {
            await stream.WriteAsync(data, token).ConfigureAwait(false);
        }
        await stream.FlushAsync(token).ConfigureAwait(false);
    }
}
