/*
 * Checks that a camera's culling mask picks meshes by the layer of their object. The test steps a
 * headless engine, reads the draws recorded for the last frame, then narrows the mask and steps
 * again.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;

namespace Engine.Tests.Rendering3D;

public sealed class CullingMaskTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_culling_mask()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        foreach (var (name, layer) in new[] { ("model", "Model"), ("plain", "Default") })
        {
            var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
            go.transform.position = new Vector3(0, 0, 5);
            go.AddComponent<MeshFilter>().primitive = MeshPrimitive.Cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit");
        }
        var view = (HeadlessRenderer3D)_f.Host.Backends.Renderer3D;
        _f.Step();
        Assert.Equal(2, view.LastFrame.Single().Draws.Count);

        // Of the two cubes only the one on layer Model matches now, so the next step records one
        // draw instead of two.
        camera.cullingMask = LayerMask.GetMask("Model");
        _f.Step();
        Assert.Single(view.LastFrame.Single().Draws);
        // -1 has all 32 bits set, so a camera starts with every layer in its mask.
        Assert.Equal(-1, new GameObject("other").AddComponent<Camera>().cullingMask);
    }
}
