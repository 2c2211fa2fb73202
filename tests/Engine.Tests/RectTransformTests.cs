/*
 * Covers the UI side of the object model: swapping a plain Transform for a RectTransform, copying
 * objects with their rectangles and button listeners, pressing buttons, and hit-testing polygons.
 * The engine fixture runs beneath each test and gathers logged errors, which the listener test
 * reads.
 */
using KeldaEngine;
using KeldaEngine.UI;
using Object = KeldaEngine.Object;

namespace Engine.Tests;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_UI_component_turns_the_transform_into_a_rectangle_keeping_pose_parent_and_children()
    {
        var parent = new GameObject("parent").transform;
        var go = new GameObject("item");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(1, 2, 3);
        var child = new GameObject("child").transform;
        child.SetParent(go.transform, false);

        go.AddComponent<Image>();

        // The transform is replaced by a new object, so every link to the old one must be moved
        // over: the object's own, the parent's child list and the child's parent.
        var rect = Assert.IsType<RectTransform>(go.transform);
        Assert.Same(rect, go.GetComponent<Transform>());
        Assert.Same(rect, parent.GetChild(0));
        Assert.Same(rect, child.parent);
        Assert.Equal(new Vector3(1, 2, 3), rect.localPosition);
        // Adding a RectTransform where one exists returns that one instead of making a second.
        Assert.Same(rect, go.AddComponent<RectTransform>());
        Assert.Single(go.GetComponents<Transform>());
    }

    [Fact]
    public void A_copy_keeps_the_rectangle_and_a_button_copy_keeps_only_the_template_listeners()
    {
        var calls = new List<string>();
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        button.onClick.AddPersistentListener(() => calls.Add("template"));
        button.onClick.AddListener(() => calls.Add("runtime"));
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(30, 40);
        rect.pivot = new Vector2(0, 1);

        var copy = Object.Instantiate(go);
        copy.GetComponent<Button>()!.Press();

        var copyRect = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(new Vector2(30, 40), copyRect.sizeDelta);
        // The rectangle is measured from the pivot: with pivot (0, 1) and size 30 by 40 its corner
        // lies at (-0 * 30, -1 * 40) = (0, -40).
        Assert.Equal(new Rect(0, -40, 30, 40), copyRect.rect);
        // Only the copy was pressed, so one entry shows that persistent listeners are copied and
        // runtime ones are not.
        Assert.Equal(new[] { "template" }, calls);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_still_runs()
    {
        var calls = new List<string>();
        var button = new GameObject("b").AddComponent<Button>();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => calls.Add("second"));

        button.Press();
        button.interactable = false;
        button.Press();

        // Two presses leave one entry, because the second came while the button was not
        // interactable.
        Assert.Equal(new[] { "second" }, calls);
        Assert.Contains(_engine.Errors, e => e.Contains("boom"));
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(9f, 9f, false)]
    [InlineData(-1f, 1f, false)]
    public void A_polygon_tests_points_in_its_object_space(float x, float y, bool inside)
    {
        var go = new GameObject("shape");
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 1);
        var polygon = go.AddComponent<PolygonCollider2D>();
        polygon.points = new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(0, 5) };

        // The point is taken back through position and scale: world (12, 2) becomes (1, 1), inside
        // the triangle where x + y < 5. World (19, 9) becomes (4.5, 4.5), within the bounding box
        // but beyond the slanted edge, and (9, 1) becomes (-0.5, 0.5), left of it.
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(10 + x, y)));
    }
}
