/*
 * Gives scripts distinctly named, overload-free entry points that forward to ObjectPool and hold
 * no state.
 */
using KeldaEngine;

namespace GameManager;

/// <summary>The pool as the scripts call it.</summary>
[XZoQuick.ZoQuickCallHost]
public static class ObjectPoolLuaExtensions
{
    public static void CreateGameObjectPool(GameObject prefab) => ObjectPool.CreatePool(prefab, 0);

    public static GameObject? SpawnNew(GameObject prefab) => ObjectPool.Spawn(prefab);

    /// <summary>
    /// Position and rotation are local, so the instance sits at the parent's origin.
    /// </summary>
    public static GameObject? SpawnWithParent(GameObject prefab, Transform parent) => ObjectPool.Spawn(prefab, parent, Vector3.zero, Quaternion.identity);

    public static void RecycleGameObject(GameObject obj) => ObjectPool.Recycle(obj);
}
