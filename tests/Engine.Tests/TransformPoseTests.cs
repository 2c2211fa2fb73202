/*
 * Compares the fast answers of transforms and rectangles with slower ones worked out from the
 * hierarchy. The first test reads a child's world pose, changes something above it by name, and
 * expects the next read to match a fresh walk through the parents. The second samples points on
 * and around the edges of a padded rectangle under awkward hierarchies, and expects the hit test
 * to agree with converting the point to local space and comparing. Both choose their setup by
 * matching a theory string in a switch, so the name lists and the cases must stay in step.
 */
using KeldaEngine;

namespace Engine.Tests;

/// <summary>World values kept between changes, and the quick rejection of rectangle hit tests, against the hierarchy walk.</summary>
public class TransformPoseTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    // The world rotation as the walk builds it, root first.
    private static Quaternion WalkedRotation(Transform t) =>
        t.parent is null ? t.localRotation : WalkedRotation(t.parent) * t.localRotation;

    /// <summary>
    /// Multiplies the local scales component by component and leaves rotation out, which is what
    /// lossyScale is expected to report even under turned parents.
    /// </summary>
    private static Vector3 WalkedScale(Transform t) =>
        t.parent is null ? t.localScale : Vector3.Scale(WalkedScale(t.parent), t.localScale);

    /// <summary>
    /// The switch in the test has no default: a name without a matching case changes nothing, and
    /// the row would pass without testing its change.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent moved", "parent turned", "parent scaled", "grandparent moved", "grandparent turned", "moved to another parent",
        "made a root", "parent rectangle resized", "parent anchored elsewhere", "canvas scale", "same values written again",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_child_read_before_a_change_of_any_transform_above_it_reads_the_walked_pose_after(string change)
    {
        // Three levels are needed, so that a change two steps above the child has to reach it
        // through a parent that was not written itself. The uneven numbers make a different order
        // of calculation likely to show in the last digits.
        var grandparent = new GameObject("grandparent").AddComponent<RectTransform>();
        grandparent.localPosition = new Vector3(3.3f, -7.1f, 2f);
        grandparent.localRotation = Quaternion.Euler(10, 20, 30);
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.SetParent(grandparent, false);
        parent.localPosition = new Vector3(11.7f, 0.3f, -4f);
        parent.localScale = new Vector3(0.37f, 1.9f, 1f);
        var other = new GameObject("other").transform;
        other.localPosition = new Vector3(-100f, 40f, 0f);
        var child = new GameObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        // Anchored to the parent's top right corner, the child depends on the parent's rectangle
        // as well as its pose. Resizing the parent then moves the child without any write to the
        // child.
        child.anchorMin = child.anchorMax = new Vector2(1f, 1f);
        child.anchoredPosition = new Vector2(5.5f, -2.25f);
        child.localRotation = Quaternion.Euler(0, 0, 45);

        // Read once, so the world values are kept.
        _ = child.position;
        _ = child.rotation;
        _ = child.lossyScale;

        // Each case writes to a transform above the child, never to the child, because the kept
        // values must go stale from above.
        switch (change)
        {
            case "parent moved": parent.localPosition += new Vector3(0.1f, 0.2f, 0.3f); break;
            case "parent turned": parent.localRotation = Quaternion.Euler(0, 0, 17); break;
            case "parent scaled": parent.localScale = new Vector3(2f, 2f, 2f); break;
            case "grandparent moved": grandparent.position = new Vector3(1f, 2f, 3f); break;
            case "grandparent turned": grandparent.Rotate(5f, 0f, 0f); break;
            // The second argument keeps the local values, so the parent and the child below it
            // land somewhere else in the world.
            case "moved to another parent": parent.SetParent(other, false); break;
            case "made a root": parent.SetParent(null, false); break;
            case "parent rectangle resized": parent.sizeDelta = new Vector2(333f, 77f); break;
            case "parent anchored elsewhere": parent.anchoredPosition = new Vector2(-20f, 9f); break;
            case "canvas scale":
                grandparent.gameObject.AddComponent<Canvas>();
                // The canvas is given one engine step to act on its transform before the pose is
                // read again.
                _engine.Step();
                break;
            case "same values written again":
                // Writing equal values must leave a correct pose, whether or not the kept values
                // are dropped for it.
                parent.localPosition = parent.localPosition;
                parent.localScale = parent.localScale;
                break;
        }

        // The expected values are computed now from the parent and the local values, and compared
        // without a tolerance.
        Assert.Equal(child.parent!.TransformPoint(child.localPosition), child.position);
        Assert.Equal(WalkedRotation(child), child.rotation);
        Assert.Equal(WalkedScale(child), child.lossyScale);
        // The parent is checked too, since it also has something above it in most cases; as a root
        // its local position is its world position.
        Assert.Equal(parent.parent is null ? parent.localPosition : parent.parent.TransformPoint(parent.localPosition), parent.position);
    }

    /// <summary>
    /// "plain" has no case in the switch on purpose of the name: it leaves the root at its default
    /// pose.
    /// </summary>
    public static TheoryData<string> Hierarchies => new()
    {
        "plain", "scaled canvas", "turned about the view axis", "tilted towards the viewer", "far apart and back",
        "a zero scale above", "a rotation not of unit length", "deep",
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void A_rectangle_hit_test_answers_as_the_walk_does_on_and_around_every_edge(string hierarchy)
    {
        var root = new GameObject("root").transform;
        // The rectangle is attached to this transform, which stays the root unless a case puts
        // more levels below it.
        Transform top = root;
        switch (hierarchy)
        {
            case "scaled canvas":
                root.localPosition = new Vector3(640f, 360f, 0f);
                root.localScale = new Vector3(0.37f, 0.37f, 0.37f);
                break;
            case "turned about the view axis":
                root.localPosition = new Vector3(300.3f, 200.7f, 0f);
                root.localRotation = Quaternion.Euler(0, 0, 30);
                root.localScale = new Vector3(1.7f, 0.9f, 1f);
                break;
            case "tilted towards the viewer":
                root.localPosition = new Vector3(400f, 300f, 5f);
                root.localRotation = Quaternion.Euler(25, 40, 0);
                break;
            case "far apart and back":
                // The two large offsets cancel to 399.75 and 300.75. Near 100000 neighbouring
                // floats are about 0.008 apart, so small offsets around the edges meet real
                // rounding here.
                root.localPosition = new Vector3(100000f, -100000f, 0f);
                var back = new GameObject("back").transform;
                back.SetParent(root, false);
                back.localPosition = new Vector3(-99600.25f, 100300.75f, 0f);
                top = back;
                break;
            case "a zero scale above":
                root.localPosition = new Vector3(200f, 200f, 0f);
                // A zero scale flattens the y axis, so the transform can't be inverted; the last
                // assertion leaves this case out for that reason.
                root.localScale = new Vector3(1f, 0f, 1f);
                break;
            case "a rotation not of unit length":
                root.localPosition = new Vector3(250f, 150f, 0f);
                // Written to the field directly. The squared length is 0.09 + 1.44 = 1.53, so code
                // that assumes a unit rotation would get another answer than the walk.
                root.m_LocalRotation = new Quaternion(0f, 0f, 0.3f, 1.2f);
                break;
            case "deep":
                // Twelve turns of 3.7 degrees add up to 44.4, and the uneven scale at each level
                // skews the axes, so rounding and shear build up with depth.
                for (int i = 0; i < 12; i++)
                {
                    var next = new GameObject("level " + i).transform;
                    next.SetParent(top, false);
                    next.localPosition = new Vector3(13.1f, 7.3f, 0f);
                    next.localRotation = Quaternion.Euler(0, 0, 3.7f);
                    next.localScale = new Vector3(1.05f, 0.97f, 1f);
                    top = next;
                }
                break;
        }
        var rect = new GameObject("rect").AddComponent<RectTransform>();
        rect.SetParent(top, false);
        rect.sizeDelta = new Vector2(30.5f, 20.25f);
        rect.anchoredPosition = new Vector2(12.3f, -4.6f);
        // Used below as left, bottom, right and top insets. The negative bottom value widens the
        // area, by 2 below the rectangle.
        var padding = new Vector4(1.5f, -2f, 0.25f, 3f);

        int inside = 0, outside = 0, rejected = 0;
        var r = rect.rect;
        // The two padded edges and the centre on each axis. With ten offsets per axis that makes
        // 900 local points for a hierarchy.
        float[] xs = { r.xMin + padding.x, r.xMax - padding.z, r.center.x };
        float[] ys = { r.yMin + padding.y, r.yMax - padding.w, r.center.y };
        // Zero lands on the edge, the small steps fall just beside it where rounding matters, and
        // 5000 is far enough for the quick rejection to have clear work.
        float[] offsets = { 0f, 1e-4f, -1e-4f, 0.01f, -0.01f, 1f, -1f, 50f, -50f, 5000f };
        foreach (float x in xs)
        {
            foreach (float y in ys)
            {
                foreach (float dx in offsets)
                {
                    foreach (float dy in offsets)
                    {
                        var world = rect.TransformPoint(new Vector3(x + dx, y + dy, 0f));
                        // Tries the projected point and a neighbour one float step away on both
                        // axes, so answers that turn on the last bit are compared too.
                        foreach (var screen in new[] { new Vector2(world.x, world.y), new Vector2(MathF.BitIncrement(world.x), MathF.BitDecrement(world.y)) })
                        {
                            // The reference answer: the point is converted to local space and
                            // compared with the padded edges, which count as inside.
                            bool walked = RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, null, out var local)
                                && local.x >= r.xMin + padding.x && local.x <= r.xMax - padding.z && local.y >= r.yMin + padding.y && local.y <= r.yMax - padding.w;
                            // Must agree in both directions, so neither a lost hit nor an extra
                            // one gets through.
                            Assert.Equal(walked, RectTransformUtility.RectangleContainsScreenPoint(rect, screen, null, padding));
                            if (walked) inside++; else outside++;
                            // Agreement above doesn't show which route gave the answer, so the
                            // quick rejection is asked directly about the same point on the
                            // rectangle's plane.
                            if (RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screen, null, out var onPlane)
                                && rect.IsSurelyOutside(onPlane, r.xMin + padding.x, r.xMax - padding.z, r.yMin + padding.y, r.yMax - padding.w))
                            {
                                rejected++;
                            }
                        }
                    }
                }
            }
        }
        // If the samples all fell on one side, a hit test with a constant answer would pass.
        Assert.True(inside > 0 && outside > 0, inside + " inside, " + outside + " outside");
        // The quick rejection works wherever the matrix can be made: far points never reach the walk.
        if (hierarchy != "a zero scale above")
        {
            Assert.True(rejected > 0, "nothing rejected quickly");
        }
    }
}
