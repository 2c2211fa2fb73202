namespace KeldaEngine;

/// <summary>Single-precision math helpers used throughout the engine and by game code.</summary>
public static class Mathf
{
    /// <summary>The ratio of a circle's circumference to its diameter.</summary>
    public const float PI = MathF.PI;
    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;
    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;
    /// <summary>Degrees-to-radians factor.</summary>
    public const float Deg2Rad = PI / 180f;
    /// <summary>Radians-to-degrees factor.</summary>
    public const float Rad2Deg = 180f / PI;
    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Sine of an angle in radians.</summary>
    public static float Sin(float f) => MathF.Sin(f);
    /// <summary>Cosine of an angle in radians.</summary>
    public static float Cos(float f) => MathF.Cos(f);
    /// <summary>Tangent of an angle in radians.</summary>
    public static float Tan(float f) => MathF.Tan(f);
    /// <summary>Arc sine in radians.</summary>
    public static float Asin(float f) => MathF.Asin(f);
    /// <summary>Arc cosine in radians.</summary>
    public static float Acos(float f) => MathF.Acos(f);
    /// <summary>Arc tangent in radians.</summary>
    public static float Atan(float f) => MathF.Atan(f);
    /// <summary>Angle in radians of the point (x, y).</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    /// <summary>Square root.</summary>
    public static float Sqrt(float f) => MathF.Sqrt(f);
    /// <summary>Absolute value.</summary>
    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>Absolute value.</summary>
    public static int Abs(int value) => Math.Abs(value);
    /// <summary>The smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;
    /// <summary>The smaller of two values.</summary>
    public static int Min(int a, int b) => a < b ? a : b;
    /// <summary>The larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;
    /// <summary>The larger of two values.</summary>
    public static int Max(int a, int b) => a > b ? a : b;
    /// <summary>f raised to the power p.</summary>
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    /// <summary>e raised to the power p.</summary>
    public static float Exp(float power) => MathF.Exp(power);
    /// <summary>Natural logarithm.</summary>
    public static float Log(float f) => MathF.Log(f);
    /// <summary>Base-10 logarithm.</summary>
    public static float Log10(float f) => MathF.Log10(f);
    /// <summary>Largest integer not above f.</summary>
    public static float Floor(float f) => MathF.Floor(f);
    /// <summary>Smallest integer not below f.</summary>
    public static float Ceil(float f) => MathF.Ceiling(f);
    /// <summary>f rounded to the nearest integer, halves to even.</summary>
    public static float Round(float f) => MathF.Round(f);
    /// <summary>Largest integer not above f, as an int.</summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    /// <summary>Smallest integer not below f, as an int.</summary>
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>f rounded to the nearest integer (halves to even), as an int.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);
    /// <summary>1 for zero or positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>value limited to the range [min, max].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    /// <summary>value limited to the range [min, max].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    /// <summary>value limited to the range [0, 1].</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
    /// <summary>Linear interpolation from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>Linear interpolation from a to b with t not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>Where value lies between a and b, as a fraction in [0, 1].</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;
    /// <summary>Linear interpolation of angles in degrees along the shorter way.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>current moved towards target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;
    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - Floor(t / length) * length, 0f, length);
    /// <summary>t bounced back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - Abs(t - length);
    }
    /// <summary>The shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }
    /// <summary>Whether two floats are equal within a small relative tolerance.</summary>
    public static bool Approximately(float a, float b) =>
        Abs(b - a) < Max(1E-06f * Max(Abs(a), Abs(b)), Epsilon * 8f);
    /// <summary>Smooth Hermite interpolation between from and to.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}
