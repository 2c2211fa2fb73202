/*
 * Writes a slider's value into a text through a listener held only while the component is enabled,
 * and polls in LateUpdate to colour the handle and fill.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>A slider's look: its value written in a text, and its handle and fill coloured by whether it takes input.</summary>
[ZoQuickCallHost]
public class SliderConfig : MonoBehaviour
{
    public Slider? slider;
    public Text? valueText;
    public Graphic? handleGraphic;
    public Graphic? fillGraphic;
    public Color enabledColor = new(0.2f, 0.6f, 0.95f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>The number format of the value ("0" whole numbers, "0.0" one decimal, ...).</summary>
    public string valueFormat = "0";

    private void Awake()
    {
        // An assigned slider is kept; otherwise one is sought on this object before OnEnable
        // subscribes.
        if (slider == null)
        {
            slider = GetComponent<Slider>();
        }
    }

    private void OnEnable()
    {
        if (slider != null)
        {
            slider.onValueChanged.AddListener(Show);
            // The listener hears only later changes, so the current value is written now.
            Show(slider.value);
        }
    }

    private void OnDisable()
    {
        if (slider != null)
        {
            // Without this, each re-enable would add another Show call per change.
            slider.onValueChanged.RemoveListener(Show);
        }
    }

    private void LateUpdate()
    {
        if (slider == null)
        {
            return;
        }
        var c = slider.IsInteractable() ? enabledColor : disabledColor;
        // Assigned only when different, so an unchanged state writes nothing.
        if (handleGraphic != null && handleGraphic.color != c)
        {
            handleGraphic.color = c;
        }
        if (fillGraphic != null && fillGraphic.color != c)
        {
            fillGraphic.color = c;
        }
    }

    private void Show(float value)
    {
        if (valueText != null)
        {
            // The invariant culture fixes the decimal point: 2.54 with "0.0" gives "2.5" in every
            // locale.
            valueText.text = value.ToString(valueFormat, System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
