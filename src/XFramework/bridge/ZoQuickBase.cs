namespace XZoQuick;

/// <summary>A host handle on one script value, kept alive through one registry reference while the handle lives.</summary>
public abstract class ZoQuickBase : IDisposable
{
    private bool disposed;
    protected int zoquickReference;
    protected ZoQuickEnv zoquickEnv;

    /// <summary>Takes over <paramref name="reference"/> in <paramref name="env"/>'s registry.</summary>
    protected ZoQuickBase(int reference, ZoQuickEnv env)
    {
        zoquickReference = reference;
        zoquickEnv = env;
    }

    ~ZoQuickBase()
    {
        Dispose(false);
    }

    /// <summary>Releases the registry reference now.</summary>
    public virtual void Dispose()
    {
        Dispose(true);
        System.GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Releases the reference once: at once when <paramref name="disposeManagedResources"/> (main thread), else by
    /// queueing it for the environment's next tick; nothing once the environment itself is disposed.
    /// </summary>
    public virtual void Dispose(bool disposeManagedResources)
    {
        if (disposed)
        {
            return;
        }
        if (zoquickReference != 0)
        {
            var isDelegate = this is DelegateBridgeBase;
            if (!disposeManagedResources)
            {
                zoquickEnv.equeueGCAction(new GCAction(zoquickReference, isDelegate));
            }
            else if (!zoquickEnv.IsDisposed)
            {
                zoquickEnv.translator.ReleaseZoQuickBase(zoquickEnv.L, zoquickReference, isDelegate);
            }
        }
        disposed = true;
    }

    /// <summary>Pushes the referenced value; throws once the reference is released.</summary>
    public virtual void push(IntPtr L)
    {
        ThrowIfReleased();
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, zoquickReference);
    }

    /// <summary>True for a handle of the same class and interpreter whose value is raw-equal to this one's.</summary>
    public override bool Equals(object? o)
    {
        if (o is not ZoQuickBase other || other.GetType() != GetType() || other.zoquickEnv.rawL != zoquickEnv.rawL)
        {
            return false;
        }
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            other.push(L);
            return ZoQuickDLL.RawEqual(L, -1, -2);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The referenced value's identity pointer, truncated to 32 bits.</summary>
    public override int GetHashCode()
    {
        var L = zoquickEnv.L;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            return (int)ZoQuickDLL.ToPointer(L, -1);
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>
    /// Throws once the reference is released: its registry slot may already hold another value, which a call
    /// through this handle must never reach.
    /// </summary>
    protected void ThrowIfReleased()
    {
        if (disposed)
        {
            throw new ObjectDisposedException(GetType().FullName, "the script value behind this " + GetType().Name + " was released");
        }
    }

    /// <summary>The interpreter state for a call through this handle; throws once the reference is released.</summary>
    protected IntPtr CallState()
    {
        ThrowIfReleased();
        return zoquickEnv.L;
    }

    /// <summary>The owning environment's error-handler reference.</summary>
    protected int ErrorFuncRef => zoquickEnv.errorFuncRef;

    /// <summary>The owning environment's translator.</summary>
    protected ObjectTranslator Translator => zoquickEnv.translator;

    /// <summary>The registry reference; 0 when the handle holds no value.</summary>
    public int GetZoquickReference() => zoquickReference;
}
