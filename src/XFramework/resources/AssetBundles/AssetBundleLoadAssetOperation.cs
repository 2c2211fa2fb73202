namespace AssetBundles;

/// <summary>A queued asset load from a bundle.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    /// <summary>The bundle name as the caller gave it.</summary>
    public string assetBundleName;

    /// <summary>The remapped name of the bundle actually loaded.</summary>
    public string assetBundleVariant;

    /// <summary>The asset's name; empty reads all assets of the type.</summary>
    public string assetName;

    /// <summary>The asset's type.</summary>
    public Type type;

    protected AssetBundleLoadAssetOperation(string bundleName, string variant, string assetName, Type type)
    {
        assetBundleName = bundleName;
        assetBundleVariant = variant;
        this.assetName = assetName ?? "";
        this.type = type;
    }

    /// <summary>The (first) asset once read, else none.</summary>
    public abstract object? GetAsset();

    /// <summary>The (first) asset when it is a T, else none.</summary>
    public abstract T? GetAsset<T>() where T : KeldaEngine.Object;

    /// <summary>All assets once read, else none.</summary>
    public abstract KeldaEngine.Object[]? GetAllAssets();

    /// <summary>All assets that are T once read, else none.</summary>
    public abstract T[]? GetAllAssets<T>() where T : KeldaEngine.Object;
}
