using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>Raises a text's vertices along a curve that spans its rectangle from the left edge.</summary>
[ZoQuickCallHost]
public class FontCurve : BaseMeshEffect
{
    /// <summary>The height by the distance from the rectangle's left edge; its last key is kept at the rectangle's width.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 10);

    /// <summary>The factor the curve's value is multiplied by.</summary>
    public float curveMultiplier = 1f;

    private RectTransform? rectTransform;
    private readonly List<UIVertex> m_Stream = new();

    protected override void Awake()
    {
        base.Awake();
        rectTransform = transform as RectTransform;
        FitCurveToWidth();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FitCurveToWidth();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        FitCurveToWidth();
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        rectTransform ??= transform as RectTransform;
        if (rectTransform is null)
        {
            return;
        }
        m_Stream.Clear();
        vh.GetUIVertexStream(m_Stream);
        var rect = rectTransform.rect;
        float left = rect.width * rectTransform.pivot.x;
        for (int i = 0; i < m_Stream.Count; i++)
        {
            var v = m_Stream[i];
            v.position.y += curve.Evaluate(v.position.x + left) * curveMultiplier;
            m_Stream[i] = v;
        }
        // The raised stream replaces the mesh: handed on beside the old geometry it would draw every character twice.
        vh.Clear();
        vh.AddUIVertexTriangleStream(m_Stream);
    }

    // Moves the curve's last key to the rectangle's width, keeping its value and tangents.
    private void FitCurveToWidth()
    {
        if (rectTransform is null || curve is null || curve.length == 0)
        {
            return;
        }
        int last = curve.length - 1;
        var key = curve[last];
        key.time = rectTransform.rect.width;
        curve.MoveKey(last, key);
    }
}
