namespace KeldaEngine;

/// <summary>One key of a curve: a time, a value and the slopes going in and out of it.</summary>
public struct Keyframe
{
    /// <summary>Makes a key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>Makes a key with the given incoming and outgoing slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>The key's time.</summary>
    public float time { get; set; }

    /// <summary>The curve's value at the key's time.</summary>
    public float value { get; set; }

    /// <summary>The slope arriving at the key.</summary>
    public float inTangent { get; set; }

    /// <summary>The slope leaving the key.</summary>
    public float outTangent { get; set; }
}
