/*
 * Maps a request's path to the answer the web server sends. Prefixes that change how an answer is
 * delivered are peeled off first and the remainder is routed again, so they can be combined in
 * front of another path. Routing itself neither waits nor writes: it only records delay, slowness
 * or hanging in the WebAnswer. Paths that match nothing, or whose numbers are out of range, end in
 * a 404.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Tools.DevServers.Web;

public sealed partial class WebServer
{
    /// <summary>
    /// Ten minutes, applied to each delay segment by itself; nested segments add up.
    /// </summary>
    private const int MaxDelayMilliseconds = 600_000;

    /// <summary>
    /// "/delay/200/slow/text" takes 200 and routes "/slow/text", which routes "/text" and marks it
    /// slow; the delay is added on the way back. Each recursion works on a shorter path, so it
    /// ends.
    /// </summary>
    private WebAnswer Route(string path, string query, WebServerRequest request)
    {
        if (TakePrefix(path, "/delay/", out string delayed))
        {
            string ms = FirstSegment(delayed, out string rest);
            if (!int.TryParse(ms, NumberStyles.None, CultureInfo.InvariantCulture, out int milliseconds) || milliseconds > MaxDelayMilliseconds)
            {
                return WebAnswer.Text(404, "Not Found");
            }
            var inner = rest.Length == 0 ? WebAnswer.Text(200, "delayed " + ms) : Route(rest, query, request);
            // Adds to the inner delay instead of replacing it: "/delay/100/delay/200/text" waits
            // 300 milliseconds.
            return inner with { Delay = inner.Delay + TimeSpan.FromMilliseconds(milliseconds) };
        }
        if (TakePrefix(path, "/slow/", out string slow))
        {
            // TakePrefix removed the slash that routes begin with, so it is put back.
            return Route("/" + slow, query, request) with { Slow = true };
        }
        if (path == "/echo" || path.StartsWith("/echo/", StringComparison.Ordinal))
        {
            // The path echoed is what is left after any delay or slow prefix, not the full one
            // requested.
            return Echo(path, query, request);
        }
        if (path == "/hang")
        {
            return new WebAnswer(0, "", [], Hang: true);
        }
        if (path == "/empty")
        {
            return new WebAnswer(200, "application/octet-stream", []);
        }
        if (path == "/text")
        {
            return WebAnswer.Text(200, "this is not a picture");
        }
        if (TakePrefix(path, "/status/", out string code))
        {
            if (!int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out int status) || status < 200 || status > 599)
            {
                return WebAnswer.Text(404, "Not Found");
            }
            // QueryValue returns null only when the name is absent, so "?body=" gives an empty
            // body and not the default text.
            return WebAnswer.Text(status, QueryValue(query, "body") ?? "status " + code);
        }
        if (TakePrefix(path, "/bytes/", out string count))
        {
            if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length > MaxBytes)
            {
                return WebAnswer.Text(404, "Not Found");
            }
            return new WebAnswer(200, "application/octet-stream", WebImages.NotAPicture(length));
        }
        // A bad name or a side over the limit fails the condition and falls through to the 404 at
        // the end. The limit bounds the pixel array built for the picture.
        if (TakePrefix(path, "/image/", out string image) && WebImages.TryParseName(image, out int width, out int height, out string kind)
            && width <= MaxImageSide && height <= MaxImageSide)
        {
            var color = WebImages.ParseColor(QueryValue(query, "color"));
            return kind == "png"
                ? new WebAnswer(200, "image/png", WebImages.Png(width, height, color))
                : new WebAnswer(200, "image/jpeg", WebImages.Jpeg(width, height, color));
        }
        // Sides are not held to MaxImageSide here: the answer is a header that names the size, and
        // no pixels are allocated however large the numbers are.
        if (TakePrefix(path, "/claims/", out string claims) && WebImages.TryParseName(claims, out width, out height, out kind) && kind == "png")
        {
            return new WebAnswer(200, "image/png", WebImages.PngHeaderOnly(width, height));
        }
        return WebAnswer.Text(404, "Not Found");
    }

    private static WebAnswer Echo(string path, string query, WebServerRequest request)
    {
        var headers = new JsonObject();
        foreach (var (name, value) in request.Headers)
        {
            // A JSON object holds one value per name, so repeated headers are joined in order: "a"
            // then "b" becomes "a, b".
            headers[name] = headers[name] is { } earlier ? earlier.GetValue<string>() + ", " + value : value;
        }
        var answer = new JsonObject
        {
            ["method"] = request.Method,
            ["path"] = path,
            ["query"] = query,
            ["headers"] = headers,
            ["body"] = Encoding.UTF8.GetString(request.Body),
        };
        return new WebAnswer(200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(answer.ToJsonString()));
    }

    /// <summary>
    /// Gives the text after the prefix, or "" without a match, so callers must go by the returned
    /// flag: "/status/" matches with an empty rest too.
    /// </summary>
    private static bool TakePrefix(string path, string prefix, out string rest)
    {
        bool match = path.StartsWith(prefix, StringComparison.Ordinal);
        rest = match ? path[prefix.Length..] : "";
        return match;
    }

    /// <summary>
    /// The rest keeps its leading slash so that it can be routed again: "200/text" gives "200" and
    /// "/text", and "200" gives an empty rest.
    /// </summary>
    private static string FirstSegment(string path, out string rest)
    {
        int slash = path.IndexOf('/');
        rest = slash < 0 ? "" : path[slash..];
        return slash < 0 ? path : path[..slash];
    }

    /// <summary>
    /// The first pair with the name wins. Names are compared as sent, while the value is decoded
    /// after splitting, so an escaped '&amp;' stays inside it.
    /// </summary>
    private static string? QueryValue(string query, string name)
    {
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=');
            string key = equals < 0 ? pair : pair[..equals];
            if (key == name)
            {
                return equals < 0 ? "" : WebUtility.UrlDecode(pair[(equals + 1)..]);
            }
        }
        return null;
    }
}
