namespace AssetBundles;

/// <summary>Names and lists kept for the tools and the scripts; nothing in the framework reads them.</summary>
public static class AssetBundleConfig
{
    public const string AssetBundleInfoName = "AssetBundleInfo";
    public const string AssetBundleRoot = "AssetBundles";
    public const string WindowsRootName = "StandaloneWindows64";
    public const string AndroidRootName = "Android";
    public const string IOSRootName = "iOS";
    public const string PlatformAssetBundleRootName = "Android";
    public const string PlatformAssetBundleRoot = "AssetBundles/Android";

    /// <summary>Bundles to load at start-up.</summary>
    public static List<string> Preloads = new();

    /// <summary>Bundles to load in the background.</summary>
    public static List<string> Backgroundloads = new();

    /// <summary>Bundles the tools leave out.</summary>
    public static List<string> IgnoreBundles = new();

    /// <summary>Object templates to load at start-up.</summary>
    public static string[]? PreLoadPrefabs;
}
