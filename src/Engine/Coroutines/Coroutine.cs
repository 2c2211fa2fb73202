using System.Collections;

namespace KeldaEngine;

/// <summary>A routine running on a script component; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait
    {
        None,
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Routine,
        Operation,
    }

    internal readonly MonoBehaviour m_Owner;
    internal readonly IEnumerator m_Root;
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal bool m_Done;
    internal Wait m_Wait;
    internal double m_Until;
    internal int m_ResumeFrame;
    internal Coroutine? m_WaitingOn;
    internal AsyncOperation? m_Operation;
    internal List<Coroutine>? m_Waiters;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Root = routine;
        m_Stack.Push(routine);
    }
}
