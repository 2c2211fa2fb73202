using KeldaEngine;

/// <summary>Reports the end of the particle system on its object to a callback.</summary>
[XZoQuick.ZoQuickCallHost]
public class ParticleSystemListener : MonoBehaviour
{
    /// <summary>The particle system on the same object.</summary>
    public ParticleSystem? ps;

    /// <summary>Called when the system has stopped and its last particle died.</summary>
    public Action? OnPlayFinish;

    private void Start()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps is not null)
        {
            // The engine then sends OnParticleSystemStopped to this object.
            var main = ps.main;
            main.stopAction = ParticleSystemStopAction.Callback;
        }
    }

    private void OnParticleSystemStopped() => OnPlayFinish?.Invoke();

    /// <summary>Plays the particle system when there is one.</summary>
    public void Play()
    {
        if (ps)
        {
            ps!.Play();
        }
    }

    /// <summary>Forgets the callback.</summary>
    public void RemoveListener() => OnPlayFinish = null;
}
