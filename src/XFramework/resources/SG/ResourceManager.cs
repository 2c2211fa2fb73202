using KeldaEngine;

namespace SG;

/// <summary>The registry of named pools of the scroll lists; its object lives for the whole run.</summary>
public class ResourceManager : MonoBehaviour
{
    private static ResourceManager? mInstance;

    private readonly Dictionary<string, Pool> poolDict = new();

    /// <summary>The registry, created on first use on the object "ResourceManager".</summary>
    public static ResourceManager Instance
    {
        get
        {
            if (mInstance is null || !mInstance)
            {
                var go = new GameObject("ResourceManager");
                go.transform.localPosition = Vector3.zero;
                mInstance = go.AddComponent<ResourceManager>();
                if (Application.isPlaying)
                {
                    DontDestroyOnLoad(go);
                }
                else
                {
                    Debug.LogWarning("[ResourceManager] You'd better ignore ResourceManager in Editor mode");
                }
            }
            return mInstance;
        }
    }

    /// <summary>Registers a pool of the template under the name (nothing when the name is registered).</summary>
    public void InitPool(string poolName, int size, GameObject? prefab, PoolInflationType type = PoolInflationType.DOUBLE)
    {
        if (poolDict.ContainsKey(poolName))
        {
            return;
        }
        if (!prefab)
        {
            Debug.LogError("[ResourceManager] Invalide prefab name for pooling :" + poolName);
            return;
        }
        poolDict[poolName] = new Pool(poolName, prefab, gameObject, size, type);
    }

    /// <summary>Registers a pool of the template of that name from the engine's built-in resources.</summary>
    public void InitPool(string poolName, int size, PoolInflationType type = PoolInflationType.DOUBLE) =>
        InitPool(poolName, size, poolDict.ContainsKey(poolName) ? null : Resources.Load<GameObject>(poolName), type);

    /// <summary>An object of the named pool; an unregistered name with autoCreate ≥ 1 is registered first.</summary>
    public GameObject? GetObjectFromPool(string poolName, bool autoActive = true, int autoCreate = 0)
    {
        if (!poolDict.ContainsKey(poolName) && autoCreate >= 1)
        {
            InitPool(poolName, autoCreate, PoolInflationType.INCREMENT);
        }
        return poolDict.TryGetValue(poolName, out var pool) ? pool.NextAvailableObject(autoActive) : null;
    }

    /// <summary>Returns an object to its pool; nothing for an object without a registered pool.</summary>
    public void ReturnObjectToPool(GameObject? go)
    {
        var po = go ? go!.GetComponent<PoolObject>() : null;
        if (po is not null && poolDict.TryGetValue(po.poolName, out var pool))
        {
            pool.ReturnObjectToPool(po);
        }
    }

    /// <summary>Returns the transform's object to its pool.</summary>
    public void ReturnTransformToPool(Transform? t)
    {
        if (t)
        {
            ReturnObjectToPool(t!.gameObject);
        }
    }

    /// <summary>Destroys the named pool and forgets it.</summary>
    public void RemovePool(string poolName)
    {
        if (poolDict.Remove(poolName, out var pool))
        {
            pool.DelectPool();
        }
    }

    /// <summary>The named pool, or none (for tests and tools).</summary>
    internal Pool? GetPool(string poolName) => poolDict.GetValueOrDefault(poolName);

    internal static void ResetInstance() => mInstance = null;
}
