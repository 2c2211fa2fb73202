using KeldaEngine.Bundles.Payloads;

namespace KeldaEngine.Bundles;

public sealed partial class AssetBundle
{
    /// <summary>The asset of that name (of any type), or null.</summary>
    public Object? LoadAsset(string name) => LoadAsset(name, typeof(Object));

    /// <summary>The asset of that name and type, or null.</summary>
    public T? LoadAsset<T>(string name) where T : Object => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of that name whose type is the given one (or derives from it), or null; read once, then kept.</summary>
    public Object? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!CheckOpen())
        {
            return null;
        }
        var entry = Find(name, type);
        return entry is null ? null : Materialise(entry, null);
    }

    /// <summary>Every asset whose type is the given one (or derives from it), in table order.</summary>
    public Object[] LoadAllAssets(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!CheckOpen())
        {
            return Array.Empty<Object>();
        }
        return Matching(type).Select(e => Materialise(e, null)).OfType<Object>().ToArray();
    }

    /// <summary>Every asset of the bundle.</summary>
    public Object[] LoadAllAssets() => LoadAllAssets(typeof(Object));

    /// <summary>Every asset of type T.</summary>
    public T[] LoadAllAssets<T>() where T : Object => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    /// <summary>Reads the named asset on a worker; the request is done at a later frame.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        var entry = m_Destroyed ? null : Find(name, type);
        return ReadAsync(entry is null ? Array.Empty<BundleArchive.Entry>() : new[] { entry });
    }

    /// <summary>Reads the named asset of type T on a worker.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : Object => LoadAssetAsync(name, typeof(T));

    /// <summary>Reads every asset of the type on a worker.</summary>
    public AssetBundleRequest LoadAllAssetsAsync(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ReadAsync(m_Destroyed ? Array.Empty<BundleArchive.Entry>() : Matching(type).ToArray());
    }

    private AssetBundleRequest ReadAsync(BundleArchive.Entry[] entries)
    {
        var request = new AssetBundleRequest();
        var prepared = new object?[entries.Length];
        BundleLoads.Start(
            () => Task.Run(() =>
            {
                for (int i = 0; i < entries.Length; i++)
                {
                    prepared[i] = Prepare(entries[i]);
                }
            }),
            () =>
            {
                var assets = new List<Object>();
                for (int i = 0; i < entries.Length && !m_Destroyed; i++)
                {
                    if (Materialise(entries[i], prepared[i]) is { } asset)
                    {
                        assets.Add(asset);
                    }
                }
                request.Finish(assets.ToArray());
            });
        return request;
    }

    private bool CheckOpen()
    {
        if (m_Destroyed)
        {
            Debug.LogError("The AssetBundle " + name + " has been unloaded; its assets cannot be read.");
            return false;
        }
        return true;
    }

    private IEnumerable<BundleArchive.Entry> Matching(Type type) =>
        m_Archive.Entries.Where(e => typeof(Object).IsAssignableFrom(e.Type) && type.IsAssignableFrom(e.Type));

    private BundleArchive.Entry? Find(string assetName, Type type) => Matching(type).FirstOrDefault(e => e.Name == assetName);

    private static readonly object s_Unreadable = new();

    // The bytes (or, for a texture, the decoded pixels) of an entry; pure work that a worker may do.
    private object Prepare(BundleArchive.Entry entry)
    {
        try
        {
            var bytes = m_Archive.Read(entry);
            return entry.Type == typeof(Texture2D) ? ImageDecoder.Decode(bytes) ?? s_Unreadable : bytes;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return s_Unreadable;
        }
    }

    // Makes the asset on the main thread from prepared work (or reads it now), and keeps it.
    private Object? Materialise(BundleArchive.Entry entry, object? prepared)
    {
        if (m_Assets.TryGetValue(entry, out var known))
        {
            return known;
        }
        prepared ??= Prepare(entry);
        Object? asset = ReferenceEquals(prepared, s_Unreadable) ? null : Build(entry, prepared);
        if (asset is null)
        {
            Debug.LogError("The asset " + entry.Name + " (" + entry.TypeWord + ") of the AssetBundle " + name + " could not be read.");
        }
        else
        {
            asset.name = entry.Name;
        }
        m_Assets[entry] = asset;
        return asset;
    }

    private Object? Build(BundleArchive.Entry entry, object prepared)
    {
        if (prepared is ImageDecoder.Image image)
        {
            return ImageDecoder.ToTexture(image, entry.Name);
        }
        var bytes = (byte[])prepared;
        if (entry.Type == typeof(TextAsset))
        {
            return new TextAsset(bytes);
        }
        if (entry.Type == typeof(AudioClip))
        {
            return WaveReader.Read(bytes, entry.Name) ?? Audio.OggVorbisReader.Read(bytes, entry.Name);
        }
        if (JsonPayload.Parse(bytes) is not { } json)
        {
            return null;
        }
        Texture2D? Texture(string n) => LoadAsset(n, typeof(Texture2D)) as Texture2D;
        return entry.TypeWord switch
        {
            "Sprite" => AssetPayloads.Sprite(json, entry.Name, Texture),
            "SpriteAtlas" => AssetPayloads.Atlas(json, entry.Name, Texture),
            "Material" => AssetPayloads.Material(json, entry.Name, Texture),
            "RuntimeAnimatorController" => AnimationPayloads.Controller(json, entry.Name, n => LoadAsset(n, typeof(AnimationClip)) as AnimationClip),
            "AnimationClip" => AnimationPayloads.Clip(json, entry.Name),
            "Mesh" => MeshPayload.Read(json, entry.Name),
            "ScriptableObject" => AnimationPayloads.DataAsset(json, entry.Name, Resolve),
            "GameObject" => TemplateReader.Build(json, Resolve, name + "/" + entry.Name),
            "AssetBundleManifest" => AssetBundleManifest.FromJson(json),
            _ => null,
        };
    }
}
