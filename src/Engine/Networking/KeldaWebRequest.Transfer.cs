/*
 * Carries one GET from its send to a single recorded outcome. SendWebRequest starts RunAsync with
 * the limit and token fixed at that moment, and progress goes into fields guarded by m_Lock. Each
 * way out calls Finish, which keeps only the first outcome; Abort, Dispose and the time-out work
 * by cancelling the token.
 */
namespace KeldaEngine.Networking;

public sealed partial class KeldaWebRequest
{
    private const int ReadSize = 64 * 1024;

    /// <summary>
    /// Set before the token is cancelled, so that RunAsync can tell a stop from a time-out.
    /// </summary>
    private volatile bool m_Aborted;

    // Runs on the thread pool: reads the whole answer under the limit and leaves it for the main thread.
    private async Task RunAsync(Uri uri, long limit, CancellationToken token)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await HTTPManager.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            lock (m_Lock)
            {
                m_ResponseCode = code;
                m_Length = length ?? -1;
            }
            // An undeclared length is null and compares false here, which leaves the check to the
            // read loop.
            if (length > limit)
            {
                Finish(Result.DataProcessingError, TooLarge(limit), code, null);
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // Presizes from the declared length, up to 16 MiB: a declared 30 MiB starts at 16 and
            // grows.
            using var buffer = new MemoryStream((int)Math.Min(length ?? 0, Math.Min(limit, 16L * 1024 * 1024)));
            var chunk = new byte[ReadSize];
            int read;
            while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write: with a limit of 100 and 90 held, 10 more pass and 11
                // fail.
                if (buffer.Length + read > limit)
                {
                    Finish(Result.DataProcessingError, TooLarge(limit), code, null);
                    return;
                }
                buffer.Write(chunk, 0, read);
                lock (m_Lock)
                {
                    m_Received = buffer.Length;
                }
            }
            if (code >= 400)
            {
                Finish(Result.ProtocolError, "HTTP/1.1 " + code + " " + response.ReasonPhrase, code, buffer.ToArray());
            }
            else
            {
                Finish(Result.Success, null, code, buffer.ToArray());
            }
        }
        catch (OperationCanceledException)
        {
            // Code 0 makes Finish keep a status already stored from the headers.
            Finish(Result.ConnectionError, m_Aborted ? "Request aborted" : "Request timeout", 0, null);
        }
        catch (Exception e)
        {
            Finish(Result.ConnectionError, "Cannot connect to destination host: " + e.Message, 0, null);
        }
        finally
        {
            // Frees the time-out's timer; a later Abort or Dispose finds it disposed and does nothing.
            m_Cancel?.Dispose();
        }
    }

    private static string TooLarge(long limit) => "The answer is larger than the limit of " + limit + " bytes";
}
