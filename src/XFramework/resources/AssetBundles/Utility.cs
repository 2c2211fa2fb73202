using KeldaEngine;

namespace AssetBundles;

/// <summary>Where bundle files are and which build target's bundles this platform reads.</summary>
public static partial class Utility
{
    /// <summary>The folder name of built bundles in the tools.</summary>
    public const string AssetBundlesOutputPath = "AssetBundles";

    /// <summary>The packaged-assets folder.</summary>
    public static string GetStreamingAssetsDirectory() => Application.streamingAssetsPath;

    /// <summary>The build target name of the running platform (the name of its manifest bundle).</summary>
    public static string GetPlatformName() => GetPlatformForAssetBundles(Application.platform);

    /// <summary>The build target name for a platform; the desktop player reads the Android bundles; "" for others.</summary>
    public static string GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "StandaloneOSXUniversal",
        RuntimePlatform.WindowsPlayer => "StandaloneWindows",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        // The desktop build stands in for the phone, so it reads the same bundles.
        RuntimePlatform.LinuxPlayer => "Android",
        _ => "",
    };
}
