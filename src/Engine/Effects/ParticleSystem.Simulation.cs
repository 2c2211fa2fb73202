namespace KeldaEngine;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private Particle[] m_Particles = Array.Empty<Particle>();
    private int m_Count;
    private double m_EmitDebt;
    private float m_Delay;
    private uint m_Seed = 0x9E3779B9u;
    private uint m_Rand;

    /// <summary>One particle: where it is, how it moves, how long it has left and how it started.</summary>
    public struct Particle
    {
        /// <summary>The position (in the system's space: the object's, or the scene's for world simulation).</summary>
        public Vector3 position { get; set; }

        /// <summary>The velocity in units per second.</summary>
        public Vector3 velocity { get; set; }

        /// <summary>Seconds the particle had to live when it started.</summary>
        public float startLifetime { get; set; }

        /// <summary>Seconds the particle has left.</summary>
        public float remainingLifetime { get; set; }

        /// <summary>The size it started with.</summary>
        public float startSize { get; set; }

        /// <summary>The colour it started with.</summary>
        public Color startColor { get; set; }

        /// <summary>The particle's own random value (0 to 1), for random picks over its life.</summary>
        public float random { get; set; }

        /// <summary>The share of life lived, 0 to 1.</summary>
        public readonly float age => startLifetime > 0f ? Mathf.Clamp01(1f - remainingLifetime / startLifetime) : 1f;

        /// <summary>The size now, with the system's size over lifetime.</summary>
        public readonly float GetCurrentSize(ParticleSystem system) =>
            system.m_SizeOverLifetimeEnabled ? startSize * system.m_SizeOverLifetime.Evaluate(age, random) : startSize;

        /// <summary>The colour now, with the system's colour over lifetime.</summary>
        public readonly Color GetCurrentColor(ParticleSystem system) =>
            system.m_ColorOverLifetimeEnabled ? startColor * system.m_ColorOverLifetime.Evaluate(age, random) : startColor;
    }

    /// <summary>The seed of the system's random picks; setting it restarts the sequence.</summary>
    public uint randomSeed
    {
        get => m_Seed;
        set
        {
            m_Seed = value == 0 ? 1u : value;
            m_Rand = 0;
        }
    }

    /// <summary>Copies the particles alive into particles; returns how many were copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int n = Math.Min(particles.Length, m_Count);
        Array.Copy(m_Particles, particles, n);
        return n;
    }

    /// <summary>Replaces the particles alive with the first size of particles (at most max particles).</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int n = Math.Clamp(size, 0, Math.Min(particles.Length, m_MaxParticles));
        if (m_Particles.Length < n)
        {
            Array.Resize(ref m_Particles, n);
        }
        Array.Copy(particles, m_Particles, n);
        m_Count = n;
    }

    internal ReadOnlySpan<Particle> Alive => new(m_Particles, 0, m_Count);

    /// <summary>One frame: activation, ageing and moving, emission, and the end of a run.</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        bool active = m_GameObject is not null && m_GameObject.activeInHierarchy;
        if (!active)
        {
            if (m_WasActive)
            {
                // An inactive object keeps nothing running; play on awake starts it again when it comes back.
                m_WasActive = false;
                m_Playing = m_Emitting = m_Paused = false;
                m_Count = 0;
            }
            return;
        }
        if (!m_WasActive)
        {
            m_WasActive = true;
            if (m_PlayOnAwake && !m_Playing)
            {
                PlaySelf();
            }
        }
        if (m_Paused)
        {
            return;
        }
        float dt = (m_UseUnscaledTime ? unscaledDelta : scaledDelta) * m_SimulationSpeed;
        if (dt > 0f)
        {
            Move(dt);
            if (m_Playing && m_Emitting)
            {
                EmitOver(dt);
            }
        }
        if (m_Playing && !m_Emitting && m_Count == 0)
        {
            Finish();
        }
    }

    private void Move(float dt)
    {
        float g = m_GravityModifier.Evaluate(m_Duration > 0f ? (float)(m_Time / m_Duration) : 0f) * Gravity;
        var pull = new Vector3(0f, -g * dt, 0f);
        if (m_SimulationSpace == ParticleSystemSimulationSpace.Local && g != 0f)
        {
            pull = transform.InverseTransformDirection(pull);
        }
        var ps = m_Particles;
        int i = 0;
        while (i < m_Count)
        {
            ref var p = ref ps[i];
            float left = p.remainingLifetime - dt;
            if (left <= 0f)
            {
                // Order does not matter: the last particle takes the dead one's place.
                ps[i] = ps[--m_Count];
                continue;
            }
            p.remainingLifetime = left;
            var v = p.velocity + pull;
            p.velocity = v;
            p.position += v * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        if (m_Delay > 0f)
        {
            m_Delay -= dt;
            if (m_Delay > 0f)
            {
                return;
            }
            dt = -m_Delay;
            m_Delay = 0f;
        }
        double from = m_Time;
        double to = from + dt;
        double duration = m_Duration;
        if (m_EmissionEnabled)
        {
            float rate = m_RateOverTime.Evaluate((float)(from / duration), Next());
            m_EmitDebt += Math.Max(0f, rate) * dt;
            int n = (int)m_EmitDebt;
            m_EmitDebt -= n;
            Emit(n);
            EmitBursts(from, Math.Min(to, duration));
        }
        if (to < duration)
        {
            m_Time = to;
            return;
        }
        if (!m_Loop)
        {
            m_Time = duration;
            m_Emitting = false;
            return;
        }
        // A new run: bursts start over; the part of the step past the end belongs to it.
        m_Time = (to - duration) % duration;
        if (m_EmissionEnabled)
        {
            EmitBursts(0, m_Time);
        }
    }

    // Bursts whose time lies in [from, to) of the current run, each cycle once.
    private void EmitBursts(double from, double to)
    {
        var bursts = m_Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = burst.cycleCount > 0 ? burst.cycleCount : int.MaxValue;
            float interval = Math.Max(burst.repeatInterval, 0.0001f);
            for (int c = 0; c < cycles; c++)
            {
                double at = burst.time + c * (double)interval;
                if (at >= to || at >= m_Duration)
                {
                    break;
                }
                if (at >= from && (burst.probability >= 1f || Next() < burst.probability))
                {
                    Emit((int)MathF.Round(burst.count.Evaluate((float)(at / m_Duration), Next())));
                }
            }
        }
    }

    private bool EmitOne()
    {
        if (m_Count >= m_MaxParticles)
        {
            return false;
        }
        if (m_Count == m_Particles.Length)
        {
            // Grows towards the limit while emission ramps up; steady emission reuses the array.
            int size = Math.Min(m_MaxParticles, Math.Max(16, m_Particles.Length * 2));
            Array.Resize(ref m_Particles, size);
        }
        float t = m_Duration > 0f ? (float)(m_Time / m_Duration) : 0f;
        float lifetime = m_StartLifetime.Evaluate(t, Next());
        if (lifetime <= 0f)
        {
            return true;
        }
        StartShape(out var position, out var direction);
        float speed = m_StartSpeed.Evaluate(t, Next());
        if (m_SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        m_Particles[m_Count++] = new Particle
        {
            position = position,
            velocity = direction * speed,
            startLifetime = lifetime,
            remainingLifetime = lifetime,
            startSize = m_StartSize.Evaluate(t, Next()),
            startColor = m_StartColor.Evaluate(t, Next()),
            random = Next(),
        };
        return true;
    }

    private void StartShape(out Vector3 position, out Vector3 direction)
    {
        if (!m_ShapeEnabled)
        {
            position = Vector3.zero;
            direction = new Vector3(0f, 0f, 1f);
            return;
        }
        float angle = Next() * 2f * MathF.PI;
        float reach = MathF.Sqrt(Next());
        float cx = MathF.Cos(angle);
        float sy = MathF.Sin(angle);
        float r = m_ShapeRadius * reach;
        position = new Vector3(cx * r, sy * r, 0f);
        if (m_ShapeType == ParticleSystemShapeType.Circle)
        {
            direction = new Vector3(cx, sy, 0f);
            return;
        }
        // Cone: the further out on the base disc, the more the direction leans outwards, up to the angle.
        float lean = MathF.Tan(m_ShapeAngle * Mathf.Deg2Rad) * reach;
        direction = new Vector3(cx * lean, sy * lean, 1f).normalized;
    }

    // A small generator of its own per system, so systems do not disturb each other's sequences.
    private float Next()
    {
        if (m_Rand == 0)
        {
            m_Rand = m_Seed;
        }
        uint x = m_Rand;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Rand = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
