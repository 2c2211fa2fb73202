/*
 * Runs the post-processing helpers from a script, where they are called as methods of the layer
 * object. The layer is set as a global before the script runs, and the C# side then reads its mask
 * and resources. A layer name that does not exist adds no bit.
 */
using KeldaEngine;
using KeldaEngine.PostProcessing;

namespace XFramework.Tests.framework.Extensions;

[Collection(ServicesCollection.Name)]
public sealed class PostProcessExtensionTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Scripts_set_the_volume_layers_by_name_and_give_the_layer_the_built_in_resources()
    {
        var layer = new GameObject("camera").AddComponent<PostProcessLayer>();
        _f.Env!.Global.Set("layer", layer);
        _f.Env.DoString("""
            layer:SetLayers('PostProcessing', 'Effect', 'No such layer')
            layer:InitProcessResources()
            """);
        Assert.Equal(LayerMask.GetMask("PostProcessing", "Effect"), layer.volumeLayer.value);
        Assert.True(layer.isInitialized);
        Assert.Same(Resources.Load("PostProcessResources"), layer.resources);
    }
}
