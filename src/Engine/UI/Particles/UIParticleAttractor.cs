namespace KeldaEngine.UI;

/// <summary>Pulls the particles of a system towards its own object; a particle that arrives is removed and reported.</summary>
public class UIParticleAttractor : MonoBehaviour
{
    private ParticleSystem.Particle[] m_Buffer = Array.Empty<ParticleSystem.Particle>();

    /// <summary>The system whose particles are pulled.</summary>
    public ParticleSystem? particleSystem;

    /// <summary>How close (in the system's units) a particle must come to arrive.</summary>
    public float destinationRadius = 1f;

    /// <summary>The share of its life (0 to 1) a particle lives before the pull starts.</summary>
    public float delay;

    /// <summary>Units per second a pulled particle moves towards the attractor.</summary>
    public float maxSpeed = 10f;

    /// <summary>Called once per particle that arrives.</summary>
    public Action? onAttracted;

    private void LateUpdate()
    {
        var ps = particleSystem;
        if (!ps || ps!.particleCount == 0)
        {
            return;
        }
        int count = ps.particleCount;
        if (m_Buffer.Length < count)
        {
            m_Buffer = new ParticleSystem.Particle[Math.Max(count, m_Buffer.Length * 2)];
        }
        ps.GetParticles(m_Buffer);
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var target = local ? ps.transform.InverseTransformPoint(transform.position) : transform.position;
        float step = maxSpeed * Time.deltaTime;
        int kept = 0;
        int arrived = 0;
        for (int i = 0; i < count; i++)
        {
            var p = m_Buffer[i];
            if (p.age >= delay)
            {
                var to = target - p.position;
                float distance = to.magnitude;
                if (distance <= destinationRadius)
                {
                    arrived++;
                    continue;
                }
                p.position += to * (Mathf.Min(step, distance) / distance);
                p.velocity = Vector3.zero;
            }
            m_Buffer[kept++] = p;
        }
        ps.SetParticles(m_Buffer, kept);
        for (int i = 0; i < arrived; i++)
        {
            onAttracted?.Invoke();
        }
    }
}
