/*
 * Drives GuideMask on an overlay that covers two buttons, and checks both the hole it writes to
 * its material and the taps that reach the buttons. The constructor builds the scene; a test then
 * makes a hole, reads _MaskType and _Origin back, and plays presses whose clicks collect in
 * _clicks. Presses use screen pixels while holes use canvas units from the centre, so the expected
 * values subtract 640 and 360.
 */
using KeldaEngine;
using KeldaEngine.UI;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.Guide;

public sealed class GuideMaskTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly Canvas _canvas;
    private readonly Button _target;
    private readonly Button _other;
    private readonly GuideMask _mask;
    private readonly List<string> _clicks = new();

    // On the 1280 x 720 overlay canvas (origin at the screen's centre): a 100 x 100 target with its lower-left corner at
    // screen (200, 100), another button elsewhere, and the overlay over the whole screen.
    public GuideMaskTests()
    {
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _canvas.gameObject.AddComponent<GraphicRaycaster>();
        _target = Place<Image>("target", 200, 100, 100, 100).gameObject.AddComponent<Button>();
        _target.onClick.AddListener(() => _clicks.Add("target"));
        _other = Place<Image>("other", 700, 100, 100, 100).gameObject.AddComponent<Button>();
        _other.onClick.AddListener(() => _clicks.Add("other"));
        var overlay = new GameObject("overlay");
        // Kept inactive until the fields below are assigned, so that nothing which runs on
        // activation meets a GuideMask without its image and rectangle.
        overlay.SetActive(false);
        var raw = overlay.AddComponent<RawImage>();
        // Parented after both buttons, the overlay is the last sibling and lies in front of them;
        // otherwise it would catch no tap meant for them.
        overlay.transform.SetParent(_canvas.transform, false);
        var rect = (RectTransform)overlay.transform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        // With stretched anchors this is added to the canvas size, making the overlay 40 units
        // larger each way. The circle test needs a start other than zero to see the size being
        // reset.
        rect.sizeDelta = new Vector2(40, 40);
        overlay.AddComponent<EventPenetrate>();
        _mask = overlay.AddComponent<GuideMask>();
        _mask._rawImage = raw;
        _mask._rectTrans = rect;
        overlay.SetActive(true);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private T Place<T>(string name, float x, float y, float w, float h) where T : Component
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        go.transform.SetParent(_canvas.transform, false);
        var rt = (RectTransform)go.transform;
        // Anchors and pivot in the lower-left corner make x and y the screen position of the
        // rectangle's own lower-left corner.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return c;
    }

    private Material Material => _mask._rawImage!.material;

    [Fact]
    public void The_overlay_starts_as_an_empty_rectangle_on_a_material_of_its_own()
    {
        // The type is 1 for a rectangle and 0 for a circle, and four zeros describe a rectangle
        // without area.
        Assert.Equal(1f, Material.GetFloat("_MaskType"));
        Assert.Equal(Vector4.zero, Material.GetVector("_Origin"));
        Assert.NotSame(Graphic.defaultGraphicMaterial, Material);
        Assert.Equal(GuideMask.ShaderName, Material.shader.name);
    }

    [Fact]
    public void A_circle_around_a_100_square_with_offset_10_has_radius_half_the_diagonal_plus_10_centred_in_canvas_units()
    {
        _mask.CreateCircleMask(_target.gameObject, 10f);

        var origin = Material.GetVector("_Origin");
        Assert.Equal(0f, Material.GetFloat("_MaskType"));
        // A circle keeps its radius in z: half the diagonal of a 100 square is about 70.711, and
        // the offset of 10 makes 80.711.
        Assert.Equal(50f * MathF.Sqrt(2f) + 10f, origin.z, 3);
        // The target spans 200..300 by 100..200, so its centre (250, 150) becomes (-390, -210) in
        // canvas units.
        Assert.Equal(new Vector2(250 - 640, 150 - 360), new Vector2(origin.x, origin.y));
        Assert.Equal(Vector2.zero, _mask._rectTrans!.sizeDelta);
    }

    [Fact]
    public void A_rectangle_over_the_target_lets_taps_on_it_through_and_catches_the_rest()
    {
        var hole = _mask.CreateRectangleLight(_target.gameObject);
        _ui.Step();

        _ui.Play(Down(250, 150), Up(250, 150));
        _ui.Play(Down(750, 150), Up(750, 150));

        // A rectangle is stored as left, bottom, right, top, here (-440, -260, -340, -160). The
        // offset-free call takes the target's exact bounds.
        Assert.Equal(new Vector4(200 - 640, 100 - 360, 300 - 640, 200 - 360), hole);
        Assert.Equal(hole, Material.GetVector("_Origin"));
        Assert.Equal(new[] { "target" }, _clicks);
    }

    [Fact]
    public void Holes_at_canvas_points_set_no_target_so_the_overlay_still_catches_every_tap()
    {
        // The centre's z of 99 must not reach the material, because that slot holds the radius.
        _mask.CreateCircleMask(new Vector3(-390, -210, 99), 80f);
        Assert.Equal(new Vector4(-390, -210, 80, 0), Material.GetVector("_Origin"));
        // The two corners lose their z as well, and this hole overwrites the circle.
        _mask.CreateRectangleMask(new Vector3(1, 2, 3), new Vector3(4, 5, 6));
        Assert.Equal(new Vector4(1, 2, 4, 5), Material.GetVector("_Origin"));
        _ui.Step();

        _ui.Play(Down(250, 150), Up(250, 150));

        Assert.Empty(_clicks);
    }
}
