namespace KeldaEngine.Sprites;

/// <summary>The texture coordinates and sizes the UI reads from a sprite.</summary>
public static class DataUtility
{
    /// <summary>The sprite's texture rectangle as texture coordinates: (xMin, yMin, xMax, yMax); zero without a sprite.</summary>
    public static Vector4 GetOuterUV(Sprite? sprite)
    {
        if (sprite is null || !sprite)
        {
            return Vector4.zero;
        }
        var r = sprite.textureRect;
        float w = sprite.texture.width, h = sprite.texture.height;
        return new Vector4(r.xMin / w, r.yMin / h, r.xMax / w, r.yMax / h);
    }

    /// <summary>The part inside the border as texture coordinates: (xMin, yMin, xMax, yMax); zero without a sprite.</summary>
    public static Vector4 GetInnerUV(Sprite? sprite)
    {
        if (sprite is null || !sprite)
        {
            return Vector4.zero;
        }
        var r = sprite.textureRect;
        var b = sprite.border;
        float w = sprite.texture.width, h = sprite.texture.height;
        float xMin = r.xMin + b.x, yMin = r.yMin + b.y, xMax = r.xMax - b.z, yMax = r.yMax - b.w;
        return new Vector4(xMin / w, yMin / h, xMax / w, yMax / h);
    }

    /// <summary>The transparent space the packing trimmed off each side (left, bottom, right, top): zero, sprites are not trimmed.</summary>
    public static Vector4 GetPadding(Sprite? sprite) => Vector4.zero;

    /// <summary>The smallest size that shows the whole border: (left + right, bottom + top).</summary>
    public static Vector2 GetMinSize(Sprite? sprite)
    {
        if (sprite is null || !sprite)
        {
            return Vector2.zero;
        }
        var b = sprite.border;
        return new Vector2(b.x + b.z, b.y + b.w);
    }
}
