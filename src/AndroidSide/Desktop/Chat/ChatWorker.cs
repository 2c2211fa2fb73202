/*
 * Runs posted actions one at a time on a single background thread, ordered by due time and then by
 * posting order. Post adds an item and starts the thread on first use; Loop sleeps until the
 * earliest item is due, takes it out and runs it with the lock released, so work may itself call
 * Post. Items, counter and running flag are guarded by one lock, and its pulses wake both Loop and
 * callers of WaitIdle.
 */
using System.Diagnostics;

namespace AndroidSide.Desktop.Chat;

/// <summary>The chat library's own thread: runs its work in due order, each item at or after its time.</summary>
internal sealed class ChatWorker
{
    private readonly object _lock = new();
    private readonly List<(long Due, long Order, Action Work)> _items = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Thread? _thread;
    private long _order;
    private bool _running;

    /// <summary>Queues work to run after the delay.</summary>
    public void Post(TimeSpan delay, Action work)
    {
        lock (_lock)
        {
            // Due times are Stopwatch ticks, so changes to the system clock don't move them; a
            // negative delay counts as zero.
            long due = _clock.ElapsedTicks + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
            _items.Add((due, _order++, work));
            if (_thread is null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = DesktopChatLibrary.ThreadName };
                _thread.Start();
            }
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Drops the work not yet begun.</summary>
    public void Clear()
    {
        // An action already running is not interrupted, so it may still finish after this returns.
        lock (_lock)
        {
            _items.Clear();
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Waits until no work is queued or running; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_lock)
        {
            while (_items.Count > 0 || _running)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_lock, left);
            }
            return true;
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (_lock)
            {
                while (true)
                {
                    if (_items.Count > 0)
                    {
                        // Order breaks ties, so items with equal due times run as posted.
                        var next = _items.MinBy(i => (i.Due, i.Order));
                        long wait = next.Due - _clock.ElapsedTicks;
                        if (wait <= 0)
                        {
                            _items.Remove(next);
                            work = next.Work;
                            // Set under the same lock as the removal, so WaitIdle can't see an
                            // empty queue before the work has run.
                            _running = true;
                            break;
                        }
                        // A pulse from Post ends this wait early, and the loop then picks the
                        // earliest item again.
                        Monitor.Wait(_lock, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(_lock);
                    }
                }
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                KeldaEngine.Debug.LogWarning("Chat library: " + e.Message);
            }
            finally
            {
                lock (_lock)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                }
            }
        }
    }
}
