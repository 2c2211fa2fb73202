namespace KeldaEngine;

/// <summary>
/// An emitter's settings as the framework changes them: the main module's duration, the emission rate over time
/// and the emission shape's radius. The modules are views that read and write the system they came from.
/// </summary>
public sealed class ParticleSystem : Component
{
    private float m_Duration = 5f;
    private MinMaxCurve m_RateOverTime = new(10f);
    private float m_ShapeRadius = 1f;

    /// <summary>The main settings (duration).</summary>
    public MainModule main => new(this);

    /// <summary>The emission settings (rate over time).</summary>
    public EmissionModule emission => new(this);

    /// <summary>The emission shape's settings (radius).</summary>
    public ShapeModule shape => new(this);

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var other = (ParticleSystem)original;
        m_Duration = other.m_Duration;
        m_RateOverTime = other.m_RateOverTime;
        m_ShapeRadius = other.m_ShapeRadius;
    }

    /// <summary>A value that is one constant here.</summary>
    public struct MinMaxCurve
    {
        /// <summary>Makes a constant value.</summary>
        public MinMaxCurve(float constant) => this.constant = constant;

        /// <summary>The constant value.</summary>
        public float constant { get; set; }

        /// <summary>A constant value.</summary>
        public static implicit operator MinMaxCurve(float constant) => new(constant);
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
            set => m_System.m_Duration = value;
        }
    }

    /// <summary>The emission settings of one system.</summary>
    public readonly struct EmissionModule
    {
        private readonly ParticleSystem m_System;

        internal EmissionModule(ParticleSystem system) => m_System = system;

        /// <summary>Particles emitted per second.</summary>
        public MinMaxCurve rateOverTime
        {
            get => m_System.m_RateOverTime;
            set => m_System.m_RateOverTime = value;
        }
    }

    /// <summary>The emission shape of one system.</summary>
    public readonly struct ShapeModule
    {
        private readonly ParticleSystem m_System;

        internal ShapeModule(ParticleSystem system) => m_System = system;

        /// <summary>The radius of the shape particles start in.</summary>
        public float radius
        {
            get => m_System.m_ShapeRadius;
            set => m_System.m_ShapeRadius = value;
        }
    }
}
