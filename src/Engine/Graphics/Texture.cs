namespace KeldaEngine;

/// <summary>How texture coordinates outside 0..1 are read.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture repeats.</summary>
    Repeat = 0,
    /// <summary>The edge pixels stretch outwards.</summary>
    Clamp = 1,
    /// <summary>The texture repeats, mirrored every other time.</summary>
    Mirror = 2,
    /// <summary>Mirrored once, then the edge stretches.</summary>
    MirrorOnce = 3,
}

/// <summary>How the texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel.</summary>
    Point = 0,
    /// <summary>The four nearest pixels blended.</summary>
    Bilinear = 1,
    /// <summary>Blended between pixels and between mip levels.</summary>
    Trilinear = 2,
}

/// <summary>An image the renderer samples: a size, a wrap mode and a filter mode.</summary>
public abstract class Texture : Object
{
    private TextureWrapMode m_WrapMode = TextureWrapMode.Repeat;
    private FilterMode m_FilterMode = FilterMode.Bilinear;

    /// <summary>Width in pixels.</summary>
    public abstract int width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int height { get; }

    /// <summary>How coordinates outside 0..1 are read, on both axes.</summary>
    public TextureWrapMode wrapMode
    {
        get => m_WrapMode;
        set
        {
            m_WrapMode = value;
            SamplerVersion++;
        }
    }

    /// <summary>How the texture is sampled between pixels.</summary>
    public FilterMode filterMode
    {
        get => m_FilterMode;
        set
        {
            m_FilterMode = value;
            SamplerVersion++;
        }
    }

    /// <summary>Texture coordinates per pixel: (1 / width, 1 / height).</summary>
    public Vector2 texelSize => new(width == 0 ? 0f : 1f / width, height == 0 ? 0f : 1f / height);

    // Grows when the wrap or filter mode changes, so the renderer sets its sampler again.
    internal int SamplerVersion { get; private set; }
}
