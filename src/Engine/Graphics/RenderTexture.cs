namespace KeldaEngine;

/// <summary>A texture a camera can draw into and the UI can show; the GPU side is made by Create or on first use.</summary>
public class RenderTexture : Texture
{
    private int m_Width;
    private int m_Height;

    /// <summary>Makes a render texture of the size, with a depth buffer of the given bits (0, 16 or 24).</summary>
    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a width and height of at least 1.");
        }
        m_Width = width;
        m_Height = height;
        this.depth = depth;
    }

    /// <inheritdoc />
    public override int width => m_Width;

    /// <inheritdoc />
    public override int height => m_Height;

    /// <summary>The bits of the depth buffer.</summary>
    public int depth { get; set; }

    /// <summary>Whether the GPU side exists.</summary>
    public bool IsCreated() => m_Created;

    /// <summary>Makes the GPU side; true when it exists afterwards.</summary>
    public bool Create()
    {
        m_Created = true;
        return true;
    }

    /// <summary>Frees the GPU side; the texture can be created again.</summary>
    public void Release() => m_Created = false;

    /// <summary>Grows every time something is drawn into the texture.</summary>
    internal int Version { get; set; }

    private bool m_Created;
}
