using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>A button whose colour tint goes to a whole list of graphics at once, besides its own target graphic.</summary>
[ZoQuickCallHost]
public class SpecialButton : Button
{
    [SerializeField] private List<Graphic> m_TargetGraphics = new();

    /// <summary>The graphics tinted with the button.</summary>
    public List<Graphic> targetGraphics => m_TargetGraphics;

    /// <summary>Adds a graphic to the tinted ones unless it is there already.</summary>
    public void AddGraphic(Graphic graphic)
    {
        if (graphic != null && !m_TargetGraphics.Contains(graphic))
        {
            m_TargetGraphics.Add(graphic);
        }
    }

    /// <summary>Only the colour tint counts: the state's colour times the multiplier fades into every graphic.</summary>
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (!gameObject.activeInHierarchy || transition != Transition.ColorTint)
        {
            return;
        }
        var block = colors;
        var tint = state switch
        {
            SelectionState.Normal => block.normalColor,
            SelectionState.Highlighted => block.highlightedColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Selected => block.selectedColor,
            SelectionState.Disabled => block.disabledColor,
            _ => new Color(0f, 0f, 0f, 1f),
        };
        StartColorTween(tint * block.colorMultiplier, instant);
    }

    /// <summary>Fades the target graphic, then every graphic of the list in order, to the colour (at once when instant).</summary>
    public void StartColorTween(Color targetColor, bool instant)
    {
        float duration = instant ? 0f : colors.fadeDuration;
        if (targetGraphic != null)
        {
            targetGraphic.CrossFadeColor(targetColor, duration, true, true);
        }
        foreach (var graphic in m_TargetGraphics)
        {
            if (graphic != null)
            {
                graphic.CrossFadeColor(targetColor, duration, true, true);
            }
        }
    }
}
