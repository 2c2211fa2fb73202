namespace GameManager;

/// <summary>
/// The asset facade of the scripts and the framework: a cache of assets by bundle, name and type with reference
/// counts and hold levels, delayed release, callbacks delivered from the per-frame update, scenes from bundles,
/// typed getters and an atlas cache, on the bundle manager.
/// </summary>
public partial class ResourceManager : SingletonBehaviour<ResourceManager>
{
    /// <summary>The completion callback of asset, bundle, scene and manifest loads: asset set and err empty on success.</summary>
    public delegate void OnLoadComplete(string key, object? asset, string err);

    /// <summary>Forgets the instance (for tests).</summary>
    internal static void ResetStatics() => ResetInstance();
}
