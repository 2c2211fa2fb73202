namespace KeldaEngine;

/// <summary>A colour key of a gradient: a colour at a time from 0 to 1.</summary>
public struct GradientColorKey
{
    /// <summary>Makes a colour key.</summary>
    public GradientColorKey(Color col, float time)
    {
        color = col;
        this.time = time;
    }

    /// <summary>The key's colour (its alpha is not used).</summary>
    public Color color;

    /// <summary>The key's time, 0 to 1.</summary>
    public float time;
}

/// <summary>An alpha key of a gradient: an opacity at a time from 0 to 1.</summary>
public struct GradientAlphaKey
{
    /// <summary>Makes an alpha key.</summary>
    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    /// <summary>The key's opacity.</summary>
    public float alpha;

    /// <summary>The key's time, 0 to 1.</summary>
    public float time;
}

/// <summary>Colours over the range 0 to 1, blended linearly between colour keys and, apart, between alpha keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] m_Colors = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] m_Alphas = { new(1f, 0f), new(1f, 1f) };

    /// <summary>The colour keys, sorted by time.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])m_Colors.Clone();
        set => SetKeys(value, m_Alphas);
    }

    /// <summary>The alpha keys, sorted by time.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])m_Alphas.Clone();
        set => SetKeys(m_Colors, value);
    }

    /// <summary>Replaces both key lists (each needs at least one key).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys is not { Length: > 0 } || alphaKeys is not { Length: > 0 })
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }
        m_Colors = colorKeys.OrderBy(k => k.time).ToArray();
        m_Alphas = alphaKeys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>The colour at time (0 to 1).</summary>
    public Color Evaluate(float time)
    {
        var rgb = ColorAt(time);
        rgb.a = AlphaAt(time);
        return rgb;
    }

    private Color ColorAt(float t)
    {
        var keys = m_Colors;
        if (t <= keys[0].time)
        {
            return keys[0].color;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
                return Color.LerpUnclamped(a.color, b.color, f);
            }
        }
        return keys[^1].color;
    }

    private float AlphaAt(float t)
    {
        var keys = m_Alphas;
        if (t <= keys[0].time)
        {
            return keys[0].alpha;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
                return a.alpha + (b.alpha - a.alpha) * f;
            }
        }
        return keys[^1].alpha;
    }
}
