using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>One ripple: a round image that grows from the press point to its size while fading out, then goes.</summary>
[ZoQuickCallHost]
public class RippleAnim : MonoBehaviour
{
    private Image? m_Image;
    private Color m_Color;
    private float m_Size;
    private float m_Duration;
    private float m_Elapsed;

    /// <summary>How far the ripple is, 0 to 1.</summary>
    public float progress => m_Duration <= 0f ? 1f : Mathf.Clamp01(m_Elapsed / m_Duration);

    /// <summary>Starts the ripple with the colour, final diameter and duration.</summary>
    public void Play(Color color, float size, float duration)
    {
        m_Image = GetComponent<Image>();
        m_Color = color;
        m_Size = size;
        m_Duration = duration;
        m_Elapsed = 0f;
        Apply();
    }

    private void Update()
    {
        m_Elapsed += Time.unscaledDeltaTime;
        Apply();
        if (progress >= 1f)
        {
            Destroy(gameObject);
        }
    }

    private void Apply()
    {
        float t = progress;
        float eased = 1f - (1f - t) * (1f - t);
        if (transform is RectTransform rect)
        {
            rect.sizeDelta = new Vector2(m_Size * eased, m_Size * eased);
        }
        if (m_Image != null)
        {
            m_Image.color = new Color(m_Color.r, m_Color.g, m_Color.b, m_Color.a * (1f - t));
        }
    }
}
