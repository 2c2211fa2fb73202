namespace KeldaEngine.UI;

/// <summary>
/// What the hit tests of a canvas seen without a camera keep of each graphic drawn: the map from a screen point to
/// the graphic's local space (through its rectangle's plane) and its padded rectangle, so that a point far from a
/// graphic is turned away without touching the graphic, its transform or its objects. Made again when any pose,
/// rectangle or padding changes or another list of graphics is drawn; only ever says "surely not hit".
/// </summary>
internal sealed class GraphicHitBounds
{
    private struct Entry
    {
        // local x = Ax * sx + Bx * sy + Cx, local y likewise, for the screen point (sx, sy).
        public float Ax, Bx, Cx, Ay, By, Cy;
        public float XMin, XMax, YMin, YMax;
        // The magnitudes the exact test meets, at most Gx * |sx| + Gy * |sy| + G0 in local units.
        public float Gx, Gy, G0;
        public bool Usable;
    }

    private Entry[] m_Entries = Array.Empty<Entry>();
    private int m_Count;
    private long m_PoseVersion = -1;
    private long m_PaddingVersion = -1;
    private int m_GraphicsVersion = -1;

    /// <summary>Brings the entries up to date with the graphics drawn; false when they can't be trusted this time.</summary>
    public bool Refresh(List<Graphic> graphics, int graphicsVersion)
    {
        if (m_PoseVersion == Transform.s_PoseVersion && m_PaddingVersion == Graphic.s_RaycastPaddingVersion
            && m_GraphicsVersion == graphicsVersion && m_Count == graphics.Count)
        {
            return true;
        }
        long pose = Transform.s_PoseVersion, padding = Graphic.s_RaycastPaddingVersion;
        if (m_Entries.Length < graphics.Count)
        {
            m_Entries = new Entry[Math.Max(graphics.Count, m_Entries.Length * 2)];
        }
        for (int i = 0; i < graphics.Count; i++)
        {
            m_Entries[i] = Make(graphics[i]);
        }
        m_Count = graphics.Count;
        m_GraphicsVersion = graphicsVersion;
        // Reading the world values changes nothing; should anything have moved meanwhile, make them again next time.
        bool steady = pose == Transform.s_PoseVersion && padding == Graphic.s_RaycastPaddingVersion;
        m_PoseVersion = steady ? pose : -1;
        m_PaddingVersion = padding;
        return steady;
    }

    /// <summary>Whether the graphic at index surely does not hold the screen point (checked as the exact test would).</summary>
    public bool SurelyMisses(int index, Vector2 sp)
    {
        ref readonly var e = ref m_Entries[index];
        if (!e.Usable)
        {
            return false;
        }
        float margin = Transform.RejectTolerance * (e.Gx * MathF.Abs(sp.x) + e.Gy * MathF.Abs(sp.y) + e.G0);
        float x = e.Ax * sp.x + e.Bx * sp.y + e.Cx;
        float y = e.Ay * sp.x + e.By * sp.y + e.Cy;
        // Written so that anything not a number never turns a point away.
        return x < e.XMin - margin || x > e.XMax + margin || y < e.YMin - margin || y > e.YMax + margin;
    }

    private static Entry Make(Graphic g)
    {
        var none = default(Entry);
        if (g is null || g.m_Destroyed || g.m_GameObject is null || g.m_GameObject.m_Transform is not RectTransform rt
            || !rt.TryGetLaidOutRect(out var r) || !rt.WorldToLocal(out var m, out float gain, out float bias))
        {
            return none;
        }
        // The same plane the exact test meets: through the position, facing along the rotation's back.
        var p = rt.position;
        var n = rt.rotation * Vector3.back;
        if (!(MathF.Abs(n.z) >= 1e-3f))
        {
            return none;
        }
        // Seen along +z from (sx, sy, 0) the plane is met at z = az * sx + bz * sy + cz.
        float az = -n.x / n.z, bz = -n.y / n.z, cz = (p.x * n.x + p.y * n.y + p.z * n.z) / n.z;
        var pad = g.raycastPadding;
        var e = new Entry
        {
            Ax = m.m00 + m.m02 * az, Bx = m.m01 + m.m02 * bz, Cx = m.m02 * cz + m.m03,
            Ay = m.m10 + m.m12 * az, By = m.m11 + m.m12 * bz, Cy = m.m12 * cz + m.m13,
            XMin = r.xMin + pad.x, XMax = r.xMax - pad.z, YMin = r.yMin + pad.y, YMax = r.yMax - pad.w,
            Gx = gain * (1f + MathF.Abs(az)),
            Gy = gain * (1f + MathF.Abs(bz)),
            G0 = gain * (MathF.Abs(cz) + MathF.Abs(p.x * az) + MathF.Abs(p.y * bz) + MathF.Abs(p.z)) + bias,
        };
        e.Usable = float.IsFinite(e.Ax) && float.IsFinite(e.Bx) && float.IsFinite(e.Cx) && float.IsFinite(e.Ay)
            && float.IsFinite(e.By) && float.IsFinite(e.Cy) && float.IsFinite(e.Gx) && float.IsFinite(e.Gy) && float.IsFinite(e.G0);
        return e;
    }
}
