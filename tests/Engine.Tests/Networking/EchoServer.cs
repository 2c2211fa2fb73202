/*
 * Listens on a loopback port and serves each connection on a task of its own, speaking just enough
 * HTTP for the tests. The constructor starts the listener and the accept loop; a test then builds
 * its address with Url. One cancellation source is shared by the loop and the running connections,
 * so disposing ends both. Failures while serving are swallowed here and can show only at the
 * client, as a broken connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Networking;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the client's own tests: answers every request with its method, path,
/// headers and body as text, one request per connection. Bounded: it stops by itself after a minute.
/// </summary>
public sealed class EchoServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free one, so the number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(1));

    public EchoServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public Uri Url(string path) => new("http://127.0.0.1:" + Port + path);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        for (int served = 0; served < 200 && !_stop.IsCancellationRequested; served++)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Reached when the token is cancelled or the listener stopped, the normal way for
                // the loop to end.
                return;
            }
            _ = Task.Run(() => ServeAsync(socket));
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        using var _ = socket;
        await using var stream = new NetworkStream(socket);
        try
        {
            var head = new StringBuilder();
            var one = new byte[1];
            // Read byte by byte, so that nothing of the body after the blank line is swallowed.
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0)
                {
                    return;
                }
                head.Append((char)one[0]);
            }
            string[] lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            // Without a Content-Length header this is 0 and the body is taken as empty.
            int length = lines.Skip(1).Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l["Content-Length:".Length..].Trim())).FirstOrDefault();
            var body = new byte[length];
            // One read may return only part of the body, so it goes on until the length is
            // reached.
            for (int at = 0; at < length;)
            {
                int n = await stream.ReadAsync(body.AsMemory(at), _stop.Token);
                if (n == 0)
                {
                    return;
                }
                at += n;
            }
            string text = string.Join("\n", lines) + "\n\n" + Encoding.UTF8.GetString(body);
            byte[] answer = Encoding.UTF8.GetBytes(text);
            string status = lines[0].Contains("/teapot") ? "418 I'm a teapot" : "200 OK";
            // Content-Length counts the encoded bytes, not the characters.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\nContent-Length: " + answer.Length + "\r\nX-Echo: yes\r\nConnection: close\r\n\r\n"), _stop.Token);
            await stream.WriteAsync(answer, _stop.Token);
        }
        catch (Exception)
        {
        }
    }
}
