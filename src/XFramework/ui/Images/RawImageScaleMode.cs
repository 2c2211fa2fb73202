/// <summary>How <see cref="RawImageExtension.FitInParent"/> sizes a raw image inside its parent.</summary>
public enum RawImageScaleMode
{
    /// <summary>Stretched to the parent.</summary>
    None = 0,
    /// <summary>The parent's width, the picture's proportions.</summary>
    FitWidth = 1,
    /// <summary>The parent's height, the picture's proportions.</summary>
    FitHeight = 2,
    /// <summary>The whole picture inside the parent.</summary>
    Auto = 3,
    /// <summary>The parent fully covered.</summary>
    Envelop = 4,
}
