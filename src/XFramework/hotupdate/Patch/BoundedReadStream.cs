/*
 * Counts down the bytes a block may still give and reports end of stream at zero.
 * BinaryPatch.OpenBlock moves a patch stream to the block's start before wrapping it, then hands
 * the wrapper to the bzip2 reader.
 */
namespace Framework.DTGEN.Patch;

/// <summary>A read-only window of a given length over another stream, so a compressed block can never read into the next one.</summary>
internal sealed class BoundedReadStream : Stream
{
    private readonly Stream _inner;
    private long _left;

    public BoundedReadStream(Stream inner, long length)
    {
        _inner = inner;
        _left = length;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (_left <= 0 || buffer.Length == 0)
        {
            return 0;
        }
        // The minimum is taken as a long, so the cast fits even when _left exceeds int: a
        // 65536-byte buffer with 100 left asks for 100.
        int wanted = (int)Math.Min(buffer.Length, _left);
        int read = _inner.Read(buffer[..wanted]);
        // Subtracts what arrived, not what was asked, because the inner stream may return fewer
        // bytes.
        _left -= read;
        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The wrapper owns the patch stream, so disposing it closes that too.
            _inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
