using KeldaEngine;
using Object = KeldaEngine.Object;

namespace GameManager;

public sealed partial class ObjectPool
{
    /// <summary>An active instance of the template under parent at the local position and rotation; tracked when the template is pooled.</summary>
    public static GameObject? Spawn(GameObject? prefab, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var pool = Instance;
        if (pool is null || !prefab)
        {
            return null;
        }
        if (!pool.pooledObjects.TryGetValue(prefab!, out var list))
        {
            var plain = Object.Instantiate(prefab!, parent);
            Place(plain, position, rotation);
            return plain;
        }
        GameObject? obj = null;
        while (list.Count > 0 && obj is null)
        {
            var first = list[0];
            list.RemoveAt(0);
            if (first)
            {
                obj = first;
            }
        }
        if (obj is not null)
        {
            obj.transform.SetParent(parent, false);
        }
        else
        {
            obj = Object.Instantiate(prefab!, parent);
            Rename(obj);
        }
        Place(obj, position, rotation);
        pool.spawnedObjects[obj] = prefab!;
        return obj;
    }

    public static GameObject? Spawn(GameObject? prefab, Vector3 position, Quaternion rotation) => Spawn(prefab, null, position, rotation);

    public static GameObject? Spawn(GameObject? prefab, Transform? parent, Vector3 position) => Spawn(prefab, parent, position, Quaternion.identity);

    public static GameObject? Spawn(GameObject? prefab, Transform? parent) => Spawn(prefab, parent, Vector3.zero, Quaternion.identity);

    public static GameObject? Spawn(GameObject? prefab, Vector3 position) => Spawn(prefab, null, position, Quaternion.identity);

    public static GameObject? Spawn(GameObject? prefab) => Spawn(prefab, null, Vector3.zero, Quaternion.identity);

    /// <summary>Whether the object is an instance handed out from a pooled template.</summary>
    public static bool IsSpawned(GameObject obj) => Instance?.spawnedObjects.ContainsKey(obj) ?? false;

    /// <summary>The template of an instance handed out, or none.</summary>
    public static GameObject? GetPrefab(GameObject obj) => Instance?.spawnedObjects.GetValueOrDefault(obj);

    /// <summary>The number of waiting instances of the template (0 when not pooled).</summary>
    public static int CountPooled(GameObject prefab) => Instance?.pooledObjects.GetValueOrDefault(prefab)?.Count ?? 0;

    /// <summary>The number of instances handed out from the template.</summary>
    public static int CountSpawned(GameObject prefab) => Instance?.spawnedObjects.Values.Count(p => ReferenceEquals(p, prefab)) ?? 0;

    /// <summary>The number of waiting instances of all templates.</summary>
    public static int CountAllPooled() => Instance?.pooledObjects.Values.Sum(l => l.Count) ?? 0;

    /// <summary>The waiting instances of the template, added to list (emptied first unless appendList).</summary>
    public static List<GameObject> GetPooled(GameObject prefab, List<GameObject>? list, bool appendList)
    {
        list ??= new List<GameObject>();
        if (!appendList)
        {
            list.Clear();
        }
        if (Instance?.pooledObjects.GetValueOrDefault(prefab) is { } pooled)
        {
            list.AddRange(pooled);
        }
        return list;
    }

    /// <summary>The instances handed out from the template, added to list (emptied first unless appendList).</summary>
    public static List<GameObject> GetSpawned(GameObject prefab, List<GameObject>? list, bool appendList)
    {
        list ??= new List<GameObject>();
        if (!appendList)
        {
            list.Clear();
        }
        if (Instance is { } pool)
        {
            list.AddRange(pool.spawnedObjects.Where(kv => ReferenceEquals(kv.Value, prefab)).Select(kv => kv.Key));
        }
        return list;
    }

    private static void Place(GameObject obj, Vector3 position, Quaternion rotation)
    {
        obj.transform.localPosition = position;
        obj.transform.localRotation = rotation;
        obj.SetActive(true);
    }
}
