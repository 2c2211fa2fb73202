using KeldaEngine.Bundles.Payloads;
using KeldaEngine.SceneManagement;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles;

/// <summary>An open bundle file: its assets by name and type, read when asked for and kept until the bundle is unloaded.</summary>
public sealed partial class AssetBundle : Object
{
    private static readonly List<AssetBundle> s_Loaded = new();

    private readonly BundleArchive m_Archive;
    private readonly Dictionary<BundleArchive.Entry, Object?> m_Assets = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> m_Scenes = new();

    private AssetBundle(BundleArchive archive)
    {
        m_Archive = archive;
        name = archive.Name;
        foreach (var entry in archive.Entries.Where(e => e.Type == typeof(SceneAsset)))
        {
            if (JsonPayload.Parse(archive.Read(entry)) is { } json && json["roots"] is JArray roots)
            {
                var scene = new SceneAsset(entry.Name, roots, Resolve);
                SceneRegistry.Register(entry.Name, scene.Build);
                m_Scenes.Add(entry.Name);
            }
        }
    }

    /// <summary>Whether the bundle holds scenes (which load through the scene manager, not as assets).</summary>
    public bool isStreamedSceneAssetBundle => m_Archive.Entries.Any(e => e.Type == typeof(SceneAsset));

    /// <summary>The bundles open now.</summary>
    public static IEnumerable<AssetBundle> GetAllLoadedAssetBundles() => s_Loaded.ToArray();

    /// <summary>Unloads every open bundle; with unloadAllObjects every asset read from them is destroyed too.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in s_Loaded.ToArray())
        {
            b.Unload(unloadAllObjects);
        }
    }

    /// <summary>The names of the bundle's assets (a name held with several types is listed once).</summary>
    public string[] GetAllAssetNames() =>
        m_Archive.Entries.Where(e => e.Type != typeof(SceneAsset)).Select(e => e.Name).Distinct().ToArray();

    /// <summary>The names of the bundle's scenes.</summary>
    public string[] GetAllScenePaths() => m_Scenes.ToArray();

    /// <summary>Whether the bundle holds an asset of that name.</summary>
    public bool Contains(string name) => m_Archive.Entries.Any(e => e.Name == name && e.Type != typeof(SceneAsset));

    /// <summary>Unloads the bundle; with unloadAllLoadedObjects every asset read from it is destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!s_Loaded.Remove(this))
        {
            return;
        }
        Close(unloadAllLoadedObjects);
    }

    internal static void CloseAll()
    {
        foreach (var b in s_Loaded.ToArray())
        {
            b.Close(false);
        }
        s_Loaded.Clear();
    }

    private void Close(bool destroyAssets)
    {
        foreach (var scene in m_Scenes)
        {
            SceneRegistry.Unregister(scene);
        }
        m_Archive.Dispose();
        if (destroyAssets)
        {
            foreach (var asset in m_Assets.Values)
            {
                DestroyImmediate(asset);
            }
        }
        m_Assets.Clear();
        m_Destroyed = true;
    }

    private static bool CheckNotLoaded(BundleArchive archive, string path)
    {
        if (s_Loaded.Any(b => b.name == archive.Name))
        {
            Debug.LogError("The AssetBundle '" + path + "' can't be loaded because another AssetBundle with the same files is already loaded.");
            archive.Dispose();
            return false;
        }
        return true;
    }

    private static void Report(BundleArchive.Failure failure, string path)
    {
        Debug.LogError(failure switch
        {
            BundleArchive.Failure.Open => "Unable to open archive file: " + path,
            BundleArchive.Failure.Target => "The AssetBundle '" + path + "' can't be loaded because it was not built with the right version or build target.",
            _ => "Unable to read header from archive file: " + path,
        });
    }

    private static AssetBundle Register(BundleArchive archive)
    {
        var bundle = new AssetBundle(archive);
        s_Loaded.Add(bundle);
        return bundle;
    }

    private Object? Resolve(string? bundle, string asset, Type type)
    {
        if (bundle is null || bundle == name)
        {
            return LoadAsset(asset, type);
        }
        var other = s_Loaded.FirstOrDefault(b => b.name == bundle);
        if (other is null)
        {
            Debug.LogWarning("The bundle " + name + " refers to " + asset + " in the bundle " + bundle + ", which is not loaded.");
            return null;
        }
        return other.LoadAsset(asset, type);
    }
}
