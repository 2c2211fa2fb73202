using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>A toggle shown as a switch: its knob slides to the right and takes the on colours while on.</summary>
[ZoQuickCallHost]
public class SwitchConfig : MonoBehaviour
{
    public Toggle? toggle;
    public RectTransform? knob;
    public Image? knobImage;
    public Image? trackImage;
    public Color onColor = new(0.2f, 0.6f, 0.95f, 1f);
    public Color offColor = new(0.95f, 0.95f, 0.95f, 1f);
    public Color trackOnColor = new(0.6f, 0.8f, 1f, 1f);
    public Color trackOffColor = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>The knob's x (its anchored position) when off and when on.</summary>
    public float offX = -12f;
    public float onX = 12f;

    private void Awake()
    {
        if (toggle == null)
        {
            toggle = GetComponent<Toggle>();
        }
    }

    private void OnEnable()
    {
        if (toggle != null)
        {
            toggle.onValueChanged.AddListener(Show);
            Show(toggle.isOn);
        }
    }

    private void OnDisable()
    {
        if (toggle != null)
        {
            toggle.onValueChanged.RemoveListener(Show);
        }
    }

    private void Show(bool on)
    {
        if (knob != null)
        {
            knob.anchoredPosition = new Vector2(on ? onX : offX, knob.anchoredPosition.y);
        }
        if (knobImage != null)
        {
            knobImage.color = on ? onColor : offColor;
        }
        if (trackImage != null)
        {
            trackImage.color = on ? trackOnColor : trackOffColor;
        }
    }
}
