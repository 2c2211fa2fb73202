namespace KeldaEngine;

/// <summary>The styles of the immediate-mode controls.</summary>
public sealed class GUISkin
{
    /// <summary>The style of buttons.</summary>
    public GUIStyle button { get; set; } = new()
    {
        background = new Color(0.3f, 0.32f, 0.38f, 1f),
        hoverBackground = new Color(0.38f, 0.4f, 0.47f, 1f),
        activeBackground = new Color(0.22f, 0.24f, 0.3f, 1f),
    };

    /// <summary>The style of text fields.</summary>
    public GUIStyle textField { get; set; } = new()
    {
        background = new Color(0.1f, 0.1f, 0.12f, 1f),
        hoverBackground = new Color(0.14f, 0.14f, 0.17f, 1f),
        activeBackground = new Color(0.05f, 0.05f, 0.06f, 1f),
    };

    /// <summary>The style of labels.</summary>
    public GUIStyle label { get; set; } = new();
}
