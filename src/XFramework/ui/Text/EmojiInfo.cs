using XZoQuick;

/// <summary>An emoji's square in the emoji atlas, in the atlas's texture coordinates: the lower-left corner and the side.</summary>
[ZoQuickCallHost]
public struct EmojiInfo
{
    /// <summary>The x of the square's lower-left corner.</summary>
    public float x;

    /// <summary>The y of the square's lower-left corner.</summary>
    public float y;

    /// <summary>The square's side.</summary>
    public float size;
}
