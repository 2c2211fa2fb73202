namespace KeldaEngine;

/// <summary>Everything a text generator lays a text out with; two equal settings lay a text out the same way.</summary>
public struct TextGenerationSettings : IEquatable<TextGenerationSettings>
{
    /// <summary>The font; nothing is laid out without one.</summary>
    public Font? font;
    /// <summary>The colour of characters no colour tag covers.</summary>
    public Color color;
    /// <summary>The size in the text's units (multiplied by <see cref="scaleFactor"/> to give pixels).</summary>
    public int fontSize;
    /// <summary>The distance between baselines as a multiple of the line height.</summary>
    public float lineSpacing;
    /// <summary>Whether rich-text tags are read.</summary>
    public bool richText;
    /// <summary>Pixels per unit of the text.</summary>
    public float scaleFactor;
    /// <summary>The style of the whole text.</summary>
    public FontStyle fontStyle;
    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor textAnchor;
    /// <summary>Kept for the settings' shape: lines align by their advances.</summary>
    public bool alignByGeometry;
    /// <summary>Whether the size is chosen between the minimum and the maximum so that the text fits the rectangle.</summary>
    public bool resizeTextForBestFit;
    /// <summary>The smallest size best fit may choose.</summary>
    public int resizeTextMinSize;
    /// <summary>The largest size best fit may choose.</summary>
    public int resizeTextMaxSize;
    /// <summary>Kept for the settings' shape.</summary>
    public bool updateBounds;
    /// <summary>Lines below the rectangle: cut or drawn.</summary>
    public VerticalWrapMode verticalOverflow;
    /// <summary>Lines wider than the rectangle: wrapped or drawn.</summary>
    public HorizontalWrapMode horizontalOverflow;
    /// <summary>The rectangle's size in pixels.</summary>
    public Vector2 generationExtents;
    /// <summary>The rectangle's pivot: the positions made are relative to it.</summary>
    public Vector2 pivot;
    /// <summary>Kept for the settings' shape.</summary>
    public bool generateOutOfBounds;

    public readonly bool Equals(TextGenerationSettings other) =>
        ReferenceEquals(font, other.font) && color == other.color && fontSize == other.fontSize
        && lineSpacing == other.lineSpacing && richText == other.richText && scaleFactor == other.scaleFactor
        && fontStyle == other.fontStyle && textAnchor == other.textAnchor && alignByGeometry == other.alignByGeometry
        && resizeTextForBestFit == other.resizeTextForBestFit && resizeTextMinSize == other.resizeTextMinSize
        && resizeTextMaxSize == other.resizeTextMaxSize && updateBounds == other.updateBounds
        && verticalOverflow == other.verticalOverflow && horizontalOverflow == other.horizontalOverflow
        && generationExtents == other.generationExtents && pivot == other.pivot
        && generateOutOfBounds == other.generateOutOfBounds;

    public readonly override bool Equals(object? obj) => obj is TextGenerationSettings other && Equals(other);

    public readonly override int GetHashCode() => HashCode.Combine(font, fontSize, textAnchor, generationExtents, richText, fontStyle);
}
