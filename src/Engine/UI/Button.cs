using System.Collections;
using KeldaEngine.EventSystems;
using KeldaEngine.Events;

namespace KeldaEngine.UI;

/// <summary>A control that raises its click event when clicked with the left button or submitted while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The listeners of a click: those of the template, which copies keep, and those added at run time.</summary>
    [Serializable]
    public class ButtonClickedEvent : KeldaEvent
    {
    }

    [SerializeField] private ButtonClickedEvent m_OnClick = new();

    /// <summary>The click event.</summary>
    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raises the click event when the button is active and interactable.</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        m_OnClick.Invoke();
    }

    /// <summary>A left click raises the click event.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    /// <summary>Submit raises the click event and shows the button pressed for its fade time.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        DoStateTransition(SelectionState.Pressed, false);
        StartCoroutine(OnFinishSubmit());
    }

    private IEnumerator OnFinishSubmit()
    {
        float fadeTime = colors.fadeDuration;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            elapsed += Time.unscaledDeltaTime;
            yield return null;
        }
        DoStateTransition(currentSelectionState, false);
    }
}
