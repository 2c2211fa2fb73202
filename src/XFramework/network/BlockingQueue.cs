namespace Framework.NetWork;

/// <summary>
/// A locked first-in first-out queue between threads: <see cref="GetItem"/> blocks until an item is submitted or
/// <see cref="Close"/> wakes the readers. There is no closed state; the queue stays usable after <see cref="Close"/>.
/// </summary>
public sealed class BlockingQueue<T>
{
    private readonly Queue<T> queue = new();
    private readonly ManualResetEvent waitHandle = new(false);
    private readonly object lockObject = new();

    // Whether the handle is set or about to be set by a submit that has left the lock; spares a burst of submits
    // one signal each. It is cleared only together with a reset, under the lock.
    private bool signalled;

    /// <summary>Appends the item and wakes a reader.</summary>
    public void Submit(T item)
    {
        bool signal;
        lock (lockObject)
        {
            queue.Enqueue(item);
            signal = !signalled;
            signalled = true;
        }
        // Signalled after the lock is released, so the woken reader does not wait for it.
        if (signal)
        {
            waitHandle.Set();
        }
    }

    /// <summary>
    /// Waits until something was submitted or the queue was closed, then takes the oldest item; answers the empty
    /// value when another reader took the item or the wake-up came from <see cref="Close"/>.
    /// </summary>
    public T? GetItem()
    {
        // An item already queued means its submit has signalled or is about to: no need to wait for the handle.
        // An empty queue is left alone here, so a close that came first still wakes this reader.
        if (Take(onlyIfQueued: true, out var ready))
        {
            return ready;
        }
        waitHandle.WaitOne();
        Take(onlyIfQueued: false, out var item);
        return item;
    }

    private bool Take(bool onlyIfQueued, out T? item)
    {
        lock (lockObject)
        {
            item = default;
            if (queue.Count == 0 && onlyIfQueued)
            {
                return false;
            }
            bool taken = false;
            if (queue.Count > 0)
            {
                item = queue.Dequeue();
                taken = true;
            }
            if (queue.Count == 0)
            {
                waitHandle.Reset();
                signalled = false;
            }
            return taken;
        }
    }

    /// <summary>Wakes every reader blocked in <see cref="GetItem"/>; the queue keeps its items and stays usable.</summary>
    public void Close()
    {
        lock (lockObject)
        {
            signalled = true;
        }
        waitHandle.Set();
    }

    /// <summary>The number of queued items.</summary>
    public int Count
    {
        get
        {
            lock (lockObject)
            {
                return queue.Count;
            }
        }
    }

    /// <summary>Removes every item; a reader already blocked stays blocked until the next submit or close.</summary>
    public void Clear()
    {
        lock (lockObject)
        {
            queue.Clear();
            waitHandle.Reset();
            signalled = false;
        }
    }
}
