using XZoQuick;

/// <summary>One element of the JSON form of the emoji configuration; only the key and the square are used.</summary>
[ZoQuickCallHost]
public class EmojiTextData
{
    /// <summary>The emoji's name (not used).</summary>
    public string? Name;

    /// <summary>The tag text, brackets included, for example [smile].</summary>
    public string? Key;

    /// <summary>The animation's frame count (not used).</summary>
    public int Frames;

    /// <summary>The x of the square's lower-left corner in the atlas.</summary>
    public float X;

    /// <summary>The y of that corner.</summary>
    public float Y;

    /// <summary>The square's side.</summary>
    public float Size;
}
