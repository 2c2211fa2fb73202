using KeldaEngine;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>How the ripples of a control look: colour, how far they spread and how long they take.</summary>
[ZoQuickCallHost]
public class RippleConfig : MonoBehaviour
{
    /// <summary>The ripple's colour at its start; it fades to clear as it spreads.</summary>
    public Color rippleColor = new(0f, 0f, 0f, 0.25f);

    /// <summary>Seconds a ripple takes to spread and fade.</summary>
    public float rippleDuration = 0.4f;

    /// <summary>Whether the ripple spreads to cover the whole control (its diagonal), else to <see cref="rippleSize"/>.</summary>
    public bool autoSize = true;

    /// <summary>The ripple's final diameter when not sized to the control.</summary>
    public float rippleSize = 100f;
}
