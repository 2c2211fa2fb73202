namespace KeldaEngine.RichMesh;

/// <summary>
/// A one-line input field drawn by a rich mesh text: while focused it takes the characters typed each frame,
/// backspace removes the last one, and return ends the edit.
/// </summary>
public class RichMeshInputField : MonoBehaviour
{
    private string m_Text = "";

    /// <summary>The text that shows what is typed.</summary>
    public RichMeshText? textComponent { get; set; }

    /// <summary>The text shown while the field is empty, hidden otherwise.</summary>
    public RichMeshText? placeholder { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Whether the field takes typed characters now.</summary>
    public bool isFocused { get; private set; }

    /// <summary>Raised with the new text when it changes.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Raised with the text when an edit ends.</summary>
    public event Action<string>? onEndEdit;

    /// <summary>The field's text; setting it cuts it to the limit and shows it.</summary>
    public string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit)
            {
                value = value.Substring(0, characterLimit);
            }
            if (value == m_Text)
            {
                return;
            }
            m_Text = value;
            Show();
            onValueChanged?.Invoke(m_Text);
        }
    }

    /// <summary>Focuses the field.</summary>
    public void ActivateInputField() => isFocused = true;

    /// <summary>Ends the edit: the field loses the focus and reports its text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        onEndEdit?.Invoke(m_Text);
    }

    private void Start() => Show();

    private void Update()
    {
        if (!isFocused)
        {
            return;
        }
        foreach (char c in Input.inputString)
        {
            if (c == '\b')
            {
                if (m_Text.Length > 0)
                {
                    text = m_Text.Substring(0, m_Text.Length - 1);
                }
            }
            else if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(c))
            {
                text = m_Text + c;
            }
        }
    }

    private void Show()
    {
        if (textComponent is not null && textComponent)
        {
            textComponent.text = m_Text;
        }
        if (placeholder is not null && placeholder)
        {
            placeholder.enabled = m_Text.Length == 0;
        }
    }
}
