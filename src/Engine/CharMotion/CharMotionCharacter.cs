namespace KeldaEngine.CharMotion;

/// <summary>How one character of an animated text is drawn this frame: modifiers change it, the text applies it to the character's quad.</summary>
public struct CharMotionCharacter
{
    /// <summary>The character's index in the laid-out text (rich-text tags not counted).</summary>
    public int index;

    /// <summary>Whether the character is drawn at all.</summary>
    public bool visible;

    /// <summary>The shift of the character's quad, in the text's units.</summary>
    public Vector2 offset;

    /// <summary>The scale of the quad about its centre.</summary>
    public float scale;

    /// <summary>The colour the character's vertex colours are multiplied by.</summary>
    public Color color;

    /// <summary>A character drawn as laid out.</summary>
    public static CharMotionCharacter At(int index) => new() { index = index, visible = true, scale = 1, color = Color.white };
}
