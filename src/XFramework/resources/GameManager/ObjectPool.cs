using Framework.DebugLog;
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace GameManager;

/// <summary>
/// The process-wide pool keyed by template: inactive instances per pooled template and the template of every
/// instance handed out. The operations are static, on the singleton; main thread only.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public sealed partial class ObjectPool : SingletonBehaviour<ObjectPool>
{
    /// <summary>When the startup pools are created.</summary>
    public enum StartupPoolMode
    {
        Awake = 0,
        Start = 1,
        CallManually = 2,
    }

    /// <summary>A pool to create at start-up: the template and its initial size.</summary>
    [Serializable]
    public class StartupPool
    {
        public int size;
        public GameObject? prefab;
    }

    private static readonly List<GameObject> tempList = new();

    private readonly Dictionary<GameObject, List<GameObject>> pooledObjects = new();
    private readonly Dictionary<GameObject, GameObject> spawnedObjects = new();

    /// <summary>When the startup pools are created (set on the template in the editor).</summary>
    public StartupPoolMode startupPoolMode = StartupPoolMode.CallManually;

    /// <summary>The pools to create at start-up (set on the template in the editor).</summary>
    public StartupPool[] startupPools = Array.Empty<StartupPool>();

    private bool startupPoolsCreated;

    private void Awake()
    {
        if (startupPoolMode == StartupPoolMode.Awake)
        {
            CreateStartupPools();
        }
    }

    private void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start)
        {
            CreateStartupPools();
        }
    }

    /// <summary>Creates the startup pools, once.</summary>
    public static void CreateStartupPools()
    {
        var pool = Instance;
        if (pool is null || pool.startupPoolsCreated)
        {
            return;
        }
        pool.startupPoolsCreated = true;
        foreach (var p in pool.startupPools)
        {
            if (p is not null)
            {
                CreatePool(p.prefab, p.size);
            }
        }
    }

    /// <summary>Pools the template, with initialPoolSize inactive instances made now.</summary>
    public static void CreatePool(GameObject? prefab, int initialPoolSize)
    {
        var pool = Instance;
        if (pool is null || !prefab || pool.pooledObjects.ContainsKey(prefab!))
        {
            return;
        }
        var list = new List<GameObject>();
        pool.pooledObjects[prefab!] = list;
        if (initialPoolSize < 1)
        {
            return;
        }
        bool active = prefab!.activeSelf;
        prefab.SetActive(false);
        var parent = pool.transform;
        while (list.Count < initialPoolSize)
        {
            var obj = Object.Instantiate(prefab);
            Rename(obj);
            obj.transform.SetParent(parent, false);
            list.Add(obj);
        }
        prefab.SetActive(active);
    }

    /// <summary>Takes back an instance; an object no pool knows is destroyed with a warning.</summary>
    public static void Recycle(GameObject? obj)
    {
        if (obj is null || !obj)
        {
            Log.D("One GameObject you want to recycle is null, please check your code!");
            return;
        }
        var pool = Instance;
        if (pool is null)
        {
            return;
        }
        if (pool.spawnedObjects.TryGetValue(obj, out var prefab))
        {
            if (prefab)
            {
                Recycle(obj, prefab);
            }
            else
            {
                pool.spawnedObjects.Remove(obj);
            }
            return;
        }
        if (pool.pooledObjects.Values.Any(l => l.Contains(obj)))
        {
            return;
        }
        Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} has been recycled or not in pooled, it will be destroyed", obj));
        Object.Destroy(obj);
    }

    /// <summary>Takes back an instance of the template; one handed out from another template goes back to its own.</summary>
    public static void Recycle(GameObject obj, GameObject prefab)
    {
        var pool = Instance;
        if (pool is null || !obj)
        {
            return;
        }
        // Only what was handed out from this template comes back into its list.
        if (pool.spawnedObjects.TryGetValue(obj, out var own) && !ReferenceEquals(own, prefab))
        {
            Recycle(obj);
            return;
        }
        bool wasSpawned = pool.spawnedObjects.Remove(obj);
        if (wasSpawned && prefab && pool.pooledObjects.TryGetValue(prefab, out var list))
        {
            list.Add(obj);
            obj.transform.SetParent(pool.transform, false);
            obj.SetActive(false);
            return;
        }
        if (!wasSpawned && pool.pooledObjects.Values.Any(l => l.Contains(obj)))
        {
            return;
        }
        Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} has been recycled or not in pooled, it will be destroyed", obj));
        Object.Destroy(obj);
    }

    /// <summary>Takes back every instance handed out from the template.</summary>
    public static void RecycleAll(GameObject prefab)
    {
        var pool = Instance;
        if (pool is null)
        {
            return;
        }
        foreach (var (instance, template) in pool.spawnedObjects)
        {
            if (ReferenceEquals(template, prefab))
            {
                tempList.Add(instance);
            }
        }
        foreach (var instance in tempList)
        {
            Recycle(instance);
        }
        tempList.Clear();
    }

    /// <summary>Destroys the template's waiting instances and stops pooling it.</summary>
    public static void DestroyPooled(GameObject prefab)
    {
        var pool = Instance;
        if (pool is null || !pool.pooledObjects.Remove(prefab, out var list))
        {
            return;
        }
        foreach (var obj in list)
        {
            Object.Destroy(obj);
        }
        list.Clear();
    }

    // The engine's copy suffix becomes the pool's.
    private static void Rename(GameObject obj) => obj.name = obj.name.Replace("(Clone)", "(Spawn)");
}
