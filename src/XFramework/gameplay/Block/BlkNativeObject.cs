namespace Framework.Algorithm.Block;

/// <summary>
/// One object of the native solver library. Operations on a released (zero) handle do nothing; the handle is
/// freed once, by <see cref="Dispose"/> or else by the finaliser.
/// </summary>
public abstract class BlkNativeObject : IDisposable
{
    private IntPtr _rawPtr;

    private protected BlkNativeObject(IBlkTarvix native, IntPtr rawPtr)
    {
        Native = native;
        _rawPtr = rawPtr;
    }

    ~BlkNativeObject() => Release();

    /// <summary>The native handle; zero when there is none or after release.</summary>
    public IntPtr RawPtr => Volatile.Read(ref _rawPtr);

    private protected IBlkTarvix Native { get; }

    /// <summary>Frees the native object; later calls do nothing.</summary>
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees a live handle through the library's own free call.</summary>
    private protected abstract void Free(IntPtr rawPtr);

    private void Release()
    {
        var handle = Interlocked.Exchange(ref _rawPtr, IntPtr.Zero);
        if (handle != IntPtr.Zero)
            Free(handle);
    }
}
