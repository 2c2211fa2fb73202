using System.Text;

namespace Tools.DevServers.Web;

/// <summary>What the web server sends for one request: status, body, and how it is sent.</summary>
internal readonly record struct WebAnswer(int Status, string ContentType, byte[] Body, bool Slow = false, TimeSpan Delay = default, bool Hang = false)
{
    public static WebAnswer Text(int status, string text) => new(status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));
}
