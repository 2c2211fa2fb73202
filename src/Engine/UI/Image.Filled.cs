/*
 * Builds the mesh of an image that shows a fraction of its sprite, either as a shortened rectangle
 * or as a sweep about a pivot. GenerateFilledSprite finds the full rectangle and its texture
 * coordinates; the linear methods trim both and add one quad. The radial methods work on one, two
 * or four parts: the corner arrays are loaded (by SetPart where the rectangle is split), RadialCut
 * cuts them in place, and AddQuad copies them into the mesh. The arrays are shared and hold one
 * part at a time, so a part must be added before the next is loaded.
 */
using KeldaEngine.Sprites;

namespace KeldaEngine.UI;

public partial class Image
{
    /// <summary>
    /// Corners of the part in hand, in the order lower left, upper left, upper right, lower right.
    /// They must be written again before every cut, as RadialCut leaves them changed.
    /// </summary>
    private static readonly Vector3[] s_Xy = new Vector3[4];
    private static readonly Vector3[] s_Uv = new Vector3[4];

    private void GenerateFilledSprite(VertexHelper toFill, bool preserveAspect)
    {
        toFill.Clear();
        if (m_FillAmount < 0.001f)
        {
            return;
        }
        var v = GetDrawingDimensions(preserveAspect);
        var outer = DataUtility.GetOuterUV(activeSprite);
        float tx0 = outer.x, ty0 = outer.y, tx1 = outer.z, ty1 = outer.w;

        if (m_FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (m_FillMethod == FillMethod.Horizontal)
            {
                // The coordinates shrink by the same fraction as the rectangle, so the sprite is
                // uncovered rather than squeezed. From 0 to 200 with an amount of 0.25, origin 1
                // keeps 150 to 200 and any other origin keeps 0 to 50.
                float fill = (tx1 - tx0) * m_FillAmount;
                if (m_FillOrigin == 1)
                {
                    v.x = v.z - (v.z - v.x) * m_FillAmount;
                    tx0 = tx1 - fill;
                }
                else
                {
                    v.z = v.x + (v.z - v.x) * m_FillAmount;
                    tx1 = tx0 + fill;
                }
            }
            else
            {
                float fill = (ty1 - ty0) * m_FillAmount;
                if (m_FillOrigin == 1)
                {
                    v.y = v.w - (v.w - v.y) * m_FillAmount;
                    ty0 = ty1 - fill;
                }
                else
                {
                    v.w = v.y + (v.w - v.y) * m_FillAmount;
                    ty1 = ty0 + fill;
                }
            }
        }

        s_Xy[0] = new Vector2(v.x, v.y);
        s_Xy[1] = new Vector2(v.x, v.w);
        s_Xy[2] = new Vector2(v.z, v.w);
        s_Xy[3] = new Vector2(v.z, v.y);
        s_Uv[0] = new Vector2(tx0, ty0);
        s_Uv[1] = new Vector2(tx0, ty1);
        s_Uv[2] = new Vector2(tx1, ty1);
        s_Uv[3] = new Vector2(tx1, ty0);

        Color32 c = color;
        // A radial fill of 1 needs no cut and falls through to the plain quad at the end, as the
        // linear methods do.
        if (m_FillAmount < 1f && m_FillMethod != FillMethod.Horizontal && m_FillMethod != FillMethod.Vertical)
        {
            if (m_FillMethod == FillMethod.Radial90)
            {
                if (RadialCut(s_Xy, s_Uv, m_FillAmount, m_FillClockwise, m_FillOrigin))
                {
                    AddQuad(toFill, s_Xy, c, s_Uv);
                }
                return;
            }
            if (m_FillMethod == FillMethod.Radial180)
            {
                for (int side = 0; side < 2; side++)
                {
                    float fx0, fx1, fy0, fy1;
                    // Chooses which side is the left or upper half, so that both halves turn about
                    // one shared point. Origin 0 gives the left half corner 3 and the right half
                    // corner 0, both the middle of the bottom edge; origin 2 gives them corners 2
                    // and 1, the middle of the top edge.
                    int even = m_FillOrigin > 1 ? 1 : 0;
                    if (m_FillOrigin == 0 || m_FillOrigin == 2)
                    {
                        fy0 = 0f;
                        fy1 = 1f;
                        if (side == even)
                        {
                            fx0 = 0f;
                            fx1 = 0.5f;
                        }
                        else
                        {
                            fx0 = 0.5f;
                            fx1 = 1f;
                        }
                    }
                    else
                    {
                        fx0 = 0f;
                        fx1 = 1f;
                        if (side == even)
                        {
                            fy0 = 0.5f;
                            fy1 = 1f;
                        }
                        else
                        {
                            fy0 = 0f;
                            fy1 = 0.5f;
                        }
                    }
                    SetPart(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                    // The halves fill one after the other. Clockwise at 0.75, side 0 gets 1.5,
                    // clamped to 1, and side 1 gets 0.5; the other way round the two swap.
                    float val = m_FillClockwise ? m_FillAmount * 2f - side : m_FillAmount * 2f - (1 - side);
                    if (RadialCut(s_Xy, s_Uv, Mathf.Clamp01(val), m_FillClockwise, (side + m_FillOrigin + 3) % 4))
                    {
                        AddQuad(toFill, s_Xy, c, s_Uv);
                    }
                }
                return;
            }
            // The quarters run clockwise from the lower left one, matching the corner numbers.
            for (int corner = 0; corner < 4; corner++)
            {
                float fx0, fx1, fy0, fy1;
                if (corner < 2)
                {
                    fx0 = 0f;
                    fx1 = 0.5f;
                }
                else
                {
                    fx0 = 0.5f;
                    fx1 = 1f;
                }
                if (corner == 0 || corner == 3)
                {
                    fy0 = 0f;
                    fy1 = 0.5f;
                }
                else
                {
                    fy0 = 0.5f;
                    fy1 = 1f;
                }
                SetPart(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                // Clockwise from origin 0 at 0.6, the quarters get 2.4, 1.4, 0.4 and -0.6: two are
                // whole, one is cut and the last is dropped.
                float val = m_FillClockwise
                    ? m_FillAmount * 4f - ((corner + m_FillOrigin) % 4)
                    : m_FillAmount * 4f - (3 - ((corner + m_FillOrigin) % 4));
                // The corner opposite the quarter's own is the centre of the whole rectangle.
                if (RadialCut(s_Xy, s_Uv, Mathf.Clamp01(val), m_FillClockwise, (corner + 2) % 4))
                {
                    AddQuad(toFill, s_Xy, c, s_Uv);
                }
            }
            return;
        }
        AddQuad(toFill, s_Xy, c, s_Uv);
    }

    // The part of the rectangle (and of the coordinates) between the fractions given.
    private static void SetPart(Vector4 v, float tx0, float ty0, float tx1, float ty1, float fx0, float fx1, float fy0, float fy1)
    {
        // Positions and coordinates are split at the same fractions, so neighbouring parts join
        // without a break in the picture.
        float x0 = Mathf.Lerp(v.x, v.z, fx0), x1 = Mathf.Lerp(v.x, v.z, fx1);
        float y0 = Mathf.Lerp(v.y, v.w, fy0), y1 = Mathf.Lerp(v.y, v.w, fy1);
        s_Xy[0] = new Vector3(x0, y0);
        s_Xy[1] = new Vector3(x0, y1);
        s_Xy[2] = new Vector3(x1, y1);
        s_Xy[3] = new Vector3(x1, y0);
        float u0 = Mathf.Lerp(tx0, tx1, fx0), u1 = Mathf.Lerp(tx0, tx1, fx1);
        float w0 = Mathf.Lerp(ty0, ty1, fy0), w1 = Mathf.Lerp(ty0, ty1, fy1);
        s_Uv[0] = new Vector3(u0, w0);
        s_Uv[1] = new Vector3(u0, w1);
        s_Uv[2] = new Vector3(u1, w1);
        s_Uv[3] = new Vector3(u1, w0);
    }

    private static void AddQuad(VertexHelper vh, Vector3[] quadPositions, Color32 color, Vector3[] quadUVs)
    {
        int start = vh.currentVertCount;
        for (int i = 0; i < 4; i++)
        {
            vh.AddVert(quadPositions[i], color, new Vector4(quadUVs[i].x, quadUVs[i].y));
        }
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    // Cuts a quad (corners 0 lower left, 1 upper left, 2 upper right, 3 lower right) to the part a turn of the
    // fill amount about the given corner covers; false when nothing is left.
    private static bool RadialCut(Vector3[] xy, Vector3[] uv, float fill, bool invert, int corner)
    {
        if (fill < 0.001f)
        {
            return false;
        }
        // The corner after an odd one lies beside it, not above or below, so the direction flips.
        // From here on a sweep that is not inverted starts at the pivot's horizontal edge, an
        // inverted one at its vertical edge.
        if ((corner & 1) == 1)
        {
            invert = !invert;
        }
        if (!invert && fill > 0.999f)
        {
            return true;
        }
        float angle = Mathf.Clamp01(fill);
        if (invert)
        {
            // The angle is measured from the horizontal edge, so an inverted fill of 0.25 puts the
            // cut at 0.75 of a right angle. A full inverted fill gives angle 0, which moves no
            // corner.
            angle = 1f - angle;
        }
        angle *= 90f * Mathf.Deg2Rad;
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        RadialCut(xy, cos, sin, invert, corner);
        RadialCut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>
    /// Finds where the ray from the pivot leaves the quad, as fractions of its width and height, by
    /// scaling the larger of cos and sin to 1. Corner 0, not inverted, at 22.5 degrees gives 0.41:
    /// the ray leaves the right edge at 0.41 of the height. Being fractions, they fit positions and
    /// coordinates alike.
    /// </summary>
    private static void RadialCut(Vector3[] xy, float cos, float sin, bool invert, int corner)
    {
        int i0 = corner;
        int i1 = (corner + 1) % 4;
        int i2 = (corner + 2) % 4;
        int i3 = (corner + 3) % 4;
        // The same cut as for even corners, with the parts of i1 and i3 exchanged.
        if ((corner & 1) == 1)
        {
            if (sin > cos)
            {
                cos /= sin;
                sin = 1f;
                if (invert)
                {
                    xy[i1].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
                    xy[i2].x = xy[i1].x;
                }
            }
            else if (cos > sin)
            {
                sin /= cos;
                cos = 1f;
                if (!invert)
                {
                    xy[i2].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
                    xy[i3].y = xy[i2].y;
                }
            }
            else
            {
                cos = 1f;
                sin = 1f;
            }
            if (!invert)
            {
                xy[i3].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
            }
            else
            {
                xy[i1].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
            }
        }
        else
        {
            if (cos > sin)
            {
                sin /= cos;
                cos = 1f;
                if (!invert)
                {
                    xy[i1].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
                    xy[i2].y = xy[i1].y;
                }
            }
            else if (sin > cos)
            {
                cos /= sin;
                sin = 1f;
                if (invert)
                {
                    xy[i2].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
                    xy[i3].x = xy[i2].x;
                }
            }
            else
            {
                cos = 1f;
                sin = 1f;
            }
            // Slides the last corner along the edge the ray leaves by. If two corners were pulled
            // in above, the factor here is 1, so this corner lands on i2 and the quad becomes a
            // triangle.
            if (invert)
            {
                xy[i3].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
            }
            else
            {
                xy[i1].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
            }
        }
    }
}
