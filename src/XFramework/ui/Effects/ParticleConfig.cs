/// <summary>One quality level's settings of one particle system, made on the effect's template.</summary>
[Serializable]
public class ParticleConfig
{
    /// <summary>Whether the system emits at this level.</summary>
    public bool enable;

    /// <summary>The most particles alive at once.</summary>
    public int maxParticle;

    /// <summary>Particles emitted per second.</summary>
    public float emationRate;
}
