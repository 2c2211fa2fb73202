namespace KeldaEngine;

/// <summary>Where one character of a laid-out text sits: the pen position at the top of its line, and its advance.</summary>
public struct UICharInfo
{
    /// <summary>The pen's x before the character and the top of its line, in the generator's pixels.</summary>
    public Vector2 cursorPos;

    /// <summary>How far the character moves the pen.</summary>
    public float charWidth;
}

/// <summary>One line of a laid-out text.</summary>
public struct UILineInfo
{
    /// <summary>The index of the line's first character (rich-text tags not counted).</summary>
    public int startCharIdx;

    /// <summary>The line's height in the generator's pixels.</summary>
    public int height;

    /// <summary>The y of the line's top.</summary>
    public float topY;

    /// <summary>The extra space above the line given by the line spacing.</summary>
    public float leading;
}
