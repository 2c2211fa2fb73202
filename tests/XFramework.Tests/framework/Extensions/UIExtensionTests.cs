/*
 * Checks the helpers on real engine objects after starting the host, and in two tests through the
 * script environment. Where the point is that something is left alone, a test counts writes,
 * compares references or looks at the shared object beside the changed one. The script tests write
 * a minimal Core.Main before they start the host.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace XFramework.Tests.framework.Extensions;

/// <summary>The graphic, renderer, animator, button, texture and polygon image helpers.</summary>
[Collection(FrameworkCollection.Name)]
public sealed class UIExtensionTests : IDisposable
{
    private readonly HostFixture _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Set_alpha_keeps_the_colour_and_writes_only_a_change()
    {
        _host.Host.Start();
        var image = new GameObject("img").AddComponent<CountingImage>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Setting the starting colour went through the counted setter as well, so the count is
        // cleared before the calls under test.
        image.Writes = 0;

        image.SetAlpha(1f);
        Assert.Equal(0, image.Writes);
        image.SetAlpha(0.5f);

        Assert.Equal(1, image.Writes);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.color);
    }

    private sealed class CountingImage : Image
    {
        public int Writes;

        public override Color color
        {
            get => base.color;
            set
            {
                Writes++;
                base.color = value;
            }
        }
    }

    /// <summary>
    /// Reading materials gives the renderer its own copies, so the values must appear there, while
    /// the shared materials do not even gain the "_Cut" property.
    /// </summary>
    [Fact]
    public void Renderer_setters_change_every_own_material_and_leave_the_shared_ones()
    {
        _host.Host.Start();
        var shared = new[] { new Material("a"), new Material("b") };
        var renderer = new GameObject("r").AddComponent<Renderer>();
        renderer.sharedMaterials = shared;

        renderer.SetAllFloat("_Cut", 0.5f);
        renderer.SetAllInteger("_Mode", 2);
        renderer.SetAllColor("_Tint", 1, 0, 0, 1);
        renderer.SetAllVector("_Uv", 1, 2, 3, 4);

        Assert.All(renderer.materials, m =>
        {
            Assert.Equal(0.5f, m.GetFloat("_Cut"));
            Assert.Equal(2, m.GetInt("_Mode"));
            Assert.Equal(Color.red, m.GetColor("_Tint"));
            Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Uv"));
        });
        Assert.All(shared, m => Assert.False(m.HasProperty("_Cut")));
    }

    [Fact]
    public void Overriding_a_clip_wraps_the_controller_once_and_nothing_happens_without_one()
    {
        _host.Host.Start();
        var animator = new GameObject("anim").AddComponent<Animator>();
        var clip = new AnimationClip { name = "wave" };
        // With no controller there is nothing to override, so the call must leave the animator
        // without one.
        animator.OverrideAnimationClip("idle", clip);
        Assert.Null(animator.runtimeAnimatorController);

        var baseController = new AnimatorOverrideController { name = "base" };
        animator.runtimeAnimatorController = new AnimatorOverrideController(baseController);
        var first = (AnimatorOverrideController)animator.runtimeAnimatorController;
        // The controller is already an override controller, so it is reused and not wrapped again.
        // The empty clip name adds no entry: after "run" is set below, the count is 2, for "idle"
        // and "run".
        animator.OverrideAnimationClip("idle", clip).OverrideAnimationClip("", clip);

        Assert.Same(first, animator.runtimeAnimatorController);
        Assert.Same(clip, first["idle"]);
        Assert.Same(first, animator.ValidateAnimatorOverrideController());
        first.SetClip("run", clip);
        Assert.Equal(2, first.overridesCount);
    }

    [Fact]
    public void Clear_on_click_drops_the_run_time_listeners_and_clicks_once_for_the_template()
    {
        _host.Host.Start();
        var calls = new List<string>();
        var button = new GameObject("b").AddComponent<Button>();
        button.onClick.AddPersistentListener(() => calls.Add("template"));
        button.onClick.AddListener(() => calls.Add("runtime"));

        button.ClearOnClick();
        button.Press();

        // "template" appears twice because ClearOnClick itself sets off one click and Press the
        // second. The run-time listener is gone before either.
        Assert.Equal(new[] { "template", "template" }, calls);
    }

    /// <summary>
    /// Script tables count from 1, so pixel (0, 0) is p[1], pixel (1, 0) is p[2] and p[0] is nil.
    /// Alpha tells them apart: 1 for the untouched pixel, 0 for the one that was set.
    /// </summary>
    [Fact]
    public void The_pixel_table_holds_every_pixel_from_key_1_in_read_order()
    {
        _host.WriteScripts(("Core.Main", "Main = { Entry = function() end }"));
        var host = _host.StartHost();
        var texture = new Texture2D(2, 1);
        texture.SetPixel(1, 0, new Color(1, 0, 0, 0));
        var env = host.GetZoQuickEnv()!;
        env.Global.Set("pixels", texture.GetPixelsTable());

        var answer = env.DoString("local p = pixels return string.format('%d %g %g %g %g %s', #p, p[1].r, p[1].a, p[2].r, p[2].a, tostring(p[0]))")!;

        Assert.Equal("2 1 1 1 0 nil", answer[0]);
    }

    /// <summary>
    /// The text is built after the object is destroyed, so activeSelf and the child's name must
    /// still be readable then; wasNull was taken before.
    /// </summary>
    [Fact]
    public void Scripts_call_the_helpers_as_methods_of_the_engine_objects()
    {
        _host.WriteScripts(("Core.Main", "Main = { Entry = function() end }"));
        var env = _host.StartHost().GetZoQuickEnv()!;

        var answer = env.DoString(@"
            local go = CS.KeldaEngine.GameObject('scripted')
            go:BetterSetActive(false)
            local child = go.transform:AddChildFromTemplate(go, 'copy', false)
            local wasNull = CS.XFramework.XAdapter.IsNull(go)
            CS.KeldaEngine.Object.DestroyImmediate(go)
            return string.format('%s %s %s %s', tostring(go.activeSelf), child.name, tostring(wasNull), tostring(CS.XFramework.XAdapter.IsNull(go)))")!;

        Assert.Equal("false copy false true", answer[0]);
    }

    /// <summary>
    /// Without a polygon nothing is hit, and a collider added later is still found. The object
    /// stands at (100, 100), so (102, 102) is (2, 2) in the triangle, inside as 2 + 2 &lt; 10;
    /// (108, 108) is (8, 8), outside as 16 &gt; 10 although within the triangle's bounding box.
    /// </summary>
    [Fact]
    public void A_polygon_image_is_hit_only_inside_its_polygon()
    {
        _host.Host.Start();
        var go = new GameObject("alien");
        var image = go.AddComponent<AlienTouchImage>();
        Assert.False(image.IsRaycastLocationValid(new Vector2(0, 0), null));
        var polygon = go.AddComponent<PolygonCollider2D>();
        polygon.points = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) };
        go.transform.position = new Vector3(100, 100, 0);

        Assert.True(image.IsRaycastLocationValid(new Vector2(102, 102), null));
        Assert.False(image.IsRaycastLocationValid(new Vector2(108, 108), null));
        Assert.Same(polygon, image.Polygon);
    }
}
