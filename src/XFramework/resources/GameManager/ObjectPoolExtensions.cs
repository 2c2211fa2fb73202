/*
 * Forwards each call to the static method of the same name on ObjectPool, so a template or
 * instance can be the receiver. No state is kept here; the pooled and spawned maps belong to the
 * ObjectPool singleton. A template needs CreatePool before Spawn for its instances to be tracked
 * and reused; otherwise Spawn makes a plain copy, which Recycle destroys with a warning.
 */
using KeldaEngine;

namespace GameManager;

/// <summary>The pool's operations as extensions of templates and instances.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Size 0 registers an empty list, so the first Spawn instantiates; a template already pooled
    /// keeps its list.
    /// </summary>
    public static void CreatePool(this GameObject prefab) => ObjectPool.CreatePool(prefab, 0);

    public static void CreatePool(this GameObject prefab, int initialPoolSize) => ObjectPool.CreatePool(prefab, initialPoolSize);

    public static GameObject? Spawn(this GameObject prefab, Transform? parent, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(prefab, parent, position, rotation);

    public static GameObject? Spawn(this GameObject prefab, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(prefab, position, rotation);

    public static GameObject? Spawn(this GameObject prefab, Transform? parent, Vector3 position) => ObjectPool.Spawn(prefab, parent, position);

    public static GameObject? Spawn(this GameObject prefab, Transform? parent) => ObjectPool.Spawn(prefab, parent);

    public static GameObject? Spawn(this GameObject prefab, Vector3 position) => ObjectPool.Spawn(prefab, position);

    public static GameObject? Spawn(this GameObject prefab) => ObjectPool.Spawn(prefab);

    public static void Recycle(this GameObject obj) => ObjectPool.Recycle(obj);

    public static void Recycle(this GameObject obj, GameObject prefab) => ObjectPool.Recycle(obj, prefab);

    public static void RecycleAll(this GameObject prefab) => ObjectPool.RecycleAll(prefab);

    /// <summary>
    /// Instances still handed out stay tracked; recycling one later finds no list for its template
    /// and destroys it.
    /// </summary>
    public static void DestroyPooled(this GameObject prefab) => ObjectPool.DestroyPooled(prefab);

    public static bool IsSpawned(this GameObject obj) => ObjectPool.IsSpawned(obj);

    public static GameObject? GetPrefab(this GameObject obj) => ObjectPool.GetPrefab(obj);

    public static int CountPooled(this GameObject prefab) => ObjectPool.CountPooled(prefab);

    public static int CountSpawned(this GameObject prefab) => ObjectPool.CountSpawned(prefab);

    /// <summary>
    /// Without a list a new one is returned; a passed list is emptied first unless appendList is
    /// true.
    /// </summary>
    public static List<GameObject> GetPooled(this GameObject prefab, List<GameObject>? list = null, bool appendList = false) => ObjectPool.GetPooled(prefab, list, appendList);

    public static List<GameObject> GetSpawned(this GameObject prefab, List<GameObject>? list = null, bool appendList = false) => ObjectPool.GetSpawned(prefab, list, appendList);
}
