/*
 * Turns two oriented boxes into at most four contact points and a normal from the first box to the
 * second. Collide measures the overlap along face axes and edge cross products, returns 0 at the
 * first gap wider than margin, and otherwise picks the axis of least overlap, favouring faces. A
 * face axis goes to FaceContact, which cuts the other box's opposing face with Clip and thins the
 * result with Reduce; an edge pair goes to EdgeContact for a single point. No state is kept
 * between calls.
 */
namespace KeldaEngine.Dynamics;

/// <summary>One point of touch between two shapes: where, and how deep (negative: a gap not yet closed).</summary>
internal struct ContactPoint
{
    public Vector3 Position;
    public float Depth;
}

/// <summary>Finds where two boxes touch: the separating-axis test over the 15 axes, then the incident face clipped
/// against the reference face for face contacts, or the closest points of two edges.</summary>
internal static class BoxBoxCollision
{
    /// <summary>
    /// Matches the four point slots of a Manifold, P0 to P3.
    /// </summary>
    public const int MaxPoints = 4;

    /// <summary>Fills points (room for <see cref="MaxPoints"/>) and the normal from a to b; 0 points when the boxes are
    /// apart by more than margin.</summary>
    public static int Collide(in OrientedBox a, in OrientedBox b, float margin, Span<ContactPoint> points, out Vector3 normal)
    {
        normal = Vector3.up;
        var d = b.Center - a.Center;
        float best = float.MaxValue;
        int bestAxis = -1;
        Vector3 bestNormal = default;

        // Face axes of a, then of b.
        for (int i = 0; i < 6; i++)
        {
            var axis = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            // Overlap of the two boxes along the axis, negative for a gap: half sizes of 0.5 each
            // with centres 0.9 apart give 0.1, and 1.2 apart gives -0.2.
            float pen = a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector3.Dot(d, axis));
            if (pen < -margin)
            {
                return 0;
            }
            // Later face axes must be clearly better, so resting contacts keep the same reference face.
            if (pen < best * 0.98f - 0.001f || bestAxis < 0)
            {
                best = pen;
                bestAxis = i;
                bestNormal = Vector3.Dot(d, axis) < 0f ? -axis : axis;
            }
        }
        // Edge pairs must clearly beat this fixed face value, since a face contact can give more
        // points to rest on: with a face overlap of 0.1, an edge needs less than 0.085. The test
        // against best then keeps the shallowest edge pair.
        float bestFace = best;
        int edgeA = -1, edgeB = -1;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float length = axis.magnitude;
                // Nearly parallel edges have a cross product close to zero, which gives no usable
                // direction when divided by its length.
                if (length < 1e-4f)
                {
                    continue;
                }
                axis /= length;
                float pen = a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector3.Dot(d, axis));
                if (pen < -margin)
                {
                    return 0;
                }
                if (pen < bestFace * 0.95f - 0.01f && pen < best)
                {
                    best = pen;
                    edgeA = i;
                    edgeB = j;
                    bestNormal = Vector3.Dot(d, axis) < 0f ? -axis : axis;
                }
            }
        }
        normal = bestNormal;
        if (edgeA >= 0)
        {
            points[0] = EdgeContact(a, b, edgeA, edgeB, bestNormal, best);
            return 1;
        }
        // FaceContact needs a normal from the reference box to the other, so when the face belongs
        // to b the boxes swap and the normal is negated; the out value still points from a to b.
        return bestAxis < 3
            ? FaceContact(a, b, bestAxis, bestNormal, margin, points)
            : FaceContact(b, a, bestAxis - 3, -bestNormal, margin, points);
    }

    // The reference face of r (axis k, facing towards i along n) clips the most opposed face of i.
    private static int FaceContact(in OrientedBox r, in OrientedBox inc, int k, Vector3 n, float margin, Span<ContactPoint> points)
    {
        int u = (k + 1) % 3, v = (k + 2) % 3;
        var refCenter = r.Center + n * r.Half[k];
        float refOffset = Vector3.Dot(n, refCenter);

        int face = 0;
        float most = -1f;
        for (int j = 0; j < 3; j++)
        {
            float dot = MathF.Abs(Vector3.Dot(inc.Axis(j), n));
            if (dot > most)
            {
                most = dot;
                face = j;
            }
        }
        var faceAxis = inc.Axis(face);
        // Turned against n, to use the face on the side towards the reference box.
        var faceNormal = Vector3.Dot(faceAxis, n) > 0f ? -faceAxis : faceAxis;
        var c = inc.Center + faceNormal * inc.Half[face];
        int fu = (face + 1) % 3, fv = (face + 2) % 3;
        var eu = inc.Axis(fu) * inc.Half[fu];
        var ev = inc.Axis(fv) * inc.Half[fv];

        // Each of the four clips adds at most one corner to a convex polygon, so 4 + 4 = 8 fits.
        // The buffers take turns as input and output, and after an even number of clips the result
        // is back in polygon.
        Span<Vector3> polygon = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        // The corners must go round the face in order, because Clip treats neighbours as edges.
        polygon[0] = c + eu + ev;
        polygon[1] = c - eu + ev;
        polygon[2] = c - eu - ev;
        polygon[3] = c + eu - ev;
        int count = 4;
        var axisU = r.Axis(u);
        var axisV = r.Axis(v);
        float cu = Vector3.Dot(axisU, r.Center), cv = Vector3.Dot(axisV, r.Center);
        count = Clip(polygon, count, scratch, axisU, cu + r.Half[u]);
        // The opposite side written as an upper bound: dot(axisU, p) >= cu - half, with both sides
        // negated.
        count = Clip(scratch, count, polygon, -axisU, -cu + r.Half[u]);
        count = Clip(polygon, count, scratch, axisV, cv + r.Half[v]);
        count = Clip(scratch, count, polygon, -axisV, -cv + r.Half[v]);

        Span<ContactPoint> found = stackalloc ContactPoint[16];
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float separation = Vector3.Dot(n, polygon[i]) - refOffset;
            if (separation <= margin)
            {
                // Placed halfway between the corner and the reference plane: a separation of -0.04
                // moves the point 0.02 along n and gives depth 0.04.
                found[kept++] = new ContactPoint { Position = polygon[i] - n * (separation * 0.5f), Depth = -separation };
            }
        }
        return Reduce(found[..kept], points);
    }

    // Keeps the part of the polygon on the inner side of the plane dot(normal, p) <= offset.
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int written = 0;
        if (count == 0)
        {
            return 0;
        }
        // Starting from the last corner includes the edge that closes the polygon.
        var previous = input[count - 1];
        float dp = Vector3.Dot(normal, previous) - offset;
        for (int i = 0; i < count; i++)
        {
            var current = input[i];
            float dc = Vector3.Dot(normal, current) - offset;
            if ((dp <= 0f) != (dc <= 0f) && written < output.Length)
            {
                // Where the edge crosses the plane: dp = -1 and dc = 3 give t = 0.25. The ends lie
                // on different sides here, so the divisor is not zero.
                float t = dp / (dp - dc);
                output[written++] = previous + (current - previous) * t;
            }
            if (dc <= 0f && written < output.Length)
            {
                output[written++] = current;
            }
            previous = current;
            dp = dc;
        }
        return written;
    }

    // At most four points: the deepest, the farthest from it, and the two that span the widest area with them.
    private static int Reduce(Span<ContactPoint> found, Span<ContactPoint> points)
    {
        if (found.Length <= MaxPoints)
        {
            found.CopyTo(points);
            return found.Length;
        }
        int p0 = 0;
        for (int i = 1; i < found.Length; i++)
        {
            if (found[i].Depth > found[p0].Depth)
            {
                p0 = i;
            }
        }
        int p1 = Farthest(found, p0);
        var a = found[p0].Position;
        var b = found[p1].Position;
        int p2 = -1, p3 = -1;
        float most = 0f, least = 0f;
        var reference = Vector3.zero;
        for (int i = 0; i < found.Length; i++)
        {
            // Its length is twice the area of the triangle with p0 and p1. The first usable cross
            // product sets the sign, so p2 and p3 come from opposite sides of that line. p0 and p1
            // themselves give zero and cannot be picked again; if all points lie on the line, only
            // two are returned.
            var cross = Vector3.Cross(b - a, found[i].Position - a);
            if (reference.sqrMagnitude == 0f && cross.sqrMagnitude > 1e-12f)
            {
                reference = cross.normalized;
            }
            float area = Vector3.Dot(cross, reference);
            if (area > most)
            {
                most = area;
                p2 = i;
            }
            if (area < least)
            {
                least = area;
                p3 = i;
            }
        }
        int n = 0;
        points[n++] = found[p0];
        points[n++] = found[p1];
        if (p2 >= 0)
        {
            points[n++] = found[p2];
        }
        if (p3 >= 0)
        {
            points[n++] = found[p3];
        }
        return n;
    }

    private static int Farthest(Span<ContactPoint> found, int from)
    {
        // Starts on an index other than from, so found needs at least two points; Reduce calls
        // this with five or more.
        int best = from == 0 ? 1 : 0;
        float most = -1f;
        for (int i = 0; i < found.Length; i++)
        {
            float dist = (found[i].Position - found[from].Position).sqrMagnitude;
            if (i != from && dist > most)
            {
                most = dist;
                best = i;
            }
        }
        return best;
    }

    private static ContactPoint EdgeContact(in OrientedBox a, in OrientedBox b, int i, int j, Vector3 n, float depth)
    {
        // The edges of each box that reach furthest towards the other box.
        var pa = a.Center;
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != i)
            {
                var axis = a.Axis(k);
                // The edge's own axis is skipped, which leaves pa at the middle of the edge, so s
                // can run from -Half to Half.
                pa += axis * (Vector3.Dot(axis, n) > 0f ? a.Half[k] : -a.Half[k]);
            }
            if (k != j)
            {
                var axis = b.Axis(k);
                pb += axis * (Vector3.Dot(axis, n) < 0f ? b.Half[k] : -b.Half[k]);
            }
        }
        var da = a.Axis(i);
        var db = b.Axis(j);
        var r = pa - pb;
        float aa = Vector3.Dot(da, da), bb = Vector3.Dot(db, db), ab = Vector3.Dot(da, db);
        float ar = Vector3.Dot(da, r), br = Vector3.Dot(db, r);
        float denominator = aa * bb - ab * ab;
        // For unit axes the denominator is the squared sine of the angle between the edges; near
        // zero they are parallel and the middle of a's edge is used.
        float s = denominator > 1e-8f ? (ab * br - bb * ar) / denominator : 0f;
        s = Mathf.Clamp(s, -a.Half[i], a.Half[i]);
        float t = Mathf.Clamp((ab * s + br) / bb, -b.Half[j], b.Half[j]);
        var onA = pa + da * s;
        var onB = pb + db * t;
        // The depth is the overlap from the axis test, not the distance between onA and onB.
        return new ContactPoint { Position = (onA + onB) * 0.5f, Depth = depth };
    }
}
