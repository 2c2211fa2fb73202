using KeldaEngine.UI;

/// <summary>A button that, on every change of its look, also drives the UI effects and the controls among its children.</summary>
public class UIButtonComm : Button
{
    /// <summary>The UI effects of the children, found at the first change of look.</summary>
    public UIEffect[]? allChildEffects;

    /// <summary>The controls of the object and its children (the button among them), found at the first change of look.</summary>
    public Selectable[]? allSelectable;

    /// <summary>Effects at full strength; the controls non-interactable when disabled and interactable otherwise; then the button's own look.</summary>
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        allChildEffects ??= GetComponentsInChildren<UIEffect>(true);
        foreach (var effect in allChildEffects)
        {
            if (effect != null)
            {
                effect.effectFactor = 1f;
            }
        }
        allSelectable ??= GetComponentsInChildren<Selectable>(true);
        foreach (var selectable in allSelectable)
        {
            if (selectable != null)
            {
                selectable.interactable = state != SelectionState.Disabled;
            }
        }
        base.DoStateTransition(state, instant);
    }
}
