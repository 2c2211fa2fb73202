using System.Security.Cryptography;

namespace Framework.DTGEN.Download;

/// <summary>
/// The MD5 of a body, computed on the thread pool slice by slice while the body is still arriving and being
/// written, in the order the slices were written; so the check at the end does not read the file again.
/// </summary>
internal sealed class RunningDigest
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    private Task _tail = Task.CompletedTask;
    private bool _closed;

    /// <summary>Adds written slices behind the ones added before.</summary>
    public void Add(List<byte[]> slices)
    {
        if (_closed || slices.Count == 0)
        {
            return;
        }
        _tail = _tail.ContinueWith(_ =>
        {
            foreach (var slice in slices)
            {
                _hash.AppendData(slice);
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Waits for the slices still being hashed and gives the lower-case hexadecimal digest.</summary>
    public string Finish()
    {
        _closed = true;
        _tail.Wait();
        string digest = Convert.ToHexStringLower(_hash.GetHashAndReset());
        _hash.Dispose();
        return digest;
    }

    /// <summary>Drops the digest once the slices in hand are done.</summary>
    public void Discard()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _tail.ContinueWith(_ => _hash.Dispose(), TaskScheduler.Default);
    }
}
