/*
 * Drives coroutines as stacks of enumerators. Start runs a routine up to its first wait, which
 * Step records on the Coroutine for a later pass to test; the three Run methods share Pass, which
 * resumes routines whose wait is over. A routine that completes, throws or loses its active owner
 * ends through Stop, which also resumes its waiters. Finished entries stay in s_Running, counted
 * by s_Finished, until Pass clears them, so indexes hold while routines start and stop one
 * another.
 */
using System.Collections;

namespace KeldaEngine.Loop;

/// <summary>Steps the running routines at the points of the frame their waits name.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> s_Running = new();
    private static int s_Finished;

    public static int Count => s_Running.Count - s_Finished;

    public static void Reset()
    {
        s_Running.Clear();
        s_Finished = 0;
    }

    public static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        (owner.m_Coroutines ??= new List<Coroutine>()).Add(c);
        // Must precede the first step, which may already end the routine: Stop counts it as a
        // finished entry of this list. The returned Coroutine can therefore be done already.
        s_Running.Add(c);
        Step(c);
        return c;
    }

    public static void Stop(Coroutine c)
    {
        if (c.m_Done)
        {
            return;
        }
        // Set before the waiters run, so a repeated Stop returns early and s_Finished counts the
        // routine once.
        c.m_Done = true;
        c.m_Stack.Clear();
        c.m_Owner.m_Coroutines?.Remove(c);
        s_Finished++;
        // Routines waiting for this one go on in the same frame.
        var waiters = c.m_Waiters;
        c.m_Waiters = null;
        if (waiters is null)
        {
            return;
        }
        foreach (var w in waiters)
        {
            // An earlier waiter's step may have stopped this one or moved it on to another wait,
            // so its state is checked again.
            if (!w.m_Done && w.m_Wait == Coroutine.Wait.Routine && ReferenceEquals(w.m_WaitingOn, c))
            {
                Step(w);
            }
        }
    }

    public static void StopAll(MonoBehaviour owner)
    {
        if (owner.m_Coroutines is null || owner.m_Coroutines.Count == 0)
        {
            return;
        }
        // Works on a snapshot, because Stop removes the routine from the owner's list.
        foreach (var c in owner.m_Coroutines.ToArray())
        {
            Stop(c);
        }
    }

    /// <summary>Resumes, after the per-frame steps, every routine waiting for a frame, a time, another routine or an operation.</summary>
    public static void RunFramePass() => Pass(static c => c.m_Wait switch
    {
        Coroutine.Wait.NextFrame => Time.frameCount >= c.m_ResumeFrame,
        Coroutine.Wait.ScaledTime => Time.timeAsDouble >= c.m_Until,
        Coroutine.Wait.RealTime => Time.realtimeSinceStartupAsDouble >= c.m_Until,
        Coroutine.Wait.Routine => c.m_WaitingOn!.m_Done,
        Coroutine.Wait.Operation => c.m_Operation!.isDone,
        _ => false,
    });

    /// <summary>Resumes every routine waiting for the end of the frame.</summary>
    public static void RunEndOfFramePass() => Pass(static c => c.m_Wait == Coroutine.Wait.EndOfFrame);

    /// <summary>Resumes every routine waiting for a fixed step.</summary>
    public static void RunFixedPass() => Pass(static c => c.m_Wait == Coroutine.Wait.FixedStep);

    private static void Pass(Func<Coroutine, bool> ready)
    {
        // Routines started during the pass have already run their first step.
        int count = s_Running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = s_Running[i];
            if (!c.m_Done && ready(c))
            {
                Step(c);
            }
        }
        // Clears up once at least half the entries are done, which spares a sweep per ended
        // routine: with 10 entries, 4 done stay and 5 are removed.
        if (s_Finished > 0 && s_Finished * 2 >= s_Running.Count)
        {
            s_Running.RemoveAll(c => c.m_Done);
            s_Finished = 0;
        }
    }

    // Runs the routine until it yields a wait or ends; a yielded enumerator runs nested, its first step at once.
    private static void Step(Coroutine c)
    {
        // While it runs, the routine counts as waiting for nothing, so no pass or ending routine
        // resumes it on an old wait.
        c.m_Wait = Coroutine.Wait.None;
        while (!c.m_Done)
        {
            // Tested before each MoveNext, so a routine whose owner was deactivated ends when it
            // is next resumed, not at the deactivation.
            if (c.m_Owner.m_Destroyed || !c.m_Owner.m_GameObject.m_ActiveInHierarchy)
            {
                Stop(c);
                return;
            }
            var top = c.m_Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, c.m_Owner);
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // around it do not get to handle it.
                Stop(c);
                return;
            }
            // The routine may have stopped itself inside MoveNext; its stack is then empty and
            // must not be touched.
            if (c.m_Done)
            {
                return;
            }
            if (!more)
            {
                // When a nested enumerator ends, the one that yielded it goes on in the same call,
                // without losing a frame.
                c.m_Stack.Pop();
                if (c.m_Stack.Count == 0)
                {
                    Stop(c);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    c.m_Wait = Coroutine.Wait.ScaledTime;
                    // A due time, not a countdown: 0.5 seconds yielded at 10.0 resumes in the
                    // first frame pass at 10.5 or later.
                    c.m_Until = Time.timeAsDouble + w.m_Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.m_Wait = Coroutine.Wait.RealTime;
                    c.m_Until = Time.realtimeSinceStartupAsDouble + w.waitTime;
                    return;
                case WaitForEndOfFrame:
                    c.m_Wait = Coroutine.Wait.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.m_Wait = Coroutine.Wait.FixedStep;
                    return;
                case Coroutine other when !other.m_Done:
                    c.m_Wait = Coroutine.Wait.Routine;
                    c.m_WaitingOn = other;
                    (other.m_Waiters ??= new List<Coroutine>()).Add(c);
                    return;
                // A routine that has already ended will not call its waiters again, so the loop
                // goes straight on.
                case Coroutine:
                    continue;
                case AsyncOperation op when !op.isDone:
                    c.m_Wait = Coroutine.Wait.Operation;
                    c.m_Operation = op;
                    return;
                case IEnumerator nested:
                    c.m_Stack.Push(nested);
                    continue;
                // Null and unrecognised values wait one frame: yielded in frame 10, the routine is
                // left alone by that frame's pass and resumes in frame 11.
                default:
                    c.m_Wait = Coroutine.Wait.NextFrame;
                    c.m_ResumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }
}
