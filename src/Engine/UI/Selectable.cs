using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// The base of the controls a person works: interactable or not, its state (normal, highlighted, pressed, selected,
/// disabled) shown by a transition on its target graphic (colour tint, sprite swap or none), and navigation between them.
/// </summary>
public partial class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler, IRectTransformUser
{
    /// <summary>How a state is shown.</summary>
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,

        /// <summary>Left to an animator; this control changes nothing itself.</summary>
        Animation = 3,
    }

    /// <summary>The states a selectable shows.</summary>
    protected internal enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    private static readonly List<Selectable> s_Selectables = new();

    [SerializeField] private Navigation m_Navigation = Navigation.defaultNavigation;
    [SerializeField] private Transition m_Transition = Transition.ColorTint;
    [SerializeField] private ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    [SerializeField] private SpriteState m_SpriteState;
    [SerializeField] private bool m_Interactable = true;
    [SerializeField] private Graphic? m_TargetGraphic;

    private bool m_GroupsAllowInteraction = true;
    private bool m_Listed;

    /// <summary>Every enabled selectable.</summary>
    public static Selectable[] allSelectablesArray => s_Selectables.ToArray();

    /// <summary>The number of enabled selectables.</summary>
    public static int allSelectableCount => s_Selectables.Count;

    internal static void ResetStatics() => s_Selectables.Clear();

    /// <summary>How navigation moves leave this control.</summary>
    public Navigation navigation
    {
        get => m_Navigation;
        set => m_Navigation = value;
    }

    /// <summary>How states are shown.</summary>
    public Transition transition
    {
        get => m_Transition;
        set
        {
            m_Transition = value;
            OnSetProperty();
        }
    }

    /// <summary>The tints of the colour-tint transition.</summary>
    public ColorBlock colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value;
            OnSetProperty();
        }
    }

    /// <summary>The sprites of the sprite-swap transition.</summary>
    public SpriteState spriteState
    {
        get => m_SpriteState;
        set
        {
            m_SpriteState = value;
            OnSetProperty();
        }
    }

    /// <summary>The graphic the transition works on (the graphic on the same object when none is set).</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            m_TargetGraphic = value;
            OnSetProperty();
        }
    }

    /// <summary>The target graphic as an image, or null.</summary>
    public Image? image
    {
        get => m_TargetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Whether the control takes input; switching it off also drops its selection.</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }
            m_Interactable = value;
            if (!m_Interactable && EventSystem.current != null && EventSystem.current!.currentSelectedGameObject == gameObject)
            {
                EventSystem.current.SetSelectedGameObject(null);
            }
            OnSetProperty();
        }
    }

    /// <summary>Whether the pointer is over the control.</summary>
    protected bool isPointerInside { get; set; }

    /// <summary>Whether the control is pressed.</summary>
    protected bool isPointerDown { get; set; }

    /// <summary>Whether the control is selected.</summary>
    protected bool hasSelection { get; set; }

    /// <summary>Whether the control and every canvas group above it allow interaction.</summary>
    public virtual bool IsInteractable() => m_GroupsAllowInteraction && m_Interactable;

    /// <summary>The state the control is in now.</summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (hasSelection)
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_TargetGraphic == null)
        {
            m_TargetGraphic = GetComponent<Graphic>();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_Listed)
        {
            s_Selectables.Add(this);
            m_Listed = true;
        }
        m_GroupsAllowInteraction = CanvasGroup.IsInteractable(gameObject);
        hasSelection = EventSystem.current != null && EventSystem.current!.currentSelectedGameObject == gameObject;
        isPointerDown = false;
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        if (m_Listed)
        {
            s_Selectables.Remove(this);
            m_Listed = false;
        }
        InstantClearState();
        base.OnDisable();
    }

    protected override void OnCanvasGroupChanged()
    {
        bool allow = CanvasGroup.IsInteractable(gameObject);
        if (allow != m_GroupsAllowInteraction)
        {
            m_GroupsAllowInteraction = allow;
            OnSetProperty();
        }
    }

    private void OnSetProperty() => DoStateTransition(currentSelectionState, false);

    /// <summary>Forgets the pointer and the selection and shows the normal look at once.</summary>
    protected virtual void InstantClearState()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (m_Transition)
        {
            case Transition.ColorTint:
                StartColorTween(Color.white, true);
                break;
            case Transition.SpriteSwap:
                DoSpriteSwap(null);
                break;
        }
    }

    /// <summary>Shows the state: the tint times the multiplier faded in on the target graphic, or its sprite swapped in.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        Color tint;
        Sprite? sprite;
        switch (state)
        {
            case SelectionState.Normal:
                tint = m_Colors.normalColor;
                sprite = null;
                break;
            case SelectionState.Highlighted:
                tint = m_Colors.highlightedColor;
                sprite = m_SpriteState.highlightedSprite;
                break;
            case SelectionState.Pressed:
                tint = m_Colors.pressedColor;
                sprite = m_SpriteState.pressedSprite;
                break;
            case SelectionState.Selected:
                tint = m_Colors.selectedColor;
                sprite = m_SpriteState.selectedSprite;
                break;
            case SelectionState.Disabled:
                tint = m_Colors.disabledColor;
                sprite = m_SpriteState.disabledSprite;
                break;
            default:
                tint = Color.black;
                sprite = null;
                break;
        }
        switch (m_Transition)
        {
            case Transition.ColorTint:
                StartColorTween(tint * m_Colors.colorMultiplier, instant);
                break;
            case Transition.SpriteSwap:
                DoSpriteSwap(sprite);
                break;
        }
    }

    /// <summary>Shows the current state again (after a change of pointer, press or selection).</summary>
    protected void EvaluateAndTransitionToSelectionState() => DoStateTransition(currentSelectionState, false);

    private void StartColorTween(Color targetColor, bool instant)
    {
        if (m_TargetGraphic == null)
        {
            return;
        }
        m_TargetGraphic!.CrossFadeColor(targetColor, instant ? 0f : m_Colors.fadeDuration, true, true);
    }

    private void DoSpriteSwap(Sprite? newSprite)
    {
        if (image != null)
        {
            image!.overrideSprite = newSprite;
        }
    }

    /// <summary>Whether the pointer's press with the left button.</summary>
    private static bool IsLeft(PointerEventData eventData) => eventData.button == PointerEventData.InputButton.Left;

    /// <summary>A left press: selects the control (unless it does not navigate) and shows it pressed.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsLeft(eventData))
        {
            return;
        }
        if (IsInteractable() && m_Navigation.mode != Navigation.Mode.None && EventSystem.current != null)
        {
            EventSystem.current!.SetSelectedGameObject(gameObject, eventData);
        }
        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>The left press ended.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsLeft(eventData))
        {
            return;
        }
        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>The pointer came over the control.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>The pointer left the control.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>The control became selected.</summary>
    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>The control lost the selection.</summary>
    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>Selects the control (unless a selection is being sent).</summary>
    public virtual void Select()
    {
        if (EventSystem.current == null || EventSystem.current!.alreadySelecting)
        {
            return;
        }
        EventSystem.current.SetSelectedGameObject(gameObject);
    }
}
