/*
 * Checks small display components by driving a headless engine frame by frame and comparing
 * transforms and colours with values worked out by hand. The fixture owns the engine; a test sets
 * up objects and pointer state first, then calls Step, and reads the result afterwards. The
 * expected numbers rest on a frame time of 0.02 seconds, so a different step length would break
 * them.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Display;

[Collection(ServicesCollection.Name)]
public sealed class DisplayComponentsTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private HeadlessInput Pointer => (HeadlessInput)_f.Host.Backends.Input;

    [Fact]
    public void AutoRotation_turns_a_quarter_per_second_about_its_own_y_axis()
    {
        var go = new GameObject("spin");
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        go.AddComponent<AutoRotation>().ySpeed = 90;
        _f.Step(); // starts; its first step turns by one frame
        // Read after the first step, so that exactly the 50 frames below are measured: 50 × 0.02 s
        // × 90 degrees per second = 90 degrees.
        var start = go.transform.rotation;
        for (int i = 0; i < 50; i++)
        {
            _f.Step();
        }
        // Multiplying on the right turns about the object's own axis. The 90 degree tilt above
        // makes that differ from a turn about the world's y axis.
        var expected = start * Quaternion.Euler(0f, 90f, 0f);
        Assert.True(Quaternion.Angle(expected, go.transform.rotation) < 0.1f);
    }

    [Fact]
    public void CharacterShow_turns_while_dragged_and_swings_back_by_frame_time_times_the_return_speed()
    {
        var go = new GameObject("model");
        var show = go.AddComponent<CharacterShow>();
        // Placed and stepped before the button goes down, so the first dragged frame moves by 10
        // pixels like the others.
        Pointer.MousePosition = new Vector2(100, 100);
        _f.Step();
        Assert.Equal(Quaternion.identity, show.initialRotation);
        Pointer.SetMouseButton(0, true);
        for (int i = 1; i <= 10; i++)
        {
            Pointer.MousePosition = new Vector2(100 + 10 * i, 100);
            _f.Step();
        }
        Assert.True(show.isRotating);
        // Ten frames of 10 pixels: axis 1 each, 5 degrees each.
        Assert.Equal(50f, Quaternion.Angle(Quaternion.identity, show.targetRotation), 2);
        // The transform trails the target rotation, so a lower bound is checked instead of the 50
        // degrees.
        Assert.True(Quaternion.Angle(Quaternion.identity, go.transform.rotation) > 1f);

        Pointer.SetMouseButton(0, false);
        // The release frame still reports the ending touch (the held left button is touch 0); the next has none.
        _f.Step();
        _f.Step();
        Assert.False(show.isRotating);
        // The target returns to the initial rotation at once; the transform eases towards it in
        // the frames below.
        Assert.Equal(Quaternion.identity, show.targetRotation);
        float before = Quaternion.Angle(Quaternion.identity, go.transform.rotation);
        _f.Step();
        float after = Quaternion.Angle(Quaternion.identity, go.transform.rotation);
        // Each frame closes frame time × 2 (here 0.04) of the remaining way.
        Assert.Equal(before * (1f - 0.02f * 2f), after, 1);
        // 0.96 to the power of 400 is below one millionth, so the remaining angle is far under the
        // limit.
        for (int i = 0; i < 400; i++)
        {
            _f.Step();
        }
        Assert.True(Quaternion.Angle(Quaternion.identity, go.transform.rotation) < 0.1f);
    }

    [Fact]
    public void SpriteRendererGroup_gives_one_alpha_and_keeps_each_colour()
    {
        var root = new GameObject("group");
        var colours = new[] { new Color(1f, 0f, 0f, 1f), new Color(0.2f, 0.4f, 0.6f, 0.3f) };
        var renderers = colours.Select((c, i) =>
        {
            var child = new GameObject("s" + i);
            child.transform.SetParent(root.transform, false);
            var r = child.AddComponent<SpriteRenderer>();
            r.color = c;
            return r;
        }).ToArray();
        var group = root.AddComponent<SpriteRendererGroup>();
        // The group's starting alpha of 1 is applied on adding, without a step; the second sprite
        // had 0.3.
        Assert.All(renderers, r => Assert.Equal(1f, r.color.a));
        group.alpha = 0.25f;
        _f.Step();
        for (int i = 0; i < colours.Length; i++)
        {
            var c = renderers[i].color;
            // Alpha is replaced, not multiplied: 0.3 × 0.25 would give 0.075.
            Assert.Equal((colours[i].r, colours[i].g, colours[i].b, 0.25f), (c.r, c.g, c.b, c.a));
        }
        Assert.Equal(0.25f, group.currentAlpha);
    }

    [Fact]
    public void The_selection_template_needs_both_names_and_a_data_asset_keeps_its_curve()
    {
        // The name is static, so it is put back in the finally block even when an assertion
        // throws.
        string bundle = ResourcesControl.SelectionListItemBundleName;
        try
        {
            ResourcesControl.SelectionListItemBundleName = "";
            Assert.Null(ResourcesControl.GetSelectionPrefab());
            // Unloading with no template loaded must not throw.
            ResourcesControl.UnloadSelectionPre();
        }
        finally
        {
            ResourcesControl.SelectionListItemBundleName = bundle;
        }
        var holder = ScriptableObject.CreateInstance<CurveHolder>();
        Assert.Equal((1f, 1f, 1f), (holder.GetDuration(), holder.GetCurve().Evaluate(0f), holder.GetCurve().Evaluate(1f)));
    }
}
