namespace AssetBundles;

/// <summary>A data asset listing the bundle names shipped inside the application.</summary>
public class InnerAssetBundleInfo : KeldaEngine.Object
{
    [KeldaEngine.SerializeField] private string[] assetBundleNames = Array.Empty<string>();

    /// <summary>The bundle names shipped inside the application.</summary>
    public string[] AssetBundleNames => assetBundleNames;

    /// <summary>Sets the list.</summary>
    public void Initialize(string[] assetBundleNames) => this.assetBundleNames = assetBundleNames ?? Array.Empty<string>();
}
