/*
 * Follows post-processing settings from volumes to the frame: a PostProcessLayer on a camera picks
 * volumes by layer mask, blends them by weight, and the renderer receives the result, which the
 * tests read as LastPostProcess after a step. That value is null when no effect applies. Layer
 * names, masks and the colour maths of the blended settings are checked as well.
 */
using KeldaEngine;
using KeldaEngine.PostProcessing;

namespace Engine.Tests.PostProcessing;

public sealed class PostProcessLayerTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Saturation is given on a scale where -100 removes all colour, and the blended settings
    /// report it as a factor, so -100 becomes 0 and an untouched image has 1.
    /// </summary>
    private static PostProcessVolume Volume(string layer, float saturation, float vignette, float weight = 1f)
    {
        var go = new GameObject("volume " + layer) { layer = LayerMask.NameToLayer(layer) };
        var v = go.AddComponent<PostProcessVolume>();
        var profile = ScriptableObject.CreateInstance<PostProcessProfile>();
        profile.colorGrading.saturation = saturation;
        profile.vignette.intensity = vignette;
        v.profile = profile;
        v.weight = weight;
        return v;
    }

    [Fact]
    public void Layers_by_name_and_masks()
    {
        Assert.Equal((0, 5, 8, -1), (LayerMask.NameToLayer("Default"), LayerMask.NameToLayer("UI"), LayerMask.NameToLayer("PostProcessing"), LayerMask.NameToLayer("Nowhere")));
        // An unknown name adds no bit to the mask, so the result is 32 + 256 = 288.
        Assert.Equal((1 << 5) | (1 << 8), LayerMask.GetMask("UI", "PostProcessing", "Nowhere"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // Reading the name of a layer out of range gives empty text, while assigning such a layer
        // to an object throws.
        Assert.Equal("", LayerMask.LayerToName(40));
        var go = new GameObject("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        go.layer = 8;
        Assert.Equal(8, KeldaEngine.Object.Instantiate(go).layer);
    }

    [Fact]
    public void A_camera_layer_takes_the_volumes_of_its_layers_once_it_has_its_resources()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var layer = camera.gameObject.AddComponent<PostProcessLayer>();
        layer.volumeLayer = LayerMask.GetMask("PostProcessing");
        Volume("PostProcessing", -100f, 0.5f);
        Volume("Default", 100f, 1f);
        _f.Step();
        // The mask and the volumes are already in place, so only the missing Init holds the effect
        // back.
        Assert.Null(_f.Renderer.LastPostProcess);

        layer.Init(Resources.Load<PostProcessResources>("PostProcessResources")!);
        _f.Step();
        var s = _f.Renderer.LastPostProcess!.Value;
        // The volume on Default lies outside the mask; had it been blended in, neither number
        // would come out like this.
        Assert.Equal((0f, 0.5f), (s.Saturation, s.VignetteIntensity));
        // Saturation 0 turns colours grey; the vignette leaves the centre alone and darkens the corners.
        var centre = s.Apply(new Color(1f, 0f, 0f, 1f), new Vector2(0.5f, 0.5f));
        Assert.Equal(centre.r, centre.g, 4);
        // 0.2126 is the share of red in Rec. 709 luminance, which is what pure red leaves as grey.
        Assert.Equal(0.2126f, centre.r, 3);
        // Intensity 0.5: the far corner goes half way to the vignette's black.
        Assert.Equal(0.5f, s.Apply(Color.white, new Vector2(0f, 0f)).r, 3);
        Assert.Same(Resources.Load("PostProcessResources"), layer.resources);
        Assert.Null(Resources.Load("Missing"));

        camera.enabled = false;
        _f.Step();
        Assert.Null(_f.Renderer.LastPostProcess);
    }

    [Fact]
    public void Volumes_blend_by_weight()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var layer = camera.gameObject.AddComponent<PostProcessLayer>();
        layer.Init(Resources.Load<PostProcessResources>("PostProcessResources")!);
        layer.volumeLayer = LayerMask.GetMask("Default");
        Volume("Default", -100f, 1f, weight: 0.5f);
        _f.Step();
        var s = _f.Renderer.LastPostProcess!.Value;
        // Half weight goes half way from the neutral values: saturation from 1 towards 0 and
        // vignette from 0 towards 1.
        Assert.Equal((0.5f, 0.5f), (s.Saturation, s.VignetteIntensity));
        Assert.Equal(0.9f, PostProcessSettings.Identity.Apply(new Color(0.3f, 0.6f, 0.9f, 1f), new Vector2(0.1f, 0.1f)).b, 3);
    }
}
