using KeldaEngine;
using KeldaEngine.Rendering;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>The object template, taking one reference on its entry; none when it cannot be read.</summary>
    public GameObject? GetGameObjectAsset(string bundleName, string assetName) => Get<GameObject>(bundleName, assetName);

    /// <summary>The object template named by resInfo ("bundleName", "assetName").</summary>
    public GameObject? GetGameObjectAsset(Dictionary<string, string>? resInfo) => Get<GameObject>(resInfo);

    /// <summary>The animator controller named by resInfo.</summary>
    public RuntimeAnimatorController? GetAnimatorControllerAsset(Dictionary<string, string>? resInfo)
    {
        var (bundle, asset) = Names(resInfo);
        if (string.IsNullOrEmpty(bundle))
        {
            ResourceManager.AssetKey(bundle, asset, typeof(RuntimeAnimatorController));
            return null;
        }
        return LoadAnimatorControllerAssetSync(bundle, asset, typeof(RuntimeAnimatorController)) as RuntimeAnimatorController;
    }

    /// <summary>The sprite of that name in the atlas named by resInfo.</summary>
    public Sprite? GetSpriteAsset(Dictionary<string, string>? resInfo, string spriteName) => Get<SpriteAtlas>(resInfo)?.GetSprite(spriteName);

    /// <summary>The material named by resInfo.</summary>
    public Material? GetMaterialAsset(Dictionary<string, string>? resInfo) => Get<Material>(resInfo);

    /// <summary>The texture.</summary>
    public Texture2D? GetTextureAsset(string bundleName, string assetName) => Get<Texture2D>(bundleName, assetName);

    /// <summary>The sound named by resInfo.</summary>
    public AudioClip? GetAudioClipAsset(Dictionary<string, string>? resInfo) => Get<AudioClip>(resInfo);

    /// <summary>Sets the image's sprite from an atlas of a bundle (atlases are kept by bundle and atlas name).</summary>
    public bool SetSprite(KeldaEngine.UI.Image? image, string bundleName, string atlasName, string spriteName)
    {
        if (!image || string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(spriteName))
        {
            return false;
        }
        string atlasKey = bundleName + "_" + atlasName;
        Sprite? sprite;
        if (_atlasCache.TryGetValue(atlasKey, out var atlas))
        {
            sprite = atlas ? atlas.GetSprite(spriteName) : null;
        }
        else
        {
            atlas = LoadAssetSync(bundleName, atlasName, typeof(SpriteAtlas)) as SpriteAtlas;
            sprite = atlas?.GetSprite(spriteName);
            if (atlas is not null)
            {
                _atlasCache[atlasKey] = atlas;
            }
        }
        if (sprite is null || !sprite)
        {
            return false;
        }
        image!.sprite = sprite;
        return true;
    }

    private T? Get<T>(Dictionary<string, string>? resInfo) where T : KeldaEngine.Object
    {
        var (bundle, asset) = Names(resInfo);
        return Get<T>(bundle, asset);
    }

    private T? Get<T>(string? bundleName, string? assetName) where T : KeldaEngine.Object
    {
        if (string.IsNullOrEmpty(bundleName))
        {
            AssetKey(bundleName, assetName, typeof(T));
            return null;
        }
        return LoadAssetSync(bundleName, assetName ?? "", typeof(T)) as T;
    }

    private static (string Bundle, string Asset) Names(Dictionary<string, string>? resInfo) =>
        (resInfo?.GetValueOrDefault("bundleName") ?? "", resInfo?.GetValueOrDefault("assetName") ?? "");
}
