using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>
/// Gives a flat UI image a perspective tilt that follows its rotation about X or Y: the image's quad is cut into
/// strips whose edges widen on one side and narrow on the other.
/// </summary>
[ZoQuickCallHost]
public class UIImagePerspective : BaseMeshEffect
{
    /// <summary>How strongly the tilt follows the sine of the angle.</summary>
    public float m_DeltaRate = 0.1f;

    /// <summary>The number of cuts; the image becomes this plus one strips.</summary>
    public int m_SplitCount = 8;

    /// <summary>Keeps the left edge as it is in a tilt about Y.</summary>
    public bool m_Left;

    /// <summary>Keeps the right edge as it is in a tilt about Y.</summary>
    public bool m_Right;

    private Graphic? m_Graphic;
    private Vector3 m_LastRotation;
    private readonly List<UIVertex> m_Stream = new();
    private readonly List<UIVertex> m_Vertices = new();
    private readonly List<int> m_Indices = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        m_LastRotation = PositiveAngles(transform.rotation.eulerAngles);
        m_Graphic = GetComponent<Graphic>();
    }

    private void Update()
    {
        if (!IsActive())
        {
            return;
        }
        var rotation = PositiveAngles(transform.rotation.eulerAngles);
        if ((rotation - m_LastRotation).sqrMagnitude >= 1e-10f)
        {
            m_LastRotation = rotation;
            m_Graphic ??= GetComponent<Graphic>();
            if (m_Graphic is not null && m_Graphic)
            {
                m_Graphic.SetVerticesDirty();
            }
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        var angles = m_LastRotation;
        // Only a simple quad is tilted: sliced and tiled meshes are left as they are.
        if (!IsActive() || m_SplitCount <= 0 || (angles.x == 0 && angles.y == 0) || vh.currentVertCount > 4 || vh.currentVertCount < 4)
        {
            return;
        }
        m_Stream.Clear();
        vh.GetUIVertexStream(m_Stream);
        var bl = m_Stream[0];
        var tl = m_Stream[1];
        var tr = m_Stream[2];
        var trUv = m_Stream[3].uv0;
        int s = m_SplitCount;
        m_Vertices.Clear();
        m_Indices.Clear();
        if (angles.x != 0)
        {
            float m = MathF.Sin(angles.x * MathF.PI / 180) * m_DeltaRate;
            float w = tr.position.x - bl.position.x;
            for (int i = 0; i <= s + 1; i++)
            {
                float f = i / (float)(s + 1);
                var bottom = bl;
                bottom.position.x = bl.position.x - w * m / 2 + (1 + m) * w * f;
                bottom.uv0 = new Vector4(bl.uv0.x + (trUv.x - bl.uv0.x) * f, bl.uv0.y, bl.uv0.z, bl.uv0.w);
                var top = tl;
                top.position.x = bl.position.x + w * m / 2 + (1 - m) * w * f;
                top.uv0 = new Vector4(bottom.uv0.x, tl.uv0.y, tl.uv0.z, tl.uv0.w);
                AddPair(bottom, top);
            }
        }
        else
        {
            float m = MathF.Sin(angles.y * MathF.PI / 180) * m_DeltaRate;
            float h = tr.position.y - bl.position.y;
            float mL = m_Left ? 0 : m, mR = m_Right ? 0 : m;
            for (int i = 0; i <= s + 1; i++)
            {
                float f = i / (float)(s + 1);
                var left = bl;
                left.position.y = bl.position.y - h * mL / 2 + (1 + mL) * h * f;
                left.uv0 = new Vector4(bl.uv0.x, bl.uv0.y + (trUv.y - bl.uv0.y) * f, bl.uv0.z, bl.uv0.w);
                var right = tr;
                right.position.y = bl.position.y + h * mR / 2 + (1 - mR) * h * f;
                right.uv0 = new Vector4(trUv.x, left.uv0.y, tr.uv0.z, tr.uv0.w);
                AddPair(left, right);
            }
        }
        vh.Clear();
        foreach (var v in m_Vertices)
        {
            vh.AddVert(v);
        }
        for (int i = 0; i < m_Indices.Count; i += 3)
        {
            vh.AddTriangle(m_Indices[i], m_Indices[i + 1], m_Indices[i + 2]);
        }
    }

    private void AddPair(UIVertex first, UIVertex second)
    {
        m_Vertices.Add(first);
        m_Vertices.Add(second);
        int n = m_Vertices.Count;
        if (n >= 4)
        {
            m_Indices.Add(n - 4);
            m_Indices.Add(n - 3);
            m_Indices.Add(n - 1);
            m_Indices.Add(n - 1);
            m_Indices.Add(n - 2);
            m_Indices.Add(n - 4);
        }
    }

    private static Vector3 PositiveAngles(Vector3 e) => new(Positive(e.x), Positive(e.y), Positive(e.z));

    private static float Positive(float a)
    {
        a %= 360;
        return a < 0 ? a + 360 : a;
    }
}
