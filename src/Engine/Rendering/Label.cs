using KeldaEngine.Platform;

namespace KeldaEngine.Rendering;

/// <summary>Draws one line of text whose top-left corner is at a screen position (origin at the bottom-left corner).</summary>
public sealed class Label : Drawable
{
    /// <summary>The text drawn; nothing is drawn while it is empty.</summary>
    public string text { get; set; } = "";

    /// <summary>The text's top-left corner, in screen pixels.</summary>
    public Vector2 position { get; set; }

    /// <summary>The height of the text in pixels.</summary>
    public float fontSize { get; set; } = 32f;

    /// <summary>The text colour.</summary>
    public Color color { get; set; } = Color.white;

    protected internal override void Draw(IRenderer renderer)
    {
        if (!string.IsNullOrEmpty(text))
        {
            renderer.DrawText(text, position, fontSize, color);
        }
    }
}
