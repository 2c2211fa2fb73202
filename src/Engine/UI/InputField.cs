using KeldaEngine.EventSystems;
using KeldaEngine.Events;

namespace KeldaEngine.UI;

/// <summary>
/// A one-line (or multi-line) text entry: selected by a press, it takes the window's typed text and keys, keeps a caret
/// and a selection worked by the keyboard and the pointer, checks characters against its content type and limit, shows
/// its text in a text component (or the placeholder while empty) and tells listeners of changes and of the end of editing.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerClickHandler, ISubmitHandler
{
    /// <summary>What the field accepts and how it shows it.</summary>
    public enum ContentType
    {
        Standard = 0,
        Autocorrected = 1,
        IntegerNumber = 2,
        DecimalNumber = 3,
        Alphanumeric = 4,
        Name = 5,
        EmailAddress = 6,
        Password = 7,
        Pin = 8,
        Custom = 9,
    }

    /// <summary>Whether return ends editing or starts a new line.</summary>
    public enum LineType
    {
        SingleLine = 0,
        MultiLineSubmit = 1,
        MultiLineNewline = 2,
    }

    /// <summary>Checks each added character: the character to insert, or '\0' to refuse it.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    /// <summary>The listeners of the end of editing; they hear the text.</summary>
    [Serializable]
    public class SubmitEvent : KeldaEvent<string>
    {
    }

    /// <summary>The listeners of a change of the text; they hear the new text.</summary>
    [Serializable]
    public class OnChangeEvent : KeldaEvent<string>
    {
    }

    [SerializeField] private Text? m_TextComponent;
    [SerializeField] private Graphic? m_Placeholder;
    [SerializeField] private ContentType m_ContentType = ContentType.Standard;
    [SerializeField] private LineType m_LineType = LineType.SingleLine;
    [SerializeField] private int m_CharacterLimit;
    [SerializeField] private char m_AsteriskChar = '*';
    [SerializeField] private float m_CaretBlinkRate = 0.85f;
    [SerializeField] private int m_CaretWidth = 1;
    [SerializeField] private Color m_CaretColor = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    [SerializeField] private Color m_SelectionColor = new(168f / 255f, 206f / 255f, 255f / 255f, 192f / 255f);
    [SerializeField] private bool m_ReadOnly;
    [SerializeField] private bool m_OnFocusSelectAll = true;
    [SerializeField] private string m_Text = "";
    [SerializeField] private SubmitEvent m_OnEndEdit = new();
    [SerializeField] private OnChangeEvent m_OnValueChanged = new();

    private OnValidateInput? m_OnValidateInput;
    private bool m_AllowInput;
    private bool m_WasCanceled;
    private string m_OriginalText = "";
    private int m_CaretPosition;
    private int m_CaretSelectPosition;
    private float m_BlinkStart;

    /// <summary>The component the text is shown in.</summary>
    public Text? textComponent
    {
        get => m_TextComponent;
        set
        {
            m_TextComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>The graphic shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => m_Placeholder;
        set
        {
            m_Placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>What the field accepts; setting it also sets the line type it implies.</summary>
    public ContentType contentType
    {
        get => m_ContentType;
        set
        {
            m_ContentType = value;
            if (value is not (ContentType.Standard or ContentType.Autocorrected or ContentType.Custom))
            {
                m_LineType = LineType.SingleLine;
            }
            UpdateLabel();
        }
    }

    /// <summary>Whether return ends editing or starts a new line.</summary>
    public LineType lineType
    {
        get => m_LineType;
        set => m_LineType = value;
    }

    /// <summary>Whether the field holds more than one line.</summary>
    public bool multiLine => m_LineType != LineType.SingleLine;

    /// <summary>The most characters the text may hold (0: no limit); a smaller limit cuts the text.</summary>
    public int characterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit)
            {
                text = m_Text[..m_CharacterLimit];
            }
        }
    }

    /// <summary>The character shown in place of each character of a password.</summary>
    public char asteriskChar
    {
        get => m_AsteriskChar;
        set
        {
            m_AsteriskChar = value;
            UpdateLabel();
        }
    }

    /// <summary>Caret blinks per second (0: always shown).</summary>
    public float caretBlinkRate
    {
        get => m_CaretBlinkRate;
        set => m_CaretBlinkRate = value;
    }

    /// <summary>The caret's width in canvas units.</summary>
    public int caretWidth
    {
        get => m_CaretWidth;
        set => m_CaretWidth = Math.Clamp(value, 1, 5);
    }

    /// <summary>The caret's colour.</summary>
    public Color caretColor
    {
        get => m_CaretColor;
        set => m_CaretColor = value;
    }

    /// <summary>The colour behind selected text.</summary>
    public Color selectionColor
    {
        get => m_SelectionColor;
        set => m_SelectionColor = value;
    }

    /// <summary>Whether the text can be selected but not changed.</summary>
    public bool readOnly
    {
        get => m_ReadOnly;
        set => m_ReadOnly = value;
    }

    /// <summary>Whether gaining the focus selects the whole text.</summary>
    public bool onFocusSelectAll
    {
        get => m_OnFocusSelectAll;
        set => m_OnFocusSelectAll = value;
    }

    /// <summary>The listeners of the end of editing (return, or the focus going elsewhere).</summary>
    public SubmitEvent onEndEdit
    {
        get => m_OnEndEdit;
        set => m_OnEndEdit = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The listeners of a change of the text.</summary>
    public OnChangeEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A check of each typed character, run after the content type's own.</summary>
    public OnValidateInput? onValidateInput
    {
        get => m_OnValidateInput;
        set => m_OnValidateInput = value;
    }

    /// <summary>The text; setting it keeps only what the content type and the limit allow, and tells the listeners.</summary>
    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>Whether the field has the focus and takes typing.</summary>
    public bool isFocused => m_AllowInput;

    /// <summary>The caret: where the selection ends and typing goes in.</summary>
    public int caretPosition
    {
        get => m_CaretSelectPosition;
        set
        {
            selectionAnchorPosition = value;
            selectionFocusPosition = value;
        }
    }

    /// <summary>Where the selection starts.</summary>
    public int selectionAnchorPosition
    {
        get => m_CaretPosition;
        set
        {
            m_CaretPosition = Math.Clamp(value, 0, m_Text.Length);
            MarkCaretDirty();
        }
    }

    /// <summary>Where the selection ends (the caret).</summary>
    public int selectionFocusPosition
    {
        get => m_CaretSelectPosition;
        set
        {
            m_CaretSelectPosition = Math.Clamp(value, 0, m_Text.Length);
            MarkCaretDirty();
        }
    }

    /// <summary>Whether some text is selected.</summary>
    private bool hasTextSelection => m_CaretPosition != m_CaretSelectPosition;

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (m_Text == value)
        {
            return;
        }
        var accepted = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (m_CharacterLimit > 0 && accepted.Length >= m_CharacterLimit)
            {
                break;
            }
            char ok = Validate(accepted.ToString(), accepted.Length, c);
            if (ok != '\0')
            {
                accepted.Append(ok);
            }
        }
        string next = accepted.ToString();
        if (next == m_Text)
        {
            return;
        }
        m_Text = next;
        m_CaretPosition = Math.Min(m_CaretPosition, m_Text.Length);
        m_CaretSelectPosition = Math.Min(m_CaretSelectPosition, m_Text.Length);
        UpdateLabel();
        if (sendCallback)
        {
            m_OnValueChanged.Invoke(m_Text);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Takes the focus: typing goes in, the whole text is selected (when so set), the caret shows.</summary>
    public void ActivateInputField()
    {
        if (m_TextComponent == null || m_AllowInput || !IsActive() || !IsInteractable())
        {
            return;
        }
        m_AllowInput = true;
        m_WasCanceled = false;
        m_OriginalText = m_Text;
        if (m_OnFocusSelectAll)
        {
            m_CaretPosition = 0;
            m_CaretSelectPosition = m_Text.Length;
        }
        else
        {
            m_CaretPosition = m_CaretSelectPosition = m_Text.Length;
        }
        m_BlinkStart = Time.unscaledTime;
        UpdateLabel();
    }

    /// <summary>Gives up the focus and tells the end-of-editing listeners (with the text as it was when escape cancelled).</summary>
    public void DeactivateInputField()
    {
        if (!m_AllowInput)
        {
            return;
        }
        m_AllowInput = false;
        if (m_WasCanceled)
        {
            text = m_OriginalText;
        }
        m_CaretPosition = m_CaretSelectPosition = 0;
        UpdateLabel();
        m_OnEndEdit.Invoke(m_Text);
    }

    /// <summary>Selecting the field focuses it.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    /// <summary>Losing the selection ends editing.</summary>
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>A press selects the field; in a field that already has the focus it puts the caret under the pointer.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        bool hadFocus = m_AllowInput;
        if (EventSystem.current != null)
        {
            EventSystem.current!.SetSelectedGameObject(gameObject, eventData);
        }
        base.OnPointerDown(eventData);
        if (hadFocus)
        {
            caretPosition = GetCharacterIndexFromPosition(eventData.position, eventData.pressEventCamera);
            m_BlinkStart = Time.unscaledTime;
        }
        eventData.Use();
    }

    /// <summary>A click is taken by the press; nothing more.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>A drag from the press selects text.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Dragging moves the end of the selection under the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData) && m_AllowInput)
        {
            selectionFocusPosition = GetCharacterIndexFromPosition(eventData.position, eventData.pressEventCamera);
        }
    }

    /// <summary>The drag ended.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Submit focuses a field without focus.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsActive() && IsInteractable() && !m_AllowInput)
        {
            ActivateInputField();
        }
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left && m_TextComponent != null;

    /// <summary>Shows the text (masked for a password) or the placeholder while empty, and redraws the caret.</summary>
    protected void UpdateLabel()
    {
        if (m_TextComponent != null)
        {
            m_TextComponent!.supportRichText = false;
            m_TextComponent.text = DisplayedText();
        }
        if (m_Placeholder != null)
        {
            m_Placeholder!.enabled = m_Text.Length == 0;
        }
        MarkCaretDirty();
    }

    private string DisplayedText() =>
        m_ContentType is ContentType.Password or ContentType.Pin
            ? new string(m_AsteriskChar, m_Text.Length)
            : m_Text;
}
