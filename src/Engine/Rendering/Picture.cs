using KeldaEngine.Platform;

namespace KeldaEngine.Rendering;

/// <summary>Draws a texture (or its uv part) into a rectangle of screen pixels, origin at the bottom-left corner.</summary>
public sealed class Picture : Drawable
{
    /// <summary>The texture drawn; nothing is drawn without one.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>The rectangle drawn, in screen pixels.</summary>
    public Rect rect { get; set; }

    /// <summary>The part of the texture drawn, as texture coordinates (the whole texture by default).</summary>
    public Rect uv { get; set; } = new(0, 0, 1, 1);

    /// <summary>The sprite drawn: setting it draws the sprite's texture part.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            m_Sprite = value;
            if (value is not null)
            {
                texture = value.texture;
                uv = value.uv;
            }
        }
    }

    private Sprite? m_Sprite;

    /// <summary>The tint.</summary>
    public Color color { get; set; } = Color.white;

    protected internal override void Draw(IRenderer renderer)
    {
        if (texture)
        {
            renderer.DrawQuad(rect, texture, uv, color);
        }
    }
}
