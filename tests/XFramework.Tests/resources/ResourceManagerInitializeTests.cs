/*
 * Checks that two Initialize calls made before the manifest has arrived are each answered once, in
 * call order, with the manifest.
 */
using AssetBundles;
using KeldaEngine.Bundles;

namespace XFramework.Tests.resources;

[Collection(ResourcesCollection.Name)]
public sealed class ResourceManagerInitializeTests : IDisposable
{
    private readonly BundleScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void A_second_start_while_the_manifest_is_on_its_way_hears_the_manifest_too()
    {
        _scope.WriteManifest();
        var manager = GameManager.ResourceManager.Instance!;
        var heard = new List<(string Who, bool HasManifest)>();

        manager.Initialize((_, manifest, _) => heard.Add(("first", manifest is AssetBundleManifest)));
        manager.Initialize((_, manifest, _) => heard.Add(("second", manifest is AssetBundleManifest)));
        _scope.StepUntil(() => heard.Count == 2);
        // Two further steps give a repeated callback time to arrive; the exact list comparison
        // below would then fail on the extra entry.
        _scope.Step();
        _scope.Step();

        Assert.Equal(new[] { ("first", true), ("second", true) }, heard);
    }
}
