/*
 * Turns a frame's keys and typed characters into edits of the focused field's text, caret and
 * selection. OnUpdateSelected handles caret and delete keys first, then escape, then passes the
 * typed string one character at a time to Backspace, Append or Deselect. The selection is the span
 * between m_CaretPosition, its fixed end, and m_CaretSelectPosition, its moving end; equal values
 * mean a plain caret. Backspace, ForwardSpace and Append finish in Changed when they alter the
 * text.
 */
using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

public partial class InputField
{
    /// <summary>Each frame while focused: the keys and the typed text of the frame edit the field.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!m_AllowInput)
        {
            return;
        }
        var input = eventData.currentInputModule != null ? eventData.currentInputModule!.input : null;
        bool shift = Key(input, KeyCode.LeftShift, held: true) || Key(input, KeyCode.RightShift, held: true);
        bool ctrl = Key(input, KeyCode.LeftControl, held: true) || Key(input, KeyCode.RightControl, held: true);
        if (Key(input, KeyCode.LeftArrow))
        {
            // Without shift, a selection collapses to its lower end instead of stepping: with ends
            // 2 and 5 the caret lands on 2. Otherwise the moving end steps back by one, and
            // MoveCaret turns -1 into 0.
            MoveCaret(hasTextSelection && !shift ? Math.Min(m_CaretPosition, m_CaretSelectPosition) : m_CaretSelectPosition - 1, shift);
        }
        if (Key(input, KeyCode.RightArrow))
        {
            MoveCaret(hasTextSelection && !shift ? Math.Max(m_CaretPosition, m_CaretSelectPosition) : m_CaretSelectPosition + 1, shift);
        }
        // && binds tighter than ||, so up acts as home only in a single-line field, while home
        // itself goes to the start of the whole text even with several lines.
        if (Key(input, KeyCode.Home) || Key(input, KeyCode.UpArrow) && !multiLine)
        {
            MoveCaret(0, shift);
        }
        if (Key(input, KeyCode.End) || Key(input, KeyCode.DownArrow) && !multiLine)
        {
            MoveCaret(m_Text.Length, shift);
        }
        if (ctrl && Key(input, KeyCode.A))
        {
            m_CaretPosition = 0;
            m_CaretSelectPosition = m_Text.Length;
            MarkCaretDirty();
        }
        if (Key(input, KeyCode.Delete))
        {
            ForwardSpace();
        }
        if (Key(input, KeyCode.Escape))
        {
            // Set before Deselect, because DeactivateInputField reads the flag to put
            // m_OriginalText back. The return then drops anything typed in the same frame.
            m_WasCanceled = true;
            Deselect(eventData);
            eventData.Use();
            return;
        }
        string typed = input != null ? input!.inputString : Input.inputString;
        foreach (char c in typed)
        {
            // Return, or a listener called by an edit, can end editing partway through the string;
            // the remaining characters are then dropped.
            if (!m_AllowInput)
            {
                break;
            }
            switch (c)
            {
                case '\b':
                    Backspace();
                    break;
                case '\n':
                case '\r':
                    // Both return characters are stored as '\n'. Ctrl with return ends editing
                    // even in MultiLineNewline.
                    if (m_LineType == LineType.MultiLineNewline && !ctrl)
                    {
                        Append('\n');
                    }
                    else
                    {
                        Deselect(eventData);
                    }
                    break;
                default:
                    // Control characters below space are refused except tab. With ctrl held no
                    // character is inserted, so ctrl+A selects without typing a letter.
                    if (!ctrl && (c >= ' ' || c == '\t'))
                    {
                        Append(c);
                    }
                    break;
            }
        }
        eventData.Use();
    }

    /// <summary>
    /// Reads the input module's own input when there is one, and the global Input otherwise; held
    /// asks whether the key is down now rather than pressed this frame.
    /// </summary>
    private static bool Key(BaseInput? input, KeyCode key, bool held = false) =>
        input != null ? (held ? input!.GetKey(key) : input!.GetKeyDown(key)) : (held ? Input.GetKey(key) : Input.GetKeyDown(key));

    // Ends editing: the event system's selection goes, so the field hears deselect.
    private void Deselect(BaseEventData eventData)
    {
        // The selection is cleared only when this object holds it and no selection change is under
        // way; otherwise the field is deactivated directly.
        if (EventSystem.current != null && EventSystem.current!.currentSelectedGameObject == gameObject && !EventSystem.current.alreadySelecting)
        {
            EventSystem.current.SetSelectedGameObject(null, eventData);
        }
        else
        {
            DeactivateInputField();
        }
    }

    /// <summary>
    /// Callers may pass a position out of range, as the clamp brings it back to between 0 and the
    /// text's length. The fixed end follows the caret unless the selection is being extended.
    /// </summary>
    private void MoveCaret(int position, bool extendSelection)
    {
        position = Math.Clamp(position, 0, m_Text.Length);
        m_CaretSelectPosition = position;
        if (!extendSelection)
        {
            m_CaretPosition = position;
        }
        m_BlinkStart = Time.unscaledTime;
        MarkCaretDirty();
    }

    /// <summary>Moves the caret to the start, selecting up to it when asked.</summary>
    public void MoveTextStart(bool shift) => MoveCaret(0, shift);

    /// <summary>Moves the caret to the end, selecting up to it when asked.</summary>
    public void MoveTextEnd(bool shift) => MoveCaret(m_Text.Length, shift);

    /// <summary>
    /// Removes the selected span whichever way it was made: in "hello" with ends 4 and 1, three
    /// characters go from index 1, leaving "ho" and the caret at 1. It tells no listeners, so the
    /// caller must call Changed after a true result.
    /// </summary>
    private bool DeleteSelection()
    {
        if (!hasTextSelection)
        {
            return false;
        }
        int start = Math.Min(m_CaretPosition, m_CaretSelectPosition);
        int end = Math.Max(m_CaretPosition, m_CaretSelectPosition);
        m_Text = m_Text.Remove(start, end - start);
        m_CaretPosition = m_CaretSelectPosition = start;
        return true;
    }

    private void Backspace()
    {
        if (m_ReadOnly)
        {
            return;
        }
        if (!DeleteSelection())
        {
            if (m_CaretSelectPosition == 0)
            {
                return;
            }
            m_Text = m_Text.Remove(m_CaretSelectPosition - 1, 1);
            // The chained assignment lowers the moving end first, then copies it to the fixed end,
            // so no selection appears.
            m_CaretPosition = m_CaretSelectPosition -= 1;
        }
        Changed();
    }

    private void ForwardSpace()
    {
        if (m_ReadOnly)
        {
            return;
        }
        if (!DeleteSelection())
        {
            if (m_CaretSelectPosition >= m_Text.Length)
            {
                return;
            }
            // The removed character sits after the caret, so neither end has to move.
            m_Text = m_Text.Remove(m_CaretSelectPosition, 1);
        }
        Changed();
    }

    /// <summary>Types one character at the caret (replacing the selection), when the content type, the check and the limit allow it.</summary>
    protected virtual void Append(char input)
    {
        if (m_ReadOnly)
        {
            return;
        }
        bool replaced = hasTextSelection;
        int at = Math.Min(m_CaretPosition, m_CaretSelectPosition);
        // The selection is taken out of a copy, so a character refused below leaves both the text
        // and the selection as they were.
        string without = replaced ? m_Text.Remove(at, Math.Abs(m_CaretSelectPosition - m_CaretPosition)) : m_Text;
        // The limit is checked without the selected text: a full field of 5 with 2 selected counts
        // as 3 and still takes a character.
        if (m_CharacterLimit > 0 && without.Length >= m_CharacterLimit)
        {
            return;
        }
        char c = Validate(without, at, input);
        if (c == '\0')
        {
            return;
        }
        m_Text = without.Insert(at, c.ToString());
        m_CaretPosition = m_CaretSelectPosition = at + 1;
        Changed();
    }

    /// <summary>
    /// The label is refreshed before the listeners run, so they find it already showing the new
    /// text. Replacing a selection reaches this once, not once for the removal and again for the
    /// insertion.
    /// </summary>
    private void Changed()
    {
        m_BlinkStart = Time.unscaledTime;
        UpdateLabel();
        m_OnValueChanged.Invoke(m_Text);
    }

    /// <summary>The character as the content type (and then the field's own check) accepts it at the index, or '\0'.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        // A minus is taken only at index 0 and only if the text has none; a decimal number also
        // takes one point. Types without a rule of their own refuse just '\n', and only in a
        // single-line field.
        char c = m_ContentType switch
        {
            ContentType.IntegerNumber => ch is >= '0' and <= '9' || (ch == '-' && pos == 0 && !text.Contains('-')) ? ch : '\0',
            ContentType.Pin => ch is >= '0' and <= '9' ? ch : '\0',
            ContentType.DecimalNumber => ch is >= '0' and <= '9' || (ch == '-' && pos == 0 && !text.Contains('-'))
                || (ch == '.' && !text.Contains('.')) ? ch : '\0',
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch) ? ch : '\0',
            ContentType.Name => ValidateName(text, pos, ch),
            ContentType.EmailAddress => ValidateEmail(text, pos, ch),
            _ => multiLine || ch != '\n' ? ch : '\0',
        };
        // The field's check sees the character after the content type's changes, such as a capital
        // in a name, and may replace or refuse it. It is not asked about characters already
        // refused.
        if (c != '\0' && m_OnValidateInput != null)
        {
            c = m_OnValidateInput(text, pos, c);
        }
        return c;
    }

    // Letters, with single spaces and apostrophes between them; each word starts with a capital.
    private static char ValidateName(string text, int pos, char ch)
    {
        // Index 0 counts as following a space, so the first letter is raised like any word's:
        // "anna lee" becomes "Anna Lee".
        char before = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
        if (char.IsLetter(ch))
        {
            return before is ' ' or '\'' && pos == 0 || before == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
        }
        if (ch is ' ' or '\'' && pos > 0 && before is not (' ' or '\''))
        {
            return ch;
        }
        return '\0';
    }

    private static char ValidateEmail(string text, int pos, char ch)
    {
        if (char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-/=?^_`{|}~".Contains(ch))
        {
            return ch;
        }
        if (ch == '@' && !text.Contains('@'))
        {
            return ch;
        }
        // A point may not come first or touch another point on either side: in "a.b" it is refused
        // at index 1 and at index 2.
        if (ch == '.' && pos > 0 && text[pos - 1] != '.' && (pos >= text.Length || text[pos] != '.'))
        {
            return ch;
        }
        return '\0';
    }
}
