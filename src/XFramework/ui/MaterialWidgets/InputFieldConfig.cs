/*
 * Drives the decorations of an input field from two sources. Text changes arrive through a
 * listener held only while the component is enabled, and they move the hint and rewrite the
 * counter. Focus is polled after each frame's updates and recolours the line and hint only when it
 * differs from the remembered state.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>An input field's look: its underline coloured by focus, its hint above the text once there is text, and a character counter.</summary>
[ZoQuickCallHost]
public class InputFieldConfig : MonoBehaviour
{
    /// <summary>
    /// Replace it only while the component is disabled, since OnDisable unsubscribes from whichever
    /// field is set at that moment.
    /// </summary>
    public InputField? inputField;
    public Graphic? line;
    public Text? hintText;
    public Text? counterText;
    public Color activeColor = new(0.2f, 0.6f, 0.95f, 1f);
    public Color inactiveColor = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>The hint's height above the field once there is text (and at rest when empty: 0).</summary>
    public float floatingHintY = 24f;

    private bool m_WasFocused;

    /// <summary>
    /// Runs before OnEnable, so a field found here is already set when the listener is added.
    /// </summary>
    private void Awake()
    {
        if (inputField == null)
        {
            inputField = GetComponent<InputField>();
        }
    }

    private void OnEnable()
    {
        if (inputField != null)
        {
            inputField.onValueChanged.AddListener(TextChanged);
            // The listener hears only later changes, so text already present is laid out here.
            TextChanged(inputField.text);
        }
        // Sets the colours unconditionally; if the field already has focus, the next LateUpdate
        // corrects them.
        ShowFocus(false);
    }

    private void OnDisable()
    {
        if (inputField != null)
        {
            inputField.onValueChanged.RemoveListener(TextChanged);
        }
    }

    private void LateUpdate()
    {
        bool focused = inputField != null && inputField.isFocused;
        if (focused != m_WasFocused)
        {
            ShowFocus(focused);
        }
    }

    private void ShowFocus(bool focused)
    {
        m_WasFocused = focused;
        var c = focused ? activeColor : inactiveColor;
        if (line != null)
        {
            line.color = c;
        }
        if (hintText != null)
        {
            hintText.color = c;
        }
    }

    private void TextChanged(string text)
    {
        if (hintText != null)
        {
            var rect = hintText.rectTransform;
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.x, string.IsNullOrEmpty(text) ? 0f : floatingHintY);
        }
        if (counterText != null && inputField != null)
        {
            // With a limit of 20, "abc" shows "3 / 20"; with limit 0 it shows "3".
            counterText.text = inputField.characterLimit > 0 ? text.Length + " / " + inputField.characterLimit : text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
