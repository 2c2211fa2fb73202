namespace XZoQuick;

public partial class ZoQuickEnv
{
    /// <summary>Queues the release of a registry reference for the next <see cref="Tick"/>; safe from any thread.</summary>
    internal void equeueGCAction(GCAction action)
    {
        lock (refQueue)
        {
            // After disposal nothing drains the queue and the state that owned the reference is gone.
            if (!disposed)
            {
                refQueue.Enqueue(action);
            }
        }
    }

    /// <summary>Per-frame upkeep: releases every queued reference, then sweeps part of the object pool.</summary>
    public void Tick()
    {
        var L = this.L;
        lock (refQueue)
        {
            while (refQueue.Count > 0)
            {
                var action = refQueue.Dequeue();
                translator.ReleaseZoQuickBase(L, action.Reference, action.IsDelegate);
            }
        }
        last_check_point = translator.objects.Check(last_check_point, max_check_per_tick, object_valid_checker, translator.reverseMap);
    }

    /// <summary>The same as <see cref="Tick"/>.</summary>
    public void GC() => Tick();

    /// <summary>Runs a full script collection cycle.</summary>
    public void FullGc() => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCCOLLECT, 0);

    /// <summary>Stops the script collector.</summary>
    public void StopGc() => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCSTOP, 0);

    /// <summary>Restarts the script collector.</summary>
    public void RestartGc() => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCRESTART, 0);

    /// <summary>Performs an incremental collection step; true when a collection cycle finished.</summary>
    public bool GcStep(int data) => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCSTEP, data) != 0;

    /// <summary>The script collector's pause.</summary>
    public int GcPause
    {
        get => ReadGcSetting(ZoQuickGCOptions.ZOQUICK_GCSETPAUSE);
        set => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCSETPAUSE, value);
    }

    /// <summary>The script collector's step multiplier.</summary>
    public int GcStepmul
    {
        get => ReadGcSetting(ZoQuickGCOptions.ZOQUICK_GCSETSTEPMUL);
        set => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCSETSTEPMUL, value);
    }

    // The interpreter only answers by setting: set, then put the old value back.
    private int ReadGcSetting(ZoQuickGCOptions option)
    {
        var L = this.L;
        var value = ZoQuickDLL.Gc(L, (int)option, 200);
        ZoQuickDLL.Gc(L, (int)option, value);
        return value;
    }

    /// <summary>Kilobytes the interpreter has in use.</summary>
    public int Memroy => ZoQuickDLL.Gc(L, (int)ZoQuickGCOptions.ZOQUICK_GCCOUNT, 0);

    /// <summary>Collects on both sides, then closes the interpreter.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        FullGc();
        System.GC.Collect();
        System.GC.WaitForPendingFinalizers();
        Dispose(true);
        System.GC.Collect();
        System.GC.WaitForPendingFinalizers();
    }

    /// <summary>Releases what is queued and closes the interpreter; nothing when already disposed.</summary>
    public virtual void Dispose(bool dispose)
    {
        if (disposed)
        {
            return;
        }
        Tick();
        translator.AllDelegateBridgeReleased();
        ObjectTranslatorPool.Instance.Remove(rawL);
        ZoQuickDLL.Close(rawL);
        translator = null!;
        lock (refQueue)
        {
            disposed = true;
            refQueue.Clear();
        }
        rawL = IntPtr.Zero;
    }
}
