using KeldaEngine.Platform;

namespace KeldaEngine.Rendering;

/// <summary>Draws a rectangle of one colour, in screen pixels with the origin at the bottom-left corner.</summary>
public sealed class Panel : Drawable
{
    /// <summary>The rectangle drawn, in screen pixels.</summary>
    public Rect rect { get; set; }

    /// <summary>The fill colour.</summary>
    public Color color { get; set; } = Color.white;

    protected internal override void Draw(IRenderer renderer) => renderer.DrawQuad(rect, null, Rect.zero, color);
}
