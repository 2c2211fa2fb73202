namespace Framework.NetWork.TCP;

/// <summary>
/// The blocking reader over one connection's byte stream: reads through its own buffer, so a frame costs few
/// socket reads, and keeps the scratch buffers the frame decoder reuses.
/// </summary>
public sealed class FrameReader : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _buffer;
    private int _position;
    private int _end;

    /// <summary>A reader over the stream; the stream stays owned by the caller.</summary>
    public FrameReader(Stream stream, int bufferSize = 64 * 1024)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, 16);
        _stream = stream;
        _buffer = new byte[bufferSize];
    }

    /// <summary>Bytes already read from the stream and not yet handed out.</summary>
    public int Buffered => _end - _position;

    // Scratch space of the decoder: one frame's payload and its inflated bytes; used by one reading thread.
    internal byte[] Payload = new byte[TCP.MaxPayloadLength];
    internal byte[] Inflated = new byte[16 * 1024];

    /// <summary>Fills the span completely; a stream that ends first raises <see cref="EndOfStreamException"/>.</summary>
    public void ReadExactly(Span<byte> destination)
    {
        while (destination.Length > 0)
        {
            if (_position == _end)
            {
                // Large reads go straight to the destination; small ones refill the buffer.
                if (destination.Length >= _buffer.Length)
                {
                    int direct = _stream.Read(destination);
                    if (direct <= 0)
                    {
                        throw new EndOfStreamException("The connection ended inside a frame.");
                    }
                    destination = destination[direct..];
                    continue;
                }
                int read = _stream.Read(_buffer, 0, _buffer.Length);
                if (read <= 0)
                {
                    throw new EndOfStreamException("The connection ended inside a frame.");
                }
                _position = 0;
                _end = read;
            }
            int count = Math.Min(destination.Length, _end - _position);
            _buffer.AsSpan(_position, count).CopyTo(destination);
            _position += count;
            destination = destination[count..];
        }
    }

    /// <summary>Disposes the underlying stream.</summary>
    public void Dispose() => _stream.Dispose();
}
