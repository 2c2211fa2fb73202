namespace KeldaEngine;

/// <summary>The style a text is drawn in.</summary>
public enum FontStyle
{
    /// <summary>Upright and regular weight.</summary>
    Normal = 0,
    /// <summary>Bold weight.</summary>
    Bold = 1,
    /// <summary>Slanted.</summary>
    Italic = 2,
    /// <summary>Bold weight and slanted.</summary>
    BoldAndItalic = 3,
}
