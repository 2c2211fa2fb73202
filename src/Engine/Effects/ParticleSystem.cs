using KeldaEngine.Effects;

namespace KeldaEngine;

/// <summary>
/// An emitter of particles: the main settings start each particle (lifetime, speed, size, colour), emission
/// decides how many start (rate over time, bursts), the shape where and in which direction; colour and size
/// change over each particle's life; gravity pulls. The system runs for its duration, once or looping, and is
/// stepped by the engine every frame while its object is active. The modules are views that read and write the
/// system they came from.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private bool m_Playing;
    private bool m_Emitting;
    private bool m_Paused;
    private bool m_StopActionDue;
    private bool m_WasActive;
    private double m_Time;

    /// <summary>Makes a system, stepped by the engine every frame.</summary>
    public ParticleSystem() => ParticleSimulation.Register(this);

    /// <summary>Whether the system runs: emitting, or stopped with particles still alive.</summary>
    public bool isPlaying => m_Playing && !m_Paused;

    /// <summary>Whether the system emits.</summary>
    public bool isEmitting => m_Playing && m_Emitting && !m_Paused;

    /// <summary>Whether the system neither runs nor is paused.</summary>
    public bool isStopped => !m_Playing && !m_Paused;

    /// <summary>Whether the system is paused.</summary>
    public bool isPaused => m_Paused;

    /// <summary>The particles alive.</summary>
    public int particleCount => m_Count;

    /// <summary>Seconds into the current run (wraps when looping).</summary>
    public float time => (float)m_Time;

    /// <summary>Plays the system and every system below it.</summary>
    public void Play() => Play(true);

    /// <summary>Plays the system from its start (resumes when paused), and the systems below it with withChildren.</summary>
    public void Play(bool withChildren)
    {
        foreach (var s in Systems(withChildren))
        {
            s.PlaySelf();
        }
    }

    /// <summary>Stops emitting in this system and those below it; the particles alive live on.</summary>
    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);

    /// <summary>Stops emitting in this system (and those below it with withChildren); the particles alive live on.</summary>
    public void Stop(bool withChildren) => Stop(withChildren, ParticleSystemStopBehavior.StopEmitting);

    /// <summary>Stops this system (and those below it), keeping or clearing the particles alive.</summary>
    public void Stop(bool withChildren, ParticleSystemStopBehavior stopBehavior)
    {
        foreach (var s in Systems(withChildren))
        {
            s.StopSelf(stopBehavior);
        }
    }

    /// <summary>Pauses this system and those below it (with withChildren); Play resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren))
        {
            if (s.m_Playing)
            {
                s.m_Paused = true;
            }
        }
    }

    /// <summary>Removes every particle of this system and those below it; the run goes on.</summary>
    public void Clear() => Clear(true);

    /// <summary>Removes every particle of this system (and those below it with withChildren).</summary>
    public void Clear(bool withChildren)
    {
        foreach (var s in Systems(withChildren))
        {
            s.m_Count = 0;
        }
    }

    /// <summary>Whether this system (or one below it, with withChildren) runs or has particles.</summary>
    public new bool IsAlive(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren))
        {
            if (s.m_Playing || s.m_Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits count particles now, whether the system plays or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne())
            {
                break;
            }
        }
    }

    private void PlaySelf()
    {
        if (m_Paused)
        {
            m_Paused = false;
            return;
        }
        if (!m_Playing)
        {
            m_Time = 0;
            m_EmitDebt = 0;
            m_Delay = m_StartDelay;
        }
        m_Playing = true;
        m_Emitting = true;
        m_StopActionDue = false;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        m_Paused = false;
        m_Emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            m_Count = 0;
        }
        if (m_Playing && m_Count == 0)
        {
            Finish();
        }
    }

    // The run is over and the last particle gone: stopped now, the stop action at the end of this frame's step.
    private void Finish()
    {
        m_Playing = false;
        m_Emitting = false;
        m_StopActionDue = m_StopAction != ParticleSystemStopAction.None;
    }

    private List<ParticleSystem> Systems(bool withChildren)
    {
        var list = new List<ParticleSystem>();
        if (!withChildren || m_GameObject is null)
        {
            list.Add(this);
            return list;
        }
        list.AddRange(m_GameObject.GetComponentsInChildren<ParticleSystem>(true));
        return list;
    }

    internal void RunStopAction()
    {
        if (!m_StopActionDue)
        {
            return;
        }
        m_StopActionDue = false;
        switch (m_StopAction)
        {
            case ParticleSystemStopAction.Callback:
                gameObject.SendMessage("OnParticleSystemStopped", null, SendMessageOptions.DontRequireReceiver);
                break;
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
        }
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        CopySettings((ParticleSystem)original);
    }
}
