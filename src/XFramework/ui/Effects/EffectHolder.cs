using KeldaEngine;

/// <summary>Sits on one particle system and applies that system's settings for a quality level.</summary>
public class EffectHolder : MonoBehaviour
{
    /// <summary>The settings at High.</summary>
    public ParticleConfig highQualityConfig = new();

    /// <summary>The settings at Medium.</summary>
    public ParticleConfig mediumQualityConfig = new();

    /// <summary>The settings at Low.</summary>
    public ParticleConfig lowQualityConfig = new();

    /// <summary>The settings in force, or null before the first level was applied.</summary>
    public ParticleConfig? currentQualityConfig;

    /// <summary>The holder's group (-1: none).</summary>
    public int effectGroupId = -1;

    private ParticleSystem? m_ParticleComponent;

    /// <summary>The particle system on the same object, looked up on first use.</summary>
    public ParticleSystem? particleComponent
    {
        get
        {
            if (!m_ParticleComponent)
            {
                m_ParticleComponent = GetComponent<ParticleSystem>();
            }
            return m_ParticleComponent;
        }
    }

    /// <summary>Chooses the settings for the level and applies them; an unknown level keeps the current ones.</summary>
    public void SetQuality(QualityLevel level)
    {
        switch (level)
        {
            case QualityLevel.Low:
                currentQualityConfig = lowQualityConfig;
                break;
            case QualityLevel.Medium:
                currentQualityConfig = mediumQualityConfig;
                break;
            case QualityLevel.High:
                currentQualityConfig = highQualityConfig;
                break;
        }
        var ps = particleComponent;
        var config = currentQualityConfig;
        if (ps is null || config is null)
        {
            return;
        }
        var emission = ps.emission;
        emission.enabled = config.enable;
        emission.rateOverTime = config.emationRate;
        var main = ps.main;
        main.maxParticles = config.maxParticle;
        if (!config.enable)
        {
            ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Clear(false);
        }
    }

    /// <summary>Activates the system's object and plays that system alone.</summary>
    public void PlayEffect()
    {
        var ps = particleComponent;
        if (ps is null)
        {
            return;
        }
        ps.gameObject.SetActive(true);
        ps.Play(false);
    }

    /// <summary>Stops and clears that system alone (not its children).</summary>
    public void StopEffect()
    {
        var ps = particleComponent;
        if (ps is null)
        {
            return;
        }
        ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Clear(false);
    }
}
