using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Framework.DebugLog;

namespace Framework.NetWork.TCP;

// The two workers: "SendMsgThread" writes queued texts, "RevMsgThread" reads frames into the receive queue.
public sealed partial class TCP
{
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(5);

    private readonly object _threadGate = new();
    private Worker? _sendMsgThread;
    private Worker? _revMsgThread;

    // A worker thread with its own stop request, so a replaced worker cannot be revived by its successor's flag.
    private sealed class Worker
    {
        public Worker(string name, Action<Worker> loop)
        {
            Thread = new Thread(() => loop(this)) { IsBackground = true, Name = name };
        }

        public Thread Thread { get; }

        public volatile bool StopRequested;
    }

    /// <summary>Drops the connection, ends both worker threads and marks the object destroyed.</summary>
    public void Destroy()
    {
        DisconnectServer();
        lock (_threadGate)
        {
            StopWorker(ref _sendMsgThread, "DestroyThread, _sendMsgThread");
            StopWorker(ref _revMsgThread, "DestroyThread, _revMsgThread");
        }
        _destroyed = true;
    }

    /// <summary>Whether a worker thread of the connection is running.</summary>
    internal bool AnyWorkerAlive
    {
        get
        {
            lock (_threadGate)
            {
                return _sendMsgThread?.Thread.IsAlive == true || _revMsgThread?.Thread.IsAlive == true;
            }
        }
    }

    /// <summary>Whether the send worker is running.</summary>
    internal bool SendWorkerAlive
    {
        get
        {
            lock (_threadGate)
            {
                return _sendMsgThread?.Thread.IsAlive == true;
            }
        }
    }

    /// <summary>Ends the send worker alone, as if it had died (for tests of the watchdog).</summary>
    internal void StopSendWorker()
    {
        lock (_threadGate)
        {
            _sendMsgThread!.StopRequested = true;
            _listSending.Close();
            _sendMsgThread.Thread.Join(JoinTimeout);
        }
    }

    // Threads are made once, by the first successful connect; later connects reuse them.
    private void EnsureThreads()
    {
        lock (_threadGate)
        {
            _sendMsgThread ??= StartWorker("SendMsgThread", SendLoop);
            _revMsgThread ??= StartWorker("RevMsgThread", ReceiveLoop);
        }
    }

    // The watchdog's restart: both workers stopped, two new ones started.
    private void RestartThreads()
    {
        lock (_threadGate)
        {
            if (Log.IsOpenLog())
            {
                Log.D("TCP DestroyThread");
            }
            StopWorker(ref _sendMsgThread, "DestroyThread, _sendMsgThread");
            StopWorker(ref _revMsgThread, "DestroyThread, _revMsgThread");
            _sendMsgThread = StartWorker("SendMsgThread", SendLoop);
            Log.D("TCP SendMsgThread Start");
            _revMsgThread = StartWorker("RevMsgThread", ReceiveLoop);
            Log.D("TCP RevMsgThread Start");
        }
    }

    private bool SendThreadEnded()
    {
        lock (_threadGate)
        {
            return _sendMsgThread is null || !_sendMsgThread.Thread.IsAlive;
        }
    }

    private static Worker StartWorker(string name, Action<Worker> loop)
    {
        var worker = new Worker(name, loop);
        worker.Thread.Start();
        return worker;
    }

    private void StopWorker(ref Worker? worker, string errorName)
    {
        if (worker is null)
        {
            return;
        }
        try
        {
            worker.StopRequested = true;
            // The send loop may be blocked on the queue; a close wakes it.
            _listSending.Close();
            if (!worker.Thread.Join(JoinTimeout))
            {
                throw new TimeoutException("the thread did not end in time");
            }
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(errorName, e);
        }
        worker = null;
    }

    private void SendLoop(Worker self)
    {
        while (!self.StopRequested)
        {
            TCPLink? link = null;
            string? text = null;
            try
            {
                link = _link;
                if (_isSendClosing || link is null || link.IsBroken || !IsAlive(link.Client) || !_networkAvailable)
                {
                    Thread.Sleep(10);
                    continue;
                }
                text = _listSending.GetItem();
                if (text is null || self.StopRequested)
                {
                    Thread.Sleep(10);
                    continue;
                }
                // The connection may have changed while the loop waited for a text.
                link = _link;
                if (link is null || link.IsBroken)
                {
                    continue;
                }
                if (_onReConnect)
                {
                    if (!text.Contains("bind_user", StringComparison.Ordinal))
                    {
                        continue;
                    }
                    _onReConnect = false;
                }
                if (Log.IsOpenLog() && !text.Contains(_heartBeat, StringComparison.Ordinal))
                {
                    Log.D("TCP SendMsg:" + Describe(text));
                }
                link.Client.NoDelay = true;
                byte[] frame = BuildFrame(link.Seed, text);
                link.Stream.Write(frame, 0, frame.Length);
                link.Stream.Flush();
                Thread.Sleep(10);
            }
            catch (Exception e)
            {
                if (self.StopRequested)
                {
                    return;
                }
                if (link is not null && link != _link)
                {
                    continue;
                }
                link?.MarkFailure();
                Log.E(string.Format(CultureInfo.InvariantCulture, "SendMsgThread,Exception: {0}, msgBody.Content: {1}", e.Message, text is null ? "" : Describe(text)));
                Thread.Sleep(10);
            }
        }
    }

    private void ReceiveLoop(Worker self)
    {
        while (!self.StopRequested)
        {
            TCPLink? link = null;
            try
            {
                link = _link;
                if (_isRevClosing || link is null || link.IsBroken || !IsAlive(link.Client) || !link.Stream.CanRead)
                {
                    Thread.Sleep(10);
                    continue;
                }
                if (link.Reader.Buffered == 0)
                {
                    // Waits up to 10 ms for bytes; readable with none waiting means the server closed the connection.
                    var socket = link.Client.Client;
                    if (!socket.Poll(10_000, SelectMode.SelectRead))
                    {
                        continue;
                    }
                    if (socket.Available == 0)
                    {
                        throw new EndOfStreamException("The server closed the connection.");
                    }
                }
                TouchLastRecTime();
                string? text = ReadDelivered(link.Reader, link.Seed);
                if (text is not null)
                {
                    _listReceivingJsonData.Submit(text);
                }
            }
            catch (Exception e)
            {
                if (_destroyed || self.StopRequested)
                {
                    return;
                }
                if (link is not null && link != _link)
                {
                    // A connection dropped meanwhile: its closed socket is what failed, nothing to report.
                    continue;
                }
                link?.MarkFailure();
                Thread.Sleep(10);
                if (self.StopRequested)
                {
                    return;
                }
                Log.E(string.Format(CultureInfo.InvariantCulture, "RevMsgThread,Exception:{0}", e.Message));
            }
        }
    }

    private static readonly Regex CommandField = new("\"(?:cmd|type|action)\"\\s*:\\s*\"([A-Za-z0-9_.]{1,40})\"", RegexOptions.CultureInvariant);

    // What a sent text is, without its content: login messages and tokens never reach the log.
    internal static string Describe(string text)
    {
        string kind = text.Contains("bind_user", StringComparison.Ordinal) ? "bind_user"
            : CommandField.Match(text) is { Success: true } m ? m.Groups[1].Value
            : text.TrimStart().StartsWith('{') ? "json" : "text";
        return " " + kind + ", " + Encoding.UTF8.GetByteCount(text).ToString(CultureInfo.InvariantCulture) + " bytes";
    }
}
