namespace KeldaEngine;

/// <summary>
/// A rectangle of a texture drawn as one picture: its pivot, its pixels per world unit and its border (the
/// edges a sliced image keeps unstretched). A sprite of an atlas is packed: its texture is the atlas's.
/// </summary>
public class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, bool packed)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.packed = packed;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels from the bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The rectangle the sprite's pixels take in its texture (the whole rectangle: sprites are not trimmed).</summary>
    public Rect textureRect => rect;

    /// <summary>How far the texture rectangle lies inside the sprite's rectangle (zero: sprites are not trimmed).</summary>
    public Vector2 textureRectOffset => Vector2.zero;

    /// <summary>The pivot, relative to the rectangle (0.5, 0.5 is its centre).</summary>
    public Vector2 pivot { get; }

    /// <summary>Pixels of the sprite per world unit (100 by default).</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Whether the sprite is packed into an atlas's texture.</summary>
    public bool packed { get; }

    /// <summary>The rectangle as texture coordinates from 0 to 1.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>Makes a sprite of a texture's rectangle; the rectangle must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => Create(texture, rect, pivot, 100f, 0, Vector4.zero);

    /// <summary>Makes a sprite of a texture's rectangle with its pixels per unit.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit) => Create(texture, rect, pivot, pixelsPerUnit, 0, Vector4.zero);

    /// <summary>Makes a sprite of a texture's rectangle with its pixels per unit and border (left, bottom, right, top); extrude is ignored.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, uint extrude, Vector4 border) =>
        Create(texture, rect, pivot, pixelsPerUnit, border, packed: false);

    internal static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, bool packed)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0
            || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
        {
            throw new ArgumentException("Could not create sprite (" + rect + ") of the " + texture.width + "x" + texture.height + " texture " + texture.name + ".", nameof(rect));
        }
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentException("A sprite needs a positive number of pixels per unit, not " + pixelsPerUnit + ".", nameof(pixelsPerUnit));
        }
        if (border.x < 0 || border.y < 0 || border.z < 0 || border.w < 0 || !float.IsFinite(border.x + border.y + border.z + border.w))
        {
            throw new ArgumentException("A sprite's border cannot be negative: " + border + ".", nameof(border));
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, packed);
    }
}
