/*
 * Runs the Transform and RectTransform extension methods against a started headless engine. The
 * constructor starts the host before it makes any object, then places a shared parent at (5, 0,
 * 0), so local and world x differ by 5 and a setter that mixed up the two spaces would give a
 * wrong number. Child hangs new objects under that parent, and Dispose puts the shared engine
 * state back for the next test.
 */
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace XFramework.Tests.framework.Extensions;

[Collection(FrameworkCollection.Name)]
public sealed class XKeldaEngineTransformExtensionTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly Transform _parent;

    public XKeldaEngineTransformExtensionTests()
    {
        _host.Host.Start();
        _parent = new GameObject("parent").transform;
        _parent.position = new Vector3(5, 0, 0);
    }

    public void Dispose() => _host.Dispose();

    private Transform Child(string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(_parent, false);
        return t;
    }

    [Fact]
    public void World_and_local_setters_take_plain_numbers_and_degrees()
    {
        var t = Child("t");
        // World (6, 1, 0) less the parent's (5, 0, 0) is local (1, 1, 0); the local setter below
        // goes the other way, 2 + 5 = 7.
        t.SetPosition(6, 1, 0);
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        t.SetLocalPosition(2, 0, 0);
        Assert.Equal(new Vector3(7, 0, 0), t.position);
        t.SetLocalScale(2, 3, 4);
        Assert.Equal(new Vector3(2, 3, 4), t.localScale);
        t.SetLocalEulerAngles(0, 0, 45);
        Assert.Equal(45f, t.localEulerAngles.z, 3);
        t.SetLocalRotationZero();
        Assert.Equal(Quaternion.identity, t.localRotation);
        t.SetPositionAndRotation(5, 2, 0, 0, 90, 0);
        Assert.Equal(new Vector3(0, 2, 0), t.localPosition);
        Assert.Equal(90f, t.eulerAngles.y, 3);
        t.SetLocalPositionZero();
        Assert.Equal(_parent.position, t.position);
    }

    [Fact]
    public void First_and_last_child_are_none_without_children()
    {
        Assert.Null(_parent.GetFirstChild());
        Assert.Null(_parent.GetLastChild());
        var a = Child("a");
        var b = Child("b");
        Assert.Same(a, _parent.GetFirstChild());
        Assert.Same(b, _parent.GetLastChild());
    }

    [Fact]
    public void Destroying_children_is_deferred_or_immediate()
    {
        var a = Child("a");
        Child("b");
        _parent.DestroyChildren();
        // Both children still count until a frame has run, which is what sets this form apart from
        // the immediate one below.
        Assert.Equal(2, _parent.childCount);
        _host.Step();
        Assert.Equal(0, _parent.childCount);
        // The variable still holds a reference, so this can be true only through the type's own
        // equality operator; Assert.Null would fail here.
        Assert.True(a == null);

        Child("c");
        Child("d");
        _parent.DestroyChildrenImmediate();
        Assert.Equal(0, _parent.childCount);
    }

    [Theory]
    [InlineData("copy", true, "copy", 0f)]
    [InlineData(null, false, "template", 3f)]
    public void A_child_from_a_template_is_named_and_placed(string? name, bool worldPositionStays, string expectedName, float expectedWorldX)
    {
        var template = new GameObject("template");
        template.transform.position = new Vector3(-2, 0, 0);

        var copy = _parent.AddChildFromTemplate(template, name, worldPositionStays)!;

        Assert.Same(_parent, copy.parent);
        Assert.Equal(expectedName, copy.name);
        // Keeping the world position leaves x at -2, while keeping the local one gives 5 + (-2) =
        // 3. The first row's expected x is not read.
        Assert.Equal(worldPositionStays ? -2f : expectedWorldX, copy.position.x, 3);
        Assert.NotSame(template.transform, copy);
    }

    [Fact]
    public void A_missing_template_gives_none()
    {
        var template = new GameObject("gone");
        Object.DestroyImmediate(template);
        // A destroyed template is a non-null reference, yet it must give null and add no child.
        Assert.Null(_parent.AddChildFromTemplate(template, "x", true));
        Assert.Equal(0, _parent.childCount);
    }

    [Fact]
    public void Rectangle_setters_and_corners_follow_the_anchored_position_and_size()
    {
        var go = new GameObject("panel");
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(20, 10);
        rect.SetAnchoredPosition(100, 50);

        var corners = rect.GetWorldCornersWithoutParam();

        // A 20 by 10 rectangle centred on (100, 50) spans x 90 to 110 and y 45 to 55; the corners
        // start at the lowest x and y and go up the left side first.
        Assert.Equal(new[] { new Vector3(90, 45, 0), new Vector3(90, 55, 0), new Vector3(110, 55, 0), new Vector3(110, 45, 0) }, corners);
    }
}
