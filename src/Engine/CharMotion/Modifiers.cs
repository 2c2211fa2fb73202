namespace KeldaEngine.CharMotion;

/// <summary>Fades each character's opacity from one value to another.</summary>
public sealed class FadeModifier : CharMotionModifier
{
    /// <summary>The opacity at the start.</summary>
    public float from { get; set; }

    /// <summary>The opacity at the end.</summary>
    public float to { get; set; } = 1;

    protected override void Modify(ref CharMotionCharacter c, float time, float progress) =>
        c.color.a *= Mathf.Lerp(from, to, progress);
}

/// <summary>Scales each character about its centre from one size to another.</summary>
public sealed class ScaleModifier : CharMotionModifier
{
    /// <summary>The scale at the start.</summary>
    public float from { get; set; }

    /// <summary>The scale at the end.</summary>
    public float to { get; set; } = 1;

    protected override void Modify(ref CharMotionCharacter c, float time, float progress) =>
        c.scale *= Mathf.Lerp(from, to, progress);
}

/// <summary>Moves characters up and down on a sine wave that runs along the text.</summary>
public sealed class WaveModifier : CharMotionModifier
{
    public WaveModifier() => duration = 0;

    /// <summary>The height of the wave, in the text's units.</summary>
    public float amplitude { get; set; } = 4;

    /// <summary>Waves per second.</summary>
    public float frequency { get; set; } = 1;

    /// <summary>The phase step between neighbouring characters, in turns.</summary>
    public float phasePerCharacter { get; set; } = 0.1f;

    protected override void Modify(ref CharMotionCharacter c, float time, float progress)
    {
        if (time < 0 || (duration > 0 && time > duration))
        {
            return;
        }
        c.offset.y += amplitude * MathF.Sin(2 * MathF.PI * (frequency * time + phasePerCharacter * c.index));
    }
}

/// <summary>Shakes characters by a small offset that changes a set number of times a second.</summary>
public sealed class ShakeModifier : CharMotionModifier
{
    public ShakeModifier() => duration = 0;

    /// <summary>The largest offset on each axis, in the text's units.</summary>
    public float strength { get; set; } = 2;

    /// <summary>How many new offsets a second.</summary>
    public float rate { get; set; } = 20;

    protected override void Modify(ref CharMotionCharacter c, float time, float progress)
    {
        if (time < 0 || (duration > 0 && time > duration))
        {
            return;
        }
        // The same time and character always shake the same way, so frames can be compared.
        int step = (int)(time * rate);
        c.offset.x += strength * Noise(c.index * 7919 + step * 31);
        c.offset.y += strength * Noise(c.index * 104729 + step * 17 + 1);
    }

    private static float Noise(int seed)
    {
        uint h = (uint)seed * 2654435761u;
        h ^= h >> 16;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}

/// <summary>Blends each character's colour from one colour to another.</summary>
public sealed class ColorModifier : CharMotionModifier
{
    /// <summary>The colour at the start.</summary>
    public Color from { get; set; } = Color.white;

    /// <summary>The colour at the end.</summary>
    public Color to { get; set; } = Color.white;

    protected override void Modify(ref CharMotionCharacter c, float time, float progress)
    {
        var tint = Color.Lerp(from, to, progress);
        c.color = new Color(c.color.r * tint.r, c.color.g * tint.g, c.color.b * tint.b, c.color.a * tint.a);
    }
}

/// <summary>Shows the characters one after another: character i appears <see cref="CharMotionModifier.characterDelay"/> × i seconds after the start.</summary>
public sealed class TypewriterModifier : CharMotionModifier
{
    public TypewriterModifier()
    {
        duration = 0.0001f;
        characterDelay = 0.05f;
    }

    protected override void Modify(ref CharMotionCharacter c, float time, float progress) => c.visible &= time >= 0;
}
