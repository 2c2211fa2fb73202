namespace KeldaEngine;

/// <summary>Sprites packed into one texture, found by name.</summary>
public class SpriteAtlas : Object
{
    private readonly Sprite[] m_Sprites;

    internal SpriteAtlas(string name, Sprite[] sprites)
    {
        this.name = name;
        m_Sprites = sprites;
    }

    /// <summary>The number of sprites in the atlas.</summary>
    public int spriteCount => m_Sprites.Length;

    /// <summary>The sprite of that name, or null; a destroyed atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (!this)
        {
            return null;
        }
        foreach (var s in m_Sprites)
        {
            if (s.name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Puts all sprites into the array (as many as fit); returns the number of sprites in the atlas.</summary>
    public int GetSprites(Sprite[] sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Array.Copy(m_Sprites, sprites, Math.Min(sprites.Length, m_Sprites.Length));
        return m_Sprites.Length;
    }
}
