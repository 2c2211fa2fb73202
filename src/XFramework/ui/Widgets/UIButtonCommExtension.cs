using KeldaEngine.UI;

/// <summary>The caption of a button: the text component on its child "Display/Text".</summary>
public static class UIButtonCommExtension
{
    /// <summary>Sets the caption; nothing when the child or its text component is missing.</summary>
    public static void SetText(this Button button, string text)
    {
        var label = GetText(button);
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>The caption's text component, or null.</summary>
    public static Text? GetText(this Button button)
    {
        if (button == null)
        {
            return null;
        }
        var child = button.transform.Find("Display/Text");
        return child != null ? child.GetComponent<Text>() : null;
    }
}
