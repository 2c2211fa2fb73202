using KeldaEngine.EventSystems;
using KeldaEngine.Events;

namespace KeldaEngine.UI;

/// <summary>An on-off control: a click or submit flips it, its graphic (a check mark) shows when on, a group keeps one on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>How the graphic shows a change.</summary>
    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    /// <summary>The listeners of a change of value; they hear the new value.</summary>
    [Serializable]
    public class ToggleEvent : KeldaEvent<bool>
    {
    }

    /// <summary>How the graphic shows a change.</summary>
    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic;

    [SerializeField] private ToggleGroup? m_Group;
    [SerializeField] private bool m_IsOn;

    /// <summary>The listeners of a change of value.</summary>
    public ToggleEvent onValueChanged = new();

    /// <summary>The group that keeps one toggle on, or null.</summary>
    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            SetToggleGroup(value, true);
            PlayEffect(true);
        }
    }

    /// <summary>Whether the toggle is on; setting it tells the group and the listeners of a change.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (m_Group != null)
        {
            m_Group!.EnsureValidState();
        }
        base.OnDestroy();
    }

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        if (m_Group != null)
        {
            m_Group!.UnregisterToggle(this);
        }
        if (setMemberValue)
        {
            m_Group = newGroup;
        }
        if (newGroup != null && IsActive())
        {
            newGroup!.RegisterToggle(this);
        }
        if (newGroup != null && isOn && IsActive())
        {
            newGroup!.NotifyToggleOn(this);
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        bool old = m_IsOn;
        if (old == value)
        {
            return;
        }
        m_IsOn = value;
        if (m_Group != null && m_Group!.isActiveAndEnabled && IsActive())
        {
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        // A group that kept the toggle on changed nothing to tell.
        if (sendCallback && m_IsOn != old)
        {
            onValueChanged.Invoke(m_IsOn);
        }
    }

    private void PlayEffect(bool instant)
    {
        if (graphic == null)
        {
            return;
        }
        graphic!.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        isOn = !isOn;
    }

    /// <summary>A left click flips the toggle.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            InternalToggle();
        }
    }

    /// <summary>Submit flips the toggle.</summary>
    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}
