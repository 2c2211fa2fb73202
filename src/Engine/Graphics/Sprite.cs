namespace KeldaEngine;

/// <summary>A rectangle of a texture drawn as one picture, with its pivot.</summary>
public class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels from the bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The pivot, relative to the rectangle (0.5, 0.5 is its centre).</summary>
    public Vector2 pivot { get; }

    /// <summary>The rectangle as texture coordinates from 0 to 1.</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>Makes a sprite of a texture's rectangle; the rectangle must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0
            || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
        {
            throw new ArgumentException("Could not create sprite (" + rect + ") of the " + texture.width + "x" + texture.height + " texture " + texture.name + ".", nameof(rect));
        }
        return new Sprite(texture, rect, pivot);
    }
}
