/*
 * Checks four display components on the headless back end: a canvas scaler, a fade, a clip value
 * written to a material, and a copier from a renderer to an image. Each test builds its objects,
 * steps the service fixture's frames and reads what the component wrote to its canvas, group or
 * material. The scaler takes its input from the headless window, so its tests set the window's
 * size before the component first runs.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Display;

[Collection(ServicesCollection.Name)]
public sealed class CanvasComponentsTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The cast gives access to the headless window's settable width and height.
    /// </summary>
    private HeadlessWindow Window => (HeadlessWindow)_f.Host.Backends.Window;

    /// <summary>
    /// The expected factors follow from a 1280 x 720 reference. At 2560 x 360 the width ratio is 2
    /// and the height ratio 0.5: Expand takes the smaller, Shrink the larger, and a match of 0.5
    /// gives 1, their geometric mean, where a plain average would give 1.25. The physical rows
    /// assume 96 dots per inch: a point is 96 / 72 pixels, and the reference pixels per unit become
    /// 100 × 72 / 96 = 75.
    /// </summary>
    public static TheoryData<int, int, CanvasScaler.ScaleMode, CanvasScaler.ScreenMatchMode, float, CanvasScaler.Unit, float, float> Scales => new()
    {
        // screen, mode, match mode, match, unit: scale factor, reference pixels per unit
        { 1280, 720, CanvasScaler.ScaleMode.ConstantPixelSize, default, 0f, default, 1f, 100f },
        { 2560, 720, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, default, 2f, 100f },
        { 2560, 720, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, default, 1f, 100f },
        { 2560, 360, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, default, 1f, 100f },
        { 2560, 360, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0f, default, 0.5f, 100f },
        { 2560, 360, CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Shrink, 0f, default, 2f, 100f },
        { 1280, 720, CanvasScaler.ScaleMode.ConstantPhysicalSize, default, 0f, CanvasScaler.Unit.Points, 96f / 72f, 75f },
        { 1280, 720, CanvasScaler.ScaleMode.ConstantPhysicalSize, default, 0f, CanvasScaler.Unit.Inches, 96f, 100f / 96f },
        { 1280, 720, CanvasScaler.ScaleMode.ConstantPhysicalSize, default, 0f, CanvasScaler.Unit.Centimeters, 96f / 2.54f, 100f * 2.54f / 96f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void WorldCancasScale_scales_a_root_canvas(int width, int height, CanvasScaler.ScaleMode mode, CanvasScaler.ScreenMatchMode match,
        float weight, CanvasScaler.Unit unit, float scale, float pixelsPerUnit)
    {
        Window.Width = width;
        Window.Height = height;
        var go = new GameObject("canvas");
        // Kept off until the fields are set, so the scaler never applies its defaults first.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<WorldCancasScale>();
        scaler.m_UiScaleMode = mode;
        scaler.m_ScreenMatchMode = match;
        scaler.m_MatchWidthOrHeight = weight;
        scaler.m_PhysicalUnit = unit;
        go.SetActive(true);
        _f.Step();
        Assert.Equal(scale, canvas.scaleFactor, 3);
        Assert.Equal(pixelsPerUnit, canvas.referencePixelsPerUnit, 3);
        // Switching the scaler off must put the canvas back to a factor of 1 and 100 pixels per
        // unit, not leave the last scale behind.
        scaler.enabled = false;
        Assert.Equal((1f, 100f), (canvas.scaleFactor, canvas.referencePixelsPerUnit));
    }

    [Fact]
    public void WorldCancasScale_fits_a_world_canvas_to_its_camera()
    {
        Window.Width = 1600;
        Window.Height = 720;
        var cameraObject = new GameObject("camera");
        cameraObject.transform.position = new Vector3(1, 2, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the height the camera sees: 7.2 units spread over 720 reference units give the 0.01
        // expected below.
        camera.orthographicSize = 3.6f;
        var go = new GameObject("world");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = camera;
        var scaler = go.AddComponent<WorldCancasScale>();
        scaler.m_DynamicPixelsPerUnit = 2f;
        _f.Step();
        var rt = (RectTransform)go.transform;
        // s = min(1600/1280, 720/720) = 1; wider than the reference: k = 2 × 3.6 / 720.
        Assert.Equal(new Vector2(720, 1600), rt.sizeDelta);
        Assert.Equal(0.01f, rt.localScale.x, 5);
        // The canvas takes x and y from the camera but not its depth of -10.
        Assert.Equal(new Vector3(1, 2, 0), rt.position);
        // For a world canvas the factor is m_DynamicPixelsPerUnit itself, not a ratio of screen
        // sizes.
        Assert.Equal(2f, canvas.scaleFactor);
    }

    [Fact]
    public void GraduallyShow_fades_from_0_to_1_over_a_second_and_does_nothing_on_an_inactive_object()
    {
        var panel = new GameObject("panel");
        var show = panel.AddComponent<GraduallyShow>();
        // The test adds no CanvasGroup; the component has to bring its own, with alpha left at 1
        // until a fade is started.
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Same(group, show.Cgroup);
        Assert.Equal(1f, group.alpha);
        show.GraduallyPlay(0f, 1f);
        var seen = new List<float>();
        // Sixty frames outlast the fade: it is still short of 1 at the 41st frame, and has reached
        // exactly 1 and cleared its running flag by the last.
        for (int i = 0; i < 60; i++)
        {
            _f.Step();
            seen.Add(group.alpha);
        }
        Assert.True(seen[0] < 0.1f);
        // Pairs each alpha with the next one, so a single step backwards fails the check.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.True(seen[40] < 1f);
        Assert.Equal(1f, seen[^1]);
        Assert.False(show.gradually);

        var hidden = new GameObject("hidden");
        var other = hidden.AddComponent<GraduallyShow>();
        hidden.SetActive(false);
        // On an inactive object the call must change nothing: no fade is marked as running, and
        // Show stays at 1 instead of dropping to the start value 0.
        other.GraduallyPlay(0f, 1f);
        Assert.False(other.gradually);
        Assert.Equal(1f, other.Show);
    }

    [Fact]
    public void YClip_writes_its_value_into_the_raw_images_material_every_frame()
    {
        var go = new GameObject("clip");
        var image = go.AddComponent<RawImage>();
        image.material = new Material(Shader.Find("UI/YClip"));
        var clip = go.AddComponent<YClip>();
        clip.ClipY = 0.4f;
        _f.Step();
        Assert.Equal(0.4f, image.material.GetFloat("_YClip"));
        // This object has no RawImage, so the next step runs the component with nothing to write
        // to.
        var bare = new GameObject("bare").AddComponent<YClip>();
        _f.Step();
        Assert.NotNull(bare);
    }

    [Fact]
    public void ImageAnim_copies_the_renderers_animated_values_onto_the_image()
    {
        var go = new GameObject("anim");
        var renderer = go.AddComponent<Renderer>();
        var image = go.AddComponent<Image>();
        image.material = new Material(Shader.Find(Shader.DefaultUIName));
        var anim = go.AddComponent<ImageAnim>();
        // The type decides the target: a Color entry goes to the image's own colour, while Range
        // and Float entries go to the material under the same name. An entry is copied unless
        // enable is set to false.
        anim.Property.Add(new ImageAnim.Data { name = "_Tint", type = "Color" });
        anim.Property.Add(new ImageAnim.Data { name = "_Power", type = "Range" });
        anim.Property.Add(new ImageAnim.Data { name = "_Off", type = "Float", enable = false });
        // An animation clip on the renderer writes its property block.
        var clip = new AnimationClip { name = "glow", length = 1f };
        // Green and _Off are constant, so their values do not depend on the frame read. _Power
        // rises from 0 to 1 in one second, so its value equals the clip's time.
        clip.SetCurve("", typeof(Renderer), "material._Tint.g", AnimationCurve.Constant(0f, 1f, 0.5f));
        clip.SetCurve("", typeof(Renderer), "material._Power", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(Renderer), "material._Off", AnimationCurve.Constant(0f, 1f, 3f));
        var legacy = go.AddComponent<KeldaEngine.Animation>();
        legacy.clip = clip;
        // There is no block to copy from until the clip has played, so the component must get
        // through frames without one.
        Assert.False(renderer.HasPropertyBlock());
        _f.Step();
        _f.Step();
        _f.Step();
        Assert.True(renderer.HasPropertyBlock());
        Assert.Equal(0.5f, image.color.g);
        // Shows the clip at 0.04 seconds, which proves that the animated value and not a fixed one
        // was copied.
        Assert.Equal(0.04f, image.material.GetFloat("_Power"), 3);
        // The clip drives _Off to 3, but its entry is disabled, so the material keeps 0.
        Assert.Equal(0f, image.material.GetFloat("_Off"));
    }
}
