namespace KeldaEngine;

public sealed partial class ParticleSystem
{
    /// <summary>A value given as a constant, a curve, or a random pick between two constants or two curves.</summary>
    public struct MinMaxCurve
    {
        /// <summary>Makes a constant value.</summary>
        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = constantMax = constant;
            curveMultiplier = 1f;
            curveMin = curveMax = null;
        }

        /// <summary>Makes a random value between two constants.</summary>
        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constantMin = min;
            constantMax = max;
            curveMultiplier = 1f;
            curveMin = curveMax = null;
        }

        /// <summary>Makes a curve times a multiplier.</summary>
        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            constantMin = constantMax = 0f;
            curveMultiplier = multiplier;
            curveMin = null;
            curveMax = curve;
        }

        /// <summary>How the value is given.</summary>
        public ParticleSystemCurveMode mode { get; set; }

        /// <summary>The constant (the upper constant of a random pick).</summary>
        public float constant
        {
            get => constantMax;
            set
            {
                constantMax = value;
                constantMin = value;
                mode = ParticleSystemCurveMode.Constant;
            }
        }

        /// <summary>The lower constant of a random pick.</summary>
        public float constantMin { get; set; }

        /// <summary>The upper constant of a random pick.</summary>
        public float constantMax { get; set; }

        /// <summary>The multiplier of the curves.</summary>
        public float curveMultiplier { get; set; }

        /// <summary>The curve (the upper curve of a random pick).</summary>
        public AnimationCurve? curve
        {
            get => curveMax;
            set => curveMax = value;
        }

        /// <summary>The lower curve of a random pick.</summary>
        public AnimationCurve? curveMin { get; set; }

        /// <summary>The upper curve of a random pick.</summary>
        public AnimationCurve? curveMax { get; set; }

        /// <summary>The value at time (0 to 1 through the range) with the random blend lerp (0 to 1).</summary>
        public readonly float Evaluate(float time, float lerp = 1f) => mode switch
        {
            ParticleSystemCurveMode.Constant => constantMax,
            ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * lerp,
            ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(time) ?? 0f) * curveMultiplier,
            _ => Mathf.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curveMax?.Evaluate(time) ?? 0f, lerp) * curveMultiplier,
        };

        /// <summary>A constant value.</summary>
        public static implicit operator MinMaxCurve(float constant) => new(constant);
    }

    /// <summary>A colour given as one colour, a gradient, or a random pick between two colours.</summary>
    public struct MinMaxGradient
    {
        /// <summary>Makes one colour.</summary>
        public MinMaxGradient(Color color)
        {
            mode = ParticleSystemGradientMode.Color;
            colorMin = colorMax = color;
            gradient = null;
        }

        /// <summary>Makes a random pick between two colours.</summary>
        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            colorMin = min;
            colorMax = max;
            gradient = null;
        }

        /// <summary>Makes a gradient.</summary>
        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            colorMin = colorMax = Color.white;
            this.gradient = gradient;
        }

        /// <summary>How the colour is given.</summary>
        public ParticleSystemGradientMode mode { get; set; }

        /// <summary>The colour (the upper one of a random pick).</summary>
        public Color color
        {
            get => colorMax;
            set
            {
                colorMin = colorMax = value;
                mode = ParticleSystemGradientMode.Color;
            }
        }

        /// <summary>The lower colour of a random pick.</summary>
        public Color colorMin { get; set; }

        /// <summary>The upper colour of a random pick.</summary>
        public Color colorMax { get; set; }

        /// <summary>The gradient.</summary>
        public Gradient? gradient { get; set; }

        /// <summary>The colour at time (0 to 1) with the random blend lerp.</summary>
        public readonly Color Evaluate(float time, float lerp = 1f) => mode switch
        {
            ParticleSystemGradientMode.Color => colorMax,
            ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, lerp),
            _ => gradient?.Evaluate(time) ?? Color.white,
        };

        /// <summary>One colour.</summary>
        public static implicit operator MinMaxGradient(Color color) => new(color);

        /// <summary>A gradient.</summary>
        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
    }

    /// <summary>A burst of particles at a time of each run: count particles, cycles times, interval seconds apart.</summary>
    public struct Burst
    {
        /// <summary>Makes a burst of count particles at time, once.</summary>
        public Burst(float time, short count)
            : this(time, count, 1, 0.01f)
        {
        }

        /// <summary>Makes a burst repeated cycles times, interval seconds apart.</summary>
        public Burst(float time, short count, int cycles, float interval)
        {
            this.time = time;
            this.count = count;
            cycleCount = cycles;
            repeatInterval = interval;
            probability = 1f;
        }

        /// <summary>Seconds into the run.</summary>
        public float time { get; set; }

        /// <summary>The particles emitted.</summary>
        public MinMaxCurve count { get; set; }

        /// <summary>How many times the burst runs (0: every interval while the run lasts).</summary>
        public int cycleCount { get; set; }

        /// <summary>Seconds between cycles.</summary>
        public float repeatInterval { get; set; }

        /// <summary>The chance of each cycle (1: always).</summary>
        public float probability { get; set; }
    }
}
