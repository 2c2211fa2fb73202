namespace KeldaEngine.Bundles;

/// <summary>The fixed parts of the bundle archive layout (docs/bundle-files.md), as the reader expects them.</summary>
internal static class BundleFormat
{
    public static ReadOnlySpan<byte> Magic => "KELDBND\n"u8;

    public const ushort Version = 1;

    /// <summary>The build target the engine reads bundles of.</summary>
    public const string BuildTarget = "Android";

    public const int MaxTextBytes = 4096;
    public const int MaxEntries = 65536;

    /// <summary>The engine type an asset type word stands for, or null for a word the reader does not know.</summary>
    public static Type? TypeOf(string word) => word switch
    {
        "Texture2D" => typeof(Texture2D),
        "TextAsset" => typeof(TextAsset),
        "AudioClip" => typeof(AudioClip),
        "Sprite" => typeof(Sprite),
        "SpriteAtlas" => typeof(SpriteAtlas),
        "Material" => typeof(Material),
        "RuntimeAnimatorController" => typeof(RuntimeAnimatorController),
        "AnimationClip" => typeof(AnimationClip),
        "Mesh" => typeof(Mesh),
        "ScriptableObject" => typeof(ScriptableObject),
        "GameObject" => typeof(GameObject),
        "Scene" => typeof(SceneAsset),
        "AssetBundleManifest" => typeof(AssetBundleManifest),
        _ => null,
    };
}
