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

    /// <summary>Appends the item and wakes a reader.</summary>
    public void Submit(T item)
    {
        lock (lockObject)
        {
            queue.Enqueue(item);
        }
        // Signalled after the lock is released, so the woken reader does not wait for it.
        waitHandle.Set();
    }

    /// <summary>
    /// Waits until something was submitted or the queue was closed, then takes the oldest item; answers the empty
    /// value when another reader took the item or the wake-up came from <see cref="Close"/>.
    /// </summary>
    public T? GetItem()
    {
        waitHandle.WaitOne();
        lock (lockObject)
        {
            T? item = default;
            if (queue.Count > 0)
            {
                item = queue.Dequeue();
            }
            if (queue.Count == 0)
            {
                waitHandle.Reset();
            }
            return item;
        }
    }

    /// <summary>Wakes every reader blocked in <see cref="GetItem"/>; the queue keeps its items and stays usable.</summary>
    public void Close() => waitHandle.Set();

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
        }
    }
}
