namespace KeldaEngine.UI;

/// <summary>The tints of a selectable's states, a multiplier over them and the time a change fades over.</summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    /// <summary>The tint in the normal state.</summary>
    public Color normalColor { get; set; }

    /// <summary>The tint while the pointer is over the selectable.</summary>
    public Color highlightedColor { get; set; }

    /// <summary>The tint while pressed.</summary>
    public Color pressedColor { get; set; }

    /// <summary>The tint while selected.</summary>
    public Color selectedColor { get; set; }

    /// <summary>The tint while not interactable.</summary>
    public Color disabledColor { get; set; }

    /// <summary>Multiplies every tint (1 to 5).</summary>
    public float colorMultiplier { get; set; }

    /// <summary>Seconds a change of tint fades over.</summary>
    public float fadeDuration { get; set; }

    /// <summary>White, a little darker when highlighted or selected, darker when pressed, half clear when disabled.</summary>
    public static ColorBlock defaultColorBlock { get; } = new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor
        && selectedColor == other.selectedColor && disabledColor == other.disabledColor
        && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
