/*
 * Builds the mesh shared by the rounded images: each passes its radii, rectangle, pivot and a
 * texture mapping to Fill, which clamps the radii, adds the vertices and then joins them by index.
 * Vertex order is the contract between those steps: 0 to 3 are the arc centres clockwise from top
 * left, 4 to 11 the arc ends in pairs, and the arc vertices follow corner by corner. The index
 * tables and the fan arithmetic rely on that order, so a change to one must be matched in the
 * others.
 */
using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// The rounded-rectangle mesh of the round-corner images: a body of ten triangles over the four arc centres and
/// arc ends, and a fan of <c>segment</c> extra vertices per corner (or one straight cut with none).
/// </summary>
internal static class RoundedRectMesh
{
    private static readonly int[] s_Body = { 0, 1, 2, 0, 2, 3, 0, 5, 6, 0, 6, 1, 2, 1, 7, 2, 7, 8, 2, 9, 10, 2, 10, 3, 0, 3, 11, 0, 11, 4 };
    /// <summary>
    /// One triangle per corner, joining its two arc ends to its centre; used only when there are no
    /// arc vertices.
    /// </summary>
    private static readonly int[] s_Cuts = { 4, 5, 0, 6, 7, 1, 8, 9, 2, 10, 11, 3 };

    /// <summary>The radii of a round-corner graphic, read and written back after clamping.</summary>
    public interface IRadii
    {
        int segment { get; }
        float topLeftRadius { get; set; }
        float topRightRadius { get; set; }
        float bottomLeftRadius { get; set; }
        float bottomRightRadius { get; set; }
    }

    /// <summary>Fills the mesh over the rectangle; the texture coordinate of each vertex comes from its normalised position.</summary>
    public static void Fill(VertexHelper vh, IRadii radii, Rect rect, Vector2 pivot, Color32 color, Func<Vector2, Vector2> uvOfNormalised)
    {
        vh.Clear();
        float w = rect.width, h = rect.height;
        int segment = radii.segment;
        // Add divides by both sides, so an empty rectangle leaves the mesh cleared.
        if (w == 0f || h == 0f || segment < 0)
        {
            return;
        }
        // With each radius at most half the smaller side, two corners on one side cannot overlap.
        // The lowered value is stored back in the graphic: 10 on a 100 by 12 rectangle becomes 6.
        float r = MathF.Min(w, h) / 2f;
        radii.topLeftRadius = MathF.Min(radii.topLeftRadius, r);
        radii.topRightRadius = MathF.Min(radii.topRightRadius, r);
        radii.bottomLeftRadius = MathF.Min(radii.bottomLeftRadius, r);
        radii.bottomRightRadius = MathF.Min(radii.bottomRightRadius, r);
        float tl = radii.topLeftRadius, tr = radii.topRightRadius, bl = radii.bottomLeftRadius, br = radii.bottomRightRadius;
        float ox = w * pivot.x, oy = h * pivot.y;

        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = new Vector2(tl, h - tl);
        points[1] = new Vector2(w - tr, h - tr);
        points[2] = new Vector2(w - br, br);
        points[3] = new Vector2(bl, bl);
        points[4] = new Vector2(0f, h - tl);
        points[5] = new Vector2(tl, h);
        points[6] = new Vector2(w - tr, h);
        points[7] = new Vector2(w, h - tr);
        points[8] = new Vector2(w, br);
        points[9] = new Vector2(w - br, 0f);
        points[10] = new Vector2(bl, 0f);
        points[11] = new Vector2(0f, bl);
        for (int i = 0; i < 12; i++)
        {
            Add(vh, points[i] - new Vector2(ox, oy), w, h, pivot, color, uvOfNormalised);
        }
        for (int corner = 0; corner < 4 && segment > 0; corner++)
        {
            var centre = points[corner];
            // Runs from the centre to the arc's first end; a full quarter turn would reach the
            // second. With 9 segments the vertices lie at 9, 18, up to 81 degrees, leaving both
            // ends to the points above.
            var arm = points[4 + 2 * corner] - centre;
            for (int k = 0; k < segment; k++)
            {
                // Clockwise about z by a share of the quarter turn.
                float angle = -90f * (k + 1) / (segment + 1) * Mathf.Deg2Rad;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var turned = new Vector2(arm.x * cos - arm.y * sin, arm.x * sin + arm.y * cos);
                Add(vh, centre + turned - new Vector2(ox, oy), w, h, pivot, color, uvOfNormalised);
            }
        }
        for (int i = 0; i < s_Body.Length; i += 3)
        {
            vh.AddTriangle(s_Body[i], s_Body[i + 1], s_Body[i + 2]);
        }
        if (segment == 0)
        {
            for (int i = 0; i < s_Cuts.Length; i += 3)
            {
                vh.AddTriangle(s_Cuts[i], s_Cuts[i + 1], s_Cuts[i + 2]);
            }
            return;
        }
        for (int corner = 0; corner < 4; corner++)
        {
            int e = 4 + 2 * corner;
            // With 9 segments, corner 1 starts at vertex 21.
            int first = 12 + corner * segment;
            for (int k = 0; k < segment; k++)
            {
                // The last arc vertex joins the arc's second end.
                int next = k + 1 < segment ? first + k + 1 : e + 1;
                vh.AddTriangle(first + k, next, corner);
            }
            // Closes the gap between the arc's first end and its first extra vertex.
            vh.AddTriangle(e, first, corner);
        }
    }

    private static void Add(VertexHelper vh, Vector2 local, float w, float h, Vector2 pivot, Color32 color, Func<Vector2, Vector2> uvOfNormalised)
    {
        // Undoes the pivot shift: at width 100 and pivot 0.5, a local x of -50 gives 0.
        var uv = uvOfNormalised(new Vector2(pivot.x + local.x / w, pivot.y + local.y / h));
        vh.AddVert(new Vector3(local.x, local.y, 0f), color, new Vector4(uv.x, uv.y));
    }
}
