using System.Net.Sockets;

namespace Framework.NetWork.TCP;

/// <summary>
/// One open connection: its socket, stream, reader and seed. Each worker takes its own reference at the top of a
/// pass, so a disconnect on another thread never pulls these from under it; closing the socket makes its pending
/// read or write fail instead.
/// </summary>
internal sealed class TCPLink
{
    private int _failures;
    private volatile bool _broken;

    public TCPLink(TcpClient client, NetworkStream stream, FrameReader reader, int seed)
    {
        Client = client;
        Stream = stream;
        Reader = reader;
        Seed = seed;
    }

    public TcpClient Client { get; }

    public NetworkStream Stream { get; }

    public FrameReader Reader { get; }

    public int Seed { get; }

    /// <summary>Set by the first failure: a broken link is neither read nor written again.</summary>
    public bool IsBroken => _broken;

    /// <summary>Records a worker's failure on this link.</summary>
    public void MarkFailure()
    {
        _broken = true;
        Interlocked.Increment(ref _failures);
    }

    /// <summary>Takes the failures recorded since the last call: whether there were any.</summary>
    public bool TakeFailures() => Interlocked.Exchange(ref _failures, 0) > 0;

    /// <summary>Forgets the recorded failures; the link stays broken if it was.</summary>
    public void ClearFailures() => Interlocked.Exchange(ref _failures, 0);

    /// <summary>Closes the reader, which closes the stream and the socket.</summary>
    public void Close()
    {
        Reader.Dispose();
        Client.Dispose();
    }
}
