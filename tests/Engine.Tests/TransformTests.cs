/*
 * Checks world and local poses, parenting, path lookup and sibling order on small hierarchies
 * whose results can be worked out by hand. Make builds root transforms, so their local values are
 * also their world values until a test attaches them. Near compares positions, scales and angles
 * with a small tolerance, because turned poses pick up rounding.
 */
using KeldaEngine;

namespace Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The limit is the length of the difference, also for angles in degrees, so 0 and 360 would
    /// not match. A NaN result fails, since its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, "expected " + expected.ToString("F4") + ", got " + actual.ToString("F4"));

    private static Transform Make(string name, Vector3 position, float yaw, Vector3 scale)
    {
        var t = new GameObject(name).transform;
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(0, yaw, 0);
        t.localScale = scale;
        return t;
    }

    [Fact]
    public void World_pose_combines_the_parents()
    {
        var parent = Make("parent", new Vector3(10, 0, 0), 90, new Vector3(2, 2, 2));
        var child = Make("child", new Vector3(0, 0, 1), 0, Vector3.one);
        child.SetParent(parent, worldPositionStays: false);

        // The parent doubles the child's (0, 0, 1) and its yaw of 90 turns +z to +x, giving (2, 0,
        // 0); adding (10, 0, 0) makes 12.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(0, 90, 0), child.eulerAngles);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(new Vector3(0, 0, 1), child.localPosition);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(new Vector3(1, 2, 3), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(1, 2, 3))));
    }

    [Fact]
    public void Set_parent_keeping_the_world_pose_changes_only_the_local_values()
    {
        var parent = Make("parent", new Vector3(10, 0, 0), 90, new Vector3(2, 2, 2));
        var child = Make("child", new Vector3(1, 2, 3), 45, new Vector3(4, 4, 4));

        child.SetParent(parent, worldPositionStays: true);

        Near(new Vector3(1, 2, 3), child.position);
        Near(new Vector3(0, 45, 0), child.eulerAngles);
        Near(new Vector3(4, 4, 4), child.lossyScale);
        // To keep a world scale of 4 under a parent of scale 2, the local scale becomes 4 / 2 = 2.
        Near(new Vector3(2, 2, 2), child.localScale);

        // Without the second argument the world pose is kept, and the child becomes a root of its
        // scene again.
        child.SetParent(null);
        Near(new Vector3(1, 2, 3), child.position);
        Assert.Contains(child.gameObject, child.gameObject.scene.GetRootGameObjects());
    }

    [Fact]
    public void Setting_the_world_position_under_a_parent()
    {
        var parent = Make("parent", new Vector3(5, 5, 5), 180, Vector3.one);
        var child = Make("child", Vector3.zero, 0, Vector3.one);
        child.SetParent(parent, false);
        child.position = new Vector3(6, 5, 5);
        // The new place is 1 to the right of the parent, which the parent's half turn makes -1 in
        // its own space.
        Near(new Vector3(-1, 0, 0), child.localPosition);
        // The child inherits the half turn, so a point 1 to its left in the world lies at +1 on
        // its own x axis.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(new Vector3(5, 5, 5)));
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a);
        c.SetParent(b);
        Assert.Same(c, a.Find("b/c"));
        Assert.Same(b, a.Find("b"));
        // The path starts at the direct children; a deeper name is not searched for.
        Assert.Null(a.Find("c"));
        Assert.Null(a.Find("b/x"));
        Assert.Same(a, c.root);
        Assert.Equal(1, a.childCount);
        Assert.Same(b, a.GetChild(0));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // This would close a loop, and a walk up the parents would not end. The call is refused
        // with a logged error instead of an exception, and the existing link stays.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.NotEmpty(_engine.Errors);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new GameObject("p").transform;
        var x = new GameObject("x").transform;
        var y = new GameObject("y").transform;
        x.SetParent(parent);
        y.SetParent(parent);
        y.SetAsFirstSibling();
        // Attached second, y had index 1; moving it to the front pushes x from 0 to 1.
        Assert.Equal(0, y.GetSiblingIndex());
        Assert.Same(x, parent.GetChild(1));
    }
}
