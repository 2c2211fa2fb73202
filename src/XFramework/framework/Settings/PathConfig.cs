/*
 * Supplies folder names as bare constants without separators, so code joining them into a path
 * adds its own.
 */
namespace Framework;

/// <summary>The names of the resource folders.</summary>
public static class PathConfig
{
    /// <summary>
    /// Assemblies that use these constants copy the values when compiled, so rebuild them after a
    /// change.
    /// </summary>
    public const string AtlasRootName = "Atlas";
    public const string SpriteRootName = "Sprite";
    public const string BundleName = "Bundle";
    public const string AudioRootName = "Audio";
    public const string TextureRootName = "Texture";
    public const string PrefabRootName = "Prefab";
    public const string UIRootName = "UI";
    public const string EffectRootName = "Effect";
}
