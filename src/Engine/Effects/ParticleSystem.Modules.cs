namespace KeldaEngine;

public sealed partial class ParticleSystem
{
    // Main settings.
    private float m_Duration = 5f;
    private bool m_Loop = true;
    private float m_StartDelay;
    private MinMaxCurve m_StartLifetime = new(5f);
    private MinMaxCurve m_StartSpeed = new(5f);
    private MinMaxCurve m_StartSize = new(1f);
    private MinMaxGradient m_StartColor = new(Color.white);
    private MinMaxCurve m_GravityModifier = new(0f);
    private int m_MaxParticles = 1000;
    private bool m_PlayOnAwake = true;
    private ParticleSystemSimulationSpace m_SimulationSpace = ParticleSystemSimulationSpace.Local;
    private ParticleSystemStopAction m_StopAction = ParticleSystemStopAction.None;
    private float m_SimulationSpeed = 1f;
    private bool m_UseUnscaledTime;
    // Emission.
    private bool m_EmissionEnabled = true;
    private MinMaxCurve m_RateOverTime = new(10f);
    private Burst[] m_Bursts = Array.Empty<Burst>();
    // Shape.
    private bool m_ShapeEnabled = true;
    private ParticleSystemShapeType m_ShapeType = ParticleSystemShapeType.Cone;
    private float m_ShapeRadius = 1f;
    private float m_ShapeAngle = 25f;
    // Over lifetime.
    private bool m_ColorOverLifetimeEnabled;
    private MinMaxGradient m_ColorOverLifetime = new(Color.white);
    private bool m_SizeOverLifetimeEnabled;
    private MinMaxCurve m_SizeOverLifetime = new(1f);

    /// <summary>The main settings.</summary>
    public MainModule main => new(this);

    /// <summary>The emission settings.</summary>
    public EmissionModule emission => new(this);

    /// <summary>The emission shape's settings.</summary>
    public ShapeModule shape => new(this);

    /// <summary>The colour over each particle's life.</summary>
    public ColorOverLifetimeModule colorOverLifetime => new(this);

    /// <summary>The size over each particle's life.</summary>
    public SizeOverLifetimeModule sizeOverLifetime => new(this);

    private void CopySettings(ParticleSystem o)
    {
        (m_Duration, m_Loop, m_StartDelay, m_StartLifetime, m_StartSpeed, m_StartSize, m_StartColor) =
            (o.m_Duration, o.m_Loop, o.m_StartDelay, o.m_StartLifetime, o.m_StartSpeed, o.m_StartSize, o.m_StartColor);
        (m_GravityModifier, m_MaxParticles, m_PlayOnAwake, m_SimulationSpace, m_StopAction, m_SimulationSpeed, m_UseUnscaledTime) =
            (o.m_GravityModifier, o.m_MaxParticles, o.m_PlayOnAwake, o.m_SimulationSpace, o.m_StopAction, o.m_SimulationSpeed, o.m_UseUnscaledTime);
        (m_EmissionEnabled, m_RateOverTime, m_Bursts) = (o.m_EmissionEnabled, o.m_RateOverTime, (Burst[])o.m_Bursts.Clone());
        (m_ShapeEnabled, m_ShapeType, m_ShapeRadius, m_ShapeAngle) = (o.m_ShapeEnabled, o.m_ShapeType, o.m_ShapeRadius, o.m_ShapeAngle);
        (m_ColorOverLifetimeEnabled, m_ColorOverLifetime, m_SizeOverLifetimeEnabled, m_SizeOverLifetime) =
            (o.m_ColorOverLifetimeEnabled, o.m_ColorOverLifetime, o.m_SizeOverLifetimeEnabled, o.m_SizeOverLifetime);
        m_Seed = o.m_Seed;
    }

    /// <summary>The main settings of one system.</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem m_System;

        internal MainModule(ParticleSystem system) => m_System = system;

        /// <summary>How long one run of the system lasts, in seconds.</summary>
        public float duration
        {
            get => m_System.m_Duration;
            set => m_System.m_Duration = Mathf.Max(0.05f, value);
        }

        /// <summary>Whether a run starts over when it ends.</summary>
        public bool loop
        {
            get => m_System.m_Loop;
            set => m_System.m_Loop = value;
        }

        /// <summary>Seconds between Play and the first emission.</summary>
        public MinMaxCurve startDelay
        {
            get => m_System.m_StartDelay;
            set => m_System.m_StartDelay = Mathf.Max(0f, value.Evaluate(0f));
        }

        /// <summary>How long each particle lives, in seconds.</summary>
        public MinMaxCurve startLifetime
        {
            get => m_System.m_StartLifetime;
            set => m_System.m_StartLifetime = value;
        }

        /// <summary>Each particle's starting speed along its shape direction.</summary>
        public MinMaxCurve startSpeed
        {
            get => m_System.m_StartSpeed;
            set => m_System.m_StartSpeed = value;
        }

        /// <summary>Each particle's starting size.</summary>
        public MinMaxCurve startSize
        {
            get => m_System.m_StartSize;
            set => m_System.m_StartSize = value;
        }

        /// <summary>Each particle's starting colour.</summary>
        public MinMaxGradient startColor
        {
            get => m_System.m_StartColor;
            set => m_System.m_StartColor = value;
        }

        /// <summary>The share of the scene's gravity (9.81 units per second squared, down) that pulls the particles.</summary>
        public MinMaxCurve gravityModifier
        {
            get => m_System.m_GravityModifier;
            set => m_System.m_GravityModifier = value;
        }

        /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
        public int maxParticles
        {
            get => m_System.m_MaxParticles;
            set => m_System.m_MaxParticles = Math.Max(0, value);
        }

        /// <summary>Whether the system plays when its object becomes active.</summary>
        public bool playOnAwake
        {
            get => m_System.m_PlayOnAwake;
            set => m_System.m_PlayOnAwake = value;
        }

        /// <summary>Whether particles move with the object or stay where they started.</summary>
        public ParticleSystemSimulationSpace simulationSpace
        {
            get => m_System.m_SimulationSpace;
            set => m_System.m_SimulationSpace = value;
        }

        /// <summary>What happens when the system has stopped and its last particle died.</summary>
        public ParticleSystemStopAction stopAction
        {
            get => m_System.m_StopAction;
            set => m_System.m_StopAction = value;
        }

        /// <summary>How fast the system runs (1 = real time).</summary>
        public float simulationSpeed
        {
            get => m_System.m_SimulationSpeed;
            set => m_System.m_SimulationSpeed = Mathf.Max(0f, value);
        }

        /// <summary>Whether the system runs on unscaled time.</summary>
        public bool useUnscaledTime
        {
            get => m_System.m_UseUnscaledTime;
            set => m_System.m_UseUnscaledTime = value;
        }
    }

    /// <summary>The emission settings of one system.</summary>
    public readonly struct EmissionModule
    {
        private readonly ParticleSystem m_System;

        internal EmissionModule(ParticleSystem system) => m_System = system;

        /// <summary>Whether the system emits at all.</summary>
        public bool enabled
        {
            get => m_System.m_EmissionEnabled;
            set => m_System.m_EmissionEnabled = value;
        }

        /// <summary>Particles emitted per second (evaluated over the run).</summary>
        public MinMaxCurve rateOverTime
        {
            get => m_System.m_RateOverTime;
            set => m_System.m_RateOverTime = value;
        }

        /// <summary>The number of bursts.</summary>
        public int burstCount => m_System.m_Bursts.Length;

        /// <summary>Replaces the bursts.</summary>
        public void SetBursts(Burst[] bursts) => m_System.m_Bursts = bursts is null ? Array.Empty<Burst>() : (Burst[])bursts.Clone();

        /// <summary>Copies the bursts into bursts; returns how many there are.</summary>
        public int GetBursts(Burst[] bursts)
        {
            ArgumentNullException.ThrowIfNull(bursts);
            int n = Math.Min(bursts.Length, m_System.m_Bursts.Length);
            Array.Copy(m_System.m_Bursts, bursts, n);
            return m_System.m_Bursts.Length;
        }

        /// <summary>The burst at index.</summary>
        public Burst GetBurst(int index) => m_System.m_Bursts[index];

        /// <summary>Replaces the burst at index.</summary>
        public void SetBurst(int index, Burst burst) => m_System.m_Bursts[index] = burst;
    }

    /// <summary>The emission shape of one system.</summary>
    public readonly struct ShapeModule
    {
        private readonly ParticleSystem m_System;

        internal ShapeModule(ParticleSystem system) => m_System = system;

        /// <summary>Whether the shape is used (off: particles start at the centre, going forward).</summary>
        public bool enabled
        {
            get => m_System.m_ShapeEnabled;
            set => m_System.m_ShapeEnabled = value;
        }

        /// <summary>The shape.</summary>
        public ParticleSystemShapeType shapeType
        {
            get => m_System.m_ShapeType;
            set => m_System.m_ShapeType = value;
        }

        /// <summary>The radius of the shape particles start in.</summary>
        public float radius
        {
            get => m_System.m_ShapeRadius;
            set => m_System.m_ShapeRadius = Mathf.Max(0f, value);
        }

        /// <summary>The cone's opening angle in degrees, from its axis.</summary>
        public float angle
        {
            get => m_System.m_ShapeAngle;
            set => m_System.m_ShapeAngle = Mathf.Clamp(value, 0f, 90f);
        }
    }

    /// <summary>The colour over each particle's life, multiplied into its starting colour.</summary>
    public readonly struct ColorOverLifetimeModule
    {
        private readonly ParticleSystem m_System;

        internal ColorOverLifetimeModule(ParticleSystem system) => m_System = system;

        /// <summary>Whether the module is used.</summary>
        public bool enabled
        {
            get => m_System.m_ColorOverLifetimeEnabled;
            set => m_System.m_ColorOverLifetimeEnabled = value;
        }

        /// <summary>The colour by the share of life lived (0 to 1).</summary>
        public MinMaxGradient color
        {
            get => m_System.m_ColorOverLifetime;
            set => m_System.m_ColorOverLifetime = value;
        }
    }

    /// <summary>The size over each particle's life, multiplied into its starting size.</summary>
    public readonly struct SizeOverLifetimeModule
    {
        private readonly ParticleSystem m_System;

        internal SizeOverLifetimeModule(ParticleSystem system) => m_System = system;

        /// <summary>Whether the module is used.</summary>
        public bool enabled
        {
            get => m_System.m_SizeOverLifetimeEnabled;
            set => m_System.m_SizeOverLifetimeEnabled = value;
        }

        /// <summary>The size factor by the share of life lived (0 to 1).</summary>
        public MinMaxCurve size
        {
            get => m_System.m_SizeOverLifetime;
            set => m_System.m_SizeOverLifetime = value;
        }
    }
}
