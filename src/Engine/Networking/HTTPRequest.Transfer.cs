/*
 * Carries one send from start to final callback, split between a pool task and the main thread.
 * Start arms the inactivity timer and launches RunAsync, which sends the message, reads the body
 * whole or in fragments, and records the outcome through End. HTTPManager.OnUpdate calls Pump each
 * frame, which copies the shared state under m_Lock and then runs the callbacks outside it. Abort
 * and the timer only set a flag and cancel the token; Classify and End turn that into the final
 * state. A transfer serves a single send, so sending again needs a new one.
 */
namespace KeldaEngine.Networking;

public sealed partial class HTTPRequest
{
    /// <summary>
    /// One send of a request. The transfer runs on the thread pool and leaves what it learns under a lock;
    /// the per-frame driver takes it from there on the main thread and calls the request's callbacks.
    /// </summary>
    internal sealed class Transfer
    {
        private readonly object m_Lock = new();
        private readonly HTTPRequest m_Request;
        private readonly CancellationTokenSource m_Cancel = new();
        private readonly Timer m_Watchdog;
        /// <summary>
        /// Starts empty: ReadFragmentsAsync waits on it when too much is pending, and Pump releases
        /// it once per pause.
        /// </summary>
        private readonly SemaphoreSlim m_Drained = new(0);
        private readonly bool m_Streaming;
        private readonly int m_FragmentSize;
        private readonly TimeSpan m_Timeout;
        private readonly long? m_MaxLength;
        private volatile bool m_TimedOut;
        private volatile bool m_Aborted;
        /// <summary>
        /// Set first in End, so that a late Arm or OnIdle does nothing.
        /// </summary>
        private volatile bool m_Over;

        // Shared with the main thread, under the lock.
        private List<byte[]> m_Pending = new();
        /// <summary>
        /// The total size of the arrays in m_Pending, set back to 0 when Pump takes the list.
        /// </summary>
        private long m_PendingBytes;
        private bool m_WaitingForDrain;
        private long m_Received;
        private long m_Length;
        private long m_Sent;
        private long m_SendLength;
        /// <summary>
        /// Stays null until the headers have arrived and the announced length has passed
        /// CheckLength; Pump reports no download progress before that.
        /// </summary>
        private HTTPResponse? m_Head;
        private bool m_Ended;
        /// <summary>
        /// Only meaningful once m_Ended is true.
        /// </summary>
        private HTTPRequestStates m_FinalState;
        private Exception? m_Error;
        private byte[]? m_Body;

        // Main thread only.
        private long m_ReportedReceived = -1;
        private long m_ReportedSent;

        /// <summary>
        /// Copies the settings, so changing them on the request later does not affect this send.
        /// The callbacks are not copied: Pump reads them from the request at each call.
        /// </summary>
        public Transfer(HTTPRequest request)
        {
            m_Request = request;
            m_Streaming = request.UseStreaming;
            m_FragmentSize = request.StreamFragmentSize;
            m_Timeout = request.Timeout;
            m_MaxLength = request.MaxResponseLength;
            ConnectTimeout = request.ConnectTimeout;
            m_Watchdog = new Timer(_ => OnIdle());
            Message = request.BuildMessage(this);
            // HTTPManager.ConnectAsync finds the transfer through this option, to use its
            // ConnectTimeout and to restart the clock once the socket is open.
            Message.Options.Set(HTTPManager.TransferKey, this);
        }

        public HTTPRequest Request => m_Request;

        public HttpRequestMessage Message { get; }

        public TimeSpan ConnectTimeout { get; }

        /// <summary>
        /// With a connect time-out of 20 s and an inactivity time-out of 60 s, the first deadline
        /// is 80 s. A reused pooled connection skips ConnectAsync, so there the clock first
        /// restarts at a sent slice or at the headers.
        /// </summary>
        public void Start()
        {
            // Until the connection is open the connect time-out rules; the inactivity clock starts after it.
            Arm(ConnectTimeout + m_Timeout);
            _ = Task.Run(RunAsync);
        }

        /// <summary>Stops the transfer; the finished callback reports Aborted.</summary>
        public void Abort()
        {
            // Set before taking the lock: either End comes later and sees the flag, or it came
            // first and the block below rewrites its result, if Pump has not yet taken it.
            m_Aborted = true;
            lock (m_Lock)
            {
                if (m_Ended)
                {
                    m_FinalState = HTTPRequestStates.Aborted;
                    m_Error = null;
                    m_Body = null;
                    m_Pending.Clear();
                }
            }
            Cancel();
        }

        /// <summary>Stops the transfer; nobody is told.</summary>
        public void Cancel()
        {
            try
            {
                m_Cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }

        /// <summary>Something moved: the inactivity clock starts again.</summary>
        public void Touch() => Arm(m_Timeout);

        /// <summary>
        /// Needs no lock, because UploadContent calls it while the transfer is still being
        /// constructed, before Start.
        /// </summary>
        public void SetSendLength(long length) => m_SendLength = length;

        /// <summary>
        /// Takes the running total, not the size of the last slice.
        /// </summary>
        public void OnSent(long sent)
        {
            Touch();
            lock (m_Lock)
            {
                m_Sent = sent;
            }
        }

        /// <summary>
        /// Each call replaces the earlier deadline, and the timer fires once. An infinite span
        /// switches it off.
        /// </summary>
        private void Arm(TimeSpan after)
        {
            if (m_Over)
            {
                return;
            }
            // End may dispose the timer on another thread between the check above and this call.
            try
            {
                m_Watchdog.Change(after, System.Threading.Timeout.InfiniteTimeSpan);
            }
            catch (ObjectDisposedException)
            {
            }
        }

        private void OnIdle()
        {
            if (m_Over)
            {
                return;
            }
            // Set before cancelling, since the cancellation looks the same as any other to
            // RunAsync; Classify tells the time-out by this flag.
            m_TimedOut = true;
            Cancel();
        }

        /// <summary>
        /// Lets no failure of the send or the reading escape, as Start discards the task: every
        /// exception goes through Classify into End.
        /// </summary>
        private async Task RunAsync()
        {
            var token = m_Cancel.Token;
            try
            {
                // Returns once the headers are read, so the body is read below, under this class's
                // own limit, progress and clock.
                using var response = await HTTPManager.Client.SendAsync(Message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                Touch();
                var head = new HTTPResponse((int)response.StatusCode, response.ReasonPhrase ?? "", HeadersOf(response), Array.Empty<byte>(), null, false);
                // A missing length counts as 0, which passes the check; the limit is then kept
                // while reading.
                long announced = response.Content.Headers.ContentLength ?? 0;
                // A length over the limit is refused before any of the body is read.
                CheckLength(announced);
                lock (m_Lock)
                {
                    m_Head = head;
                    m_Length = announced;
                }
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                // Only a successful response is streamed. The body of any other status is read
                // whole, and Pump makes the same test when it builds the final response.
                if (m_Streaming && head.IsSuccess)
                {
                    await ReadFragmentsAsync(stream, token).ConfigureAwait(false);
                    End(HTTPRequestStates.Finished, null, Array.Empty<byte>());
                }
                else
                {
                    End(HTTPRequestStates.Finished, null, await ReadWholeAsync(stream, token).ConfigureAwait(false));
                }
            }
            catch (Exception e)
            {
                End(Classify(e), e, null);
            }
            finally
            {
                Message.Dispose();
            }
        }

        private void CheckLength(long length)
        {
            // A null limit makes this comparison false, so any length passes. A body exactly at
            // the limit is accepted: with 100, 100 bytes pass and 101 throw.
            if (length > m_MaxLength)
            {
                throw new InvalidDataException("The response body is longer than " + m_MaxLength.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes.");
            }
        }

        private HTTPRequestStates Classify(Exception e)
        {
            if (m_Aborted)
            {
                return HTTPRequestStates.Aborted;
            }
            // HttpClient wraps what the connect callback throws, so the time-out has to be looked
            // for along the inner exceptions.
            for (var inner = e; inner is not null; inner = inner.InnerException)
            {
                if (inner is ConnectTimeoutException)
                {
                    return HTTPRequestStates.ConnectionTimedOut;
                }
            }
            return m_TimedOut ? HTTPRequestStates.TimedOut : HTTPRequestStates.Error;
        }

        /// <summary>
        /// Queues full fragments, with only the last one shorter: 150,000 bytes at a fragment size
        /// of 65,536 give two full ones and one of 18,928. At that size the reader pauses at 4 MiB
        /// pending, which is 64 fragments; above 1 MiB per fragment the pause comes at four
        /// fragments.
        /// </summary>
        private async Task ReadFragmentsAsync(Stream stream, CancellationToken token)
        {
            // Fragments wait for the main thread; past this much the transfer holds back, so memory stays bounded.
            long limit = Math.Max(4L * m_FragmentSize, 4L << 20);
            while (true)
            {
                // A new array each round, because the filled one is handed over to the main
                // thread.
                var buffer = new byte[m_FragmentSize];
                int filled = 0;
                // A single read may return less than asked for, so it repeats until the fragment
                // is full or the stream ends.
                while (filled < buffer.Length)
                {
                    int n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        break;
                    }
                    filled += n;
                    Touch();
                    lock (m_Lock)
                    {
                        m_Received += n;
                    }
                    // This task is the only writer of m_Received, so it reads it here without the
                    // lock.
                    CheckLength(m_Received);
                }
                // The stream ended exactly on a fragment boundary; no empty fragment is queued.
                if (filled == 0)
                {
                    return;
                }
                if (filled < buffer.Length)
                {
                    Array.Resize(ref buffer, filled);
                }
                bool wait;
                lock (m_Lock)
                {
                    m_Pending.Add(buffer);
                    m_PendingBytes += filled;
                    wait = m_PendingBytes >= limit;
                    // Set under the same lock as the Add, so the Pump that takes this fragment
                    // also sees the flag. The semaphore keeps a release that comes before the
                    // wait.
                    m_WaitingForDrain = wait;
                }
                if (wait)
                {
                    // Waiting for our own main thread is not the server's inactivity.
                    Arm(System.Threading.Timeout.InfiniteTimeSpan);
                    await m_Drained.WaitAsync(token).ConfigureAwait(false);
                    Touch();
                }
                // A short fragment means the stream has ended.
                if (filled < m_FragmentSize)
                {
                    return;
                }
            }
        }

        private async Task<byte[]> ReadWholeAsync(Stream stream, CancellationToken token)
        {
            using var body = new MemoryStream();
            var buffer = new byte[64 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0)
                {
                    return body.ToArray();
                }
                // Checked before the bytes are stored, so the collected body never exceeds the
                // limit.
                CheckLength(body.Length + n);
                body.Write(buffer, 0, n);
                Touch();
                lock (m_Lock)
                {
                    m_Received += n;
                }
            }
        }

        private void End(HTTPRequestStates state, Exception? error, byte[]? body)
        {
            m_Over = true;
            m_Watchdog.Dispose();
            lock (m_Lock)
            {
                // The first call wins. Closing the stream or response can still throw after a
                // successful End, and the catch in RunAsync then calls it again.
                if (m_Ended)
                {
                    return;
                }
                m_Ended = true;
                m_FinalState = m_Aborted ? HTTPRequestStates.Aborted : state;
                // The exception is kept for Error only; time-outs and aborts are told by the state
                // alone.
                m_Error = m_FinalState == HTTPRequestStates.Error ? error : null;
                m_Body = m_FinalState == HTTPRequestStates.Finished ? body : null;
                // After Finished the fragments stay, as Pump delivers them with the final
                // response.
                if (m_FinalState != HTTPRequestStates.Finished)
                {
                    m_Pending.Clear();
                }
            }
        }

        private static Dictionary<string, List<string>> HeadersOf(HttpResponseMessage response)
        {
            var headers = new Dictionary<string, List<string>>(StringComparer.OrdinalIgnoreCase);
            // HttpClient splits the headers between response and content; they are joined here,
            // and values under the same name collect in one list.
            foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            {
                if (!headers.TryGetValue(name, out var list))
                {
                    headers[name] = list = new List<string>();
                }
                list.AddRange(values);
            }
            return headers;
        }

        /// <summary>
        /// False once the request points to another transfer or to none. Pump asks after each
        /// callback, because going on would write this send's state over the newer one.
        /// </summary>
        private bool IsCurrent => ReferenceEquals(m_Request.m_Transfer, this);

        /// <summary>Main thread: reports progress and fragments, and the end once; true when the transfer is over for the driver.</summary>
        public bool Pump()
        {
            List<byte[]>? fragments = null;
            bool release = false;
            long received, length, sent, sendLength;
            bool ended;
            HTTPRequestStates finalState;
            Exception? error;
            byte[]? body;
            HTTPResponse? head;
            lock (m_Lock)
            {
                received = m_Received;
                length = m_Length;
                sent = m_Sent;
                sendLength = m_SendLength;
                head = m_Head;
                ended = m_Ended;
                finalState = m_FinalState;
                error = m_Error;
                body = m_Body;
                if (m_Pending.Count > 0)
                {
                    // Takes the whole list and leaves a new one, so the reader can go on adding
                    // while the callbacks use the old one.
                    fragments = m_Pending;
                    m_Pending = new List<byte[]>();
                    m_PendingBytes = 0;
                    release = m_WaitingForDrain;
                    m_WaitingForDrain = false;
                }
            }
            if (release)
            {
                m_Drained.Release();
            }
            if (head is not null && m_Request.State == HTTPRequestStates.Queued)
            {
                m_Request.State = HTTPRequestStates.Processing;
            }
            // Slices sent between two frames are reported as one call with the latest total, and a
            // request with no body bytes reports nothing.
            if (sent != m_ReportedSent && sendLength > 0)
            {
                m_ReportedSent = sent;
                HTTPManager.Guard(() => m_Request.OnUploadProgress?.Invoke(m_Request, sent, sendLength));
                if (!IsCurrent)
                {
                    return true;
                }
            }
            // The reported count starts at -1, so the first Pump after the headers reports
            // progress even with 0 bytes received.
            if (head is not null && received != m_ReportedReceived)
            {
                m_ReportedReceived = received;
                m_Request.Downloaded = received;
                HTTPManager.Guard(() => m_Request.OnDownloadProgress?.Invoke(m_Request, received, length));
                if (!IsCurrent)
                {
                    return true;
                }
            }
            if (!ended)
            {
                if (fragments is not null && head is not null)
                {
                    var batch = head.WithFragments(fragments, false);
                    HTTPManager.Guard(() => m_Request.Callback?.Invoke(m_Request, batch));
                    return !IsCurrent;
                }
                return false;
            }
            // Stays null for every state but Finished.
            HTTPResponse? response = null;
            if (finalState == HTTPRequestStates.Finished && head is not null)
            {
                response = m_Streaming && head.IsSuccess
                    ? head.WithFragments(fragments ?? new List<byte[]>(), true)
                    : new HTTPResponse(head.StatusCode, head.Message, head.HeaderTable, body ?? Array.Empty<byte>(), null, true);
            }
            // The request is free again before its callback runs, so the callback may send it once more.
            m_Request.m_Transfer = null;
            // State, exception and response are set before the callback, so it can read them from
            // the request. Nothing on the request is touched after it, as it may already be
            // running a new send.
            m_Request.State = finalState;
            m_Request.Exception = error;
            m_Request.Response = response;
            HTTPManager.Guard(() => m_Request.Callback?.Invoke(m_Request, response));
            return true;
        }
    }
}
