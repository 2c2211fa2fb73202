using KeldaEngine;

namespace Framework.Managers;

/// <summary>
/// Callbacks run after a number of seconds, once or repeatedly, driven once per frame by the launcher. The four
/// lists are kept in step, one position per timer; the callback is the timer's identity. Main thread only.
/// </summary>
public static class TimerEvent
{
    /// <summary>Each timer's interval in seconds.</summary>
    public static readonly List<float> timer_Timer = new();

    /// <summary>Each timer's seconds remaining until its callback runs.</summary>
    public static readonly List<float> timer_Time = new();

    /// <summary>Each timer's callback.</summary>
    public static readonly List<Action> eventList = new();

    /// <summary>Whether each timer starts over after running.</summary>
    public static readonly List<bool> isRepeat = new();

    // One serial number per registration, kept in step with the lists: a timer that a callback removes and
    // registers again is a new timer, and the repeat or removal step finds the one whose callback just ran.
    private static readonly List<long> s_Serials = new();
    private static readonly HashSet<long> s_AdvancedThisPass = new();
    private static long s_NextSerial;

    /// <summary>Registers a timer of the given seconds; ignored when the callback (same target and method) is registered already.</summary>
    public static void Add(float time, Action callback, bool isrepeat)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (eventList.Contains(callback))
        {
            return;
        }
        timer_Timer.Add(time);
        timer_Time.Add(time);
        eventList.Add(callback);
        isRepeat.Add(isrepeat);
        s_Serials.Add(++s_NextSerial);
    }

    /// <summary>Removes every timer with that callback.</summary>
    public static void remove(Action callback)
    {
        for (int i = eventList.Count - 1; i >= 0; i--)
        {
            if (eventList[i].Equals(callback))
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>One pass with the frame's scaled frame time; called once per frame by the launcher.</summary>
    public static void Update() => Update(Time.deltaTime);

    /// <summary>
    /// One pass: every timer present at its turn (those a callback adds during the pass too) is advanced exactly
    /// once; a timer whose time is up runs its callback, then starts over when repeating or is removed. A
    /// callback's exception ends the pass; the next pass starts over from the first timer.
    /// </summary>
    internal static void Update(float deltaTime)
    {
        if (eventList.Count == 0)
        {
            return;
        }
        s_AdvancedThisPass.Clear();
        int i = 0;
        while (i < eventList.Count)
        {
            long serial = s_Serials[i];
            if (!s_AdvancedThisPass.Add(serial))
            {
                i++;
                continue;
            }
            timer_Time[i] -= deltaTime;
            if (timer_Time[i] > 0f)
            {
                i++;
                continue;
            }
            eventList[i]();
            int at = s_Serials.IndexOf(serial);
            if (at >= 0)
            {
                if (isRepeat[at])
                {
                    // Time beyond zero is not carried over.
                    timer_Time[at] = timer_Timer[at];
                }
                else
                {
                    RemoveAt(at);
                }
            }
            // The callback may have added or removed timers anywhere: look again from the first position; the
            // timers advanced already are passed over.
            i = 0;
        }
    }

    /// <summary>Forgets every timer (for tests).</summary>
    internal static void Reset()
    {
        timer_Timer.Clear();
        timer_Time.Clear();
        eventList.Clear();
        isRepeat.Clear();
        s_Serials.Clear();
        s_AdvancedThisPass.Clear();
    }

    private static void RemoveAt(int index)
    {
        timer_Timer.RemoveAt(index);
        timer_Time.RemoveAt(index);
        eventList.RemoveAt(index);
        isRepeat.RemoveAt(index);
        s_Serials.RemoveAt(index);
    }
}
