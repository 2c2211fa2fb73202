using KeldaEngine;

/// <summary>A data asset holding a duration and a curve, made in the editor.</summary>
public class CurveHolder : ScriptableObject
{
    /// <summary>Seconds.</summary>
    public float duration = 1f;

    /// <summary>The curve (constant 1 from time 0 to 1 unless set).</summary>
    public AnimationCurve curve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>The duration.</summary>
    public float GetDuration() => duration;

    /// <summary>The curve.</summary>
    public AnimationCurve GetCurve() => curve;
}
