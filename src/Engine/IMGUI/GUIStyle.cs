namespace KeldaEngine;

/// <summary>How one kind of immediate-mode control looks: its text size and colours.</summary>
public sealed class GUIStyle
{
    /// <summary>The text size used when <see cref="fontSize"/> is 0.</summary>
    public const int DefaultFontSize = 14;

    /// <summary>The text height in pixels; 0 means the default size.</summary>
    public int fontSize { get; set; }

    /// <summary>The text colour.</summary>
    public Color textColor { get; set; } = Color.white;

    /// <summary>The background colour; fully transparent draws no background.</summary>
    public Color background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The background while the pointer is over the control.</summary>
    public Color hoverBackground { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The background while the control is pressed or has the keyboard.</summary>
    public Color activeBackground { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The text size in force.</summary>
    internal float EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;
}
