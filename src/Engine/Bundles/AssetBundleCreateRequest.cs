namespace KeldaEngine.Bundles;

/// <summary>An asynchronous bundle open; its bundle (or null when the file could not be read) is there once it is done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    /// <summary>The opened bundle; null until done, and null after a failed read.</summary>
    public AssetBundle? assetBundle { get; internal set; }
}
