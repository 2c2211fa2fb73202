using KeldaEngine;
using KeldaEngine.UI;

/// <summary>A UI effect on a graphic, kept here only as far as the buttons drive it: its strength.</summary>
public class UIEffect : MonoBehaviour
{
    [SerializeField] private float m_EffectFactor = 1f;

    /// <summary>The strength of the effect, 0 (none) to 1 (full).</summary>
    public float effectFactor
    {
        get => m_EffectFactor;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == m_EffectFactor)
            {
                return;
            }
            m_EffectFactor = v;
            var graphic = GetComponent<Graphic>();
            if (graphic != null)
            {
                graphic.SetVerticesDirty();
            }
        }
    }
}
