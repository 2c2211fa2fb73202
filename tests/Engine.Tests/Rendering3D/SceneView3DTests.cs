/*
 * Checks what the 3D pass hands to the renderer for a scene, with no window involved. Each test
 * builds cameras and boxes through the helpers, steps the engine once and reads LastFrame, which
 * holds one view per camera that drew, each with its camera settings, its light and its list of
 * draws. The scene must be complete before the step, because the recording is made during it.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;

namespace Engine.Tests.Rendering3D;

public sealed class SceneView3DTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private HeadlessRenderer3D View => (HeadlessRenderer3D)_f.Host.Backends.Renderer3D;

    private static Camera MakeCamera(string name, Vector3 position, float depth = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    private static MeshRenderer MakeBox(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().primitive = MeshPrimitive.Cube;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Lit") { color = color };
        return renderer;
    }

    /// <summary>
    /// The box is one unit wide, so its edges decide, not its centre. With a 60 degree field of
    /// view the half height at depth 10 is 10 * tan 30°, about 5.8: a box at y = 7 starts at 6.5
    /// and is left out. At z = 0.1 it still reaches forward to 0.6 and is drawn. In an orthographic
    /// view depth does not widen the picture, so y = 5.9 is outside even at depth 100, where
    /// perspective would show it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, false, true)]
    [InlineData(0f, 0f, -5f, false, false)]
    [InlineData(0f, 0f, 0.1f, false, true)]
    [InlineData(0f, 0f, 1200f, false, false)]
    [InlineData(9.5f, 0f, 10f, false, true)]
    [InlineData(14f, 0f, 10f, false, false)]
    [InlineData(0f, 7f, 10f, false, false)]
    [InlineData(0f, 5.4f, 10f, true, true)]
    [InlineData(0f, 5.9f, 100f, true, false)]
    [InlineData(9.3f, 0f, 40f, true, true)]
    public void A_mesh_draws_only_when_it_reaches_into_the_view(float x, float y, float z, bool orthographic, bool drawn)
    {
        var camera = MakeCamera("Camera", Vector3.zero);
        camera.orthographic = orthographic;
        MakeBox("Box", new Vector3(x, y, z), Color.red);

        _f.Step();

        // The camera's view is recorded even when no mesh falls inside it, so the rows that expect
        // nothing still find one view, with an empty draw list.
        var view = Assert.Single(View.LastFrame);
        Assert.Equal(drawn ? 1 : 0, view.Draws.Count);
    }

    [Fact]
    public void Game_cameras_draw_in_order_of_depth_with_their_projection_clear_and_the_light()
    {
        // Front is created first but has the higher depth, so finding Back at index 0 shows that
        // depth sets the order, not creation.
        var front = MakeCamera("Front", new Vector3(0f, 0f, -10f), depth: 1f);
        front.clearFlags = CameraClearFlags.Depth;
        var back = MakeCamera("Back", new Vector3(0f, 0f, -10f), depth: -1f);
        back.clearFlags = CameraClearFlags.SolidColor;
        back.backgroundColor = Color.blue;
        back.orthographic = true;
        back.orthographicSize = 3f;
        // Four cameras exist, but the preview camera and the disabled one get no view, which
        // leaves the two counted below.
        MakeCamera("Preview", Vector3.zero).cameraType = CameraType.Preview;
        var off = MakeCamera("Off", Vector3.zero);
        off.enabled = false;
        var lightObject = new GameObject("Sun");
        // A turn of 90 degrees about x tips the forward axis straight down, the direction expected
        // in the view. Rounding in the rotation is why that check allows a small distance.
        lightObject.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.color = new Color(1f, 0.5f, 0.5f, 1f);
        light.intensity = 0.5f;
        RenderSettings.ambientLight = new Color(0.1f, 0.2f, 0.3f, 1f);

        _f.Step();

        var views = View.LastFrame;
        Assert.Equal(2, views.Count);
        Assert.Equal((CameraClearFlags.SolidColor, Color.blue, true, 3f), (views[0].View.ClearFlags, views[0].View.Background, views[0].View.Orthographic, views[0].View.OrthographicSize));
        Assert.Equal((CameraClearFlags.Depth, false, 60f), (views[1].View.ClearFlags, views[1].View.Orthographic, views[1].View.FieldOfView));
        Assert.True((views[1].View.LightDirection - Vector3.down).magnitude < 1e-5f);
        // The light's colour arrives already multiplied by its intensity, 1 * 0.5 and 0.5 * 0.5,
        // while alpha stays 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 1f), views[1].View.LightColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), views[1].View.Ambient);
    }

    [Fact]
    public void A_mesh_draw_carries_the_world_pose_scale_colour_and_texture_and_hidden_ones_are_left_out()
    {
        MakeCamera("Camera", new Vector3(0f, 0f, -10f));
        var parent = new GameObject("Parent");
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var box = MakeBox("Box", new Vector3(1f, 0f, 0f), Color.green);
        // Passing false keeps the local values, so the parent's scale of 2 applies: the box moves
        // to x = 2 and its world scale becomes 2. Keeping the world pose instead would leave the
        // scale at 1 and the check on draw.Scale would fail.
        box.transform.SetParent(parent.transform, false);
        box.transform.localRotation = Quaternion.Euler(0f, 30f, 0f);
        var texture = new Texture2D(2, 2);
        box.sharedMaterial!.mainTexture = texture;
        MakeBox("Disabled", Vector3.zero, Color.red).enabled = false;
        MakeBox("Inactive", Vector3.zero, Color.red).gameObject.SetActive(false);
        // A filter with no primitive chosen has nothing to draw, so its renderer must be passed
        // over without an error. Together with the disabled and the inactive box, this leaves one
        // draw.
        var bare = new GameObject("NoMesh");
        bare.AddComponent<MeshFilter>();
        bare.AddComponent<MeshRenderer>();

        _f.Step();

        var draw = Assert.Single(Assert.Single(View.LastFrame).Draws);
        Assert.Equal("Cube", draw.Mesh.name);
        Assert.Equal(box.transform.position, draw.Position);
        Assert.Equal(box.transform.rotation, draw.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), draw.Scale);
        Assert.Equal(Color.green, draw.Color);
        Assert.Same(texture, draw.Texture);
    }

    [Fact]
    public void Without_a_camera_the_3D_pass_records_nothing()
    {
        MakeBox("Box", Vector3.zero, Color.red);
        _f.Step();
        // With no camera there is no view at all, unlike a camera that sees nothing, which leaves
        // an empty one.
        Assert.Empty(View.LastFrame);
    }
}
