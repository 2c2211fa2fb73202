namespace KeldaEngine;

/// <summary>Draws a sprite in the scene, tinted by a colour; higher orders draw over lower ones.</summary>
public class SpriteRenderer : Renderer
{
    /// <summary>The sprite drawn, or null.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The tint (white: the sprite as it is).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>The draw order among sprite renderers.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Whether the sprite is mirrored left to right.</summary>
    public bool flipX { get; set; }

    /// <summary>Whether the sprite is mirrored top to bottom.</summary>
    public bool flipY { get; set; }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var s = (SpriteRenderer)original;
        (sprite, color, sortingOrder, flipX, flipY) = (s.sprite, s.color, s.sortingOrder, s.flipX, s.flipY);
    }
}
