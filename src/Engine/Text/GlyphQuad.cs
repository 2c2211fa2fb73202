namespace KeldaEngine;

/// <summary>
/// The quad of one character of a laid-out text, in the generator's pixels relative to the rectangle's pivot:
/// corners top-left, top-right, bottom-right, bottom-left, the atlas part it shows and its colour. A character
/// that draws nothing (a space, a line break) has all four corners on its pen position.
/// </summary>
internal struct GlyphQuad
{
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    /// <summary>The atlas part: xMin, yMin at the bottom-left corner.</summary>
    public Rect Uv;
    public Color32 Color;
}
