using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>One item of a carousel: its picture and caption, tinted by how near the centre it is.</summary>
[ZoQuickCallHost]
public class GalleryLevelView : MonoBehaviour
{
    /// <summary>The carousel the item belongs to.</summary>
    public GalleryLevelSelectionManager? manager;

    /// <summary>The item's picture.</summary>
    public Image? image;

    /// <summary>The item's caption.</summary>
    public Text? text;

    /// <summary>The item's name.</summary>
    public string levelName = "";

    /// <summary>Whether the caption takes the tint too.</summary>
    public bool colorEffectOnText;

    /// <summary>The item's place in the carousel.</summary>
    public float index;

    /// <summary>The last progress applied (-1: none yet).</summary>
    public float progress = -1f;

    /// <summary>Tints the item by its progress towards the centre (eased, or linear when the carousel says so); nothing when unchanged.</summary>
    public void UpdateProgress(float value, float linearValue)
    {
        if (value == progress)
        {
            return;
        }
        if (manager != null && manager.hasColorTransition)
        {
            float t = manager.linearColor ? linearValue : value;
            var c = GetFadedColor(manager.transitionColorStart, manager.transitionColorEnd, t);
            if (image != null)
            {
                image.color = c;
            }
            if (text != null && colorEffectOnText)
            {
                text.color = c;
            }
        }
        progress = value;
    }

    /// <summary>start + (end − start) × ratio, component by component, not clamped.</summary>
    public Color GetFadedColor(Color start, Color end, float ratio) =>
        new(start.r + (end.r - start.r) * ratio, start.g + (end.g - start.g) * ratio, start.b + (end.b - start.b) * ratio, start.a + (end.a - start.a) * ratio);
}
