using KeldaEngine;
using Object = KeldaEngine.Object;

/// <summary>
/// A pool of the instances of one template, owned by its user. Spawn, Despawn, DespawnAll, Clear and Dispose
/// take one lock shared by every pool; after Dispose every operation does nothing.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class GameObjectPool : IDisposable
{
    // One re-entrant lock for all pools: DespawnAll calls Despawn while holding it.
    private static readonly object locker = new();

    private GameObject? prefab;
    private string? name;
    private readonly Transform root;
    private bool disposed;
    private readonly List<GameObject> activeCollection = new();
    private List<GameObject>? inactiveCollection = new();

    /// <summary>Makes an empty pool for the template with its root object "name + Pool" under parent.</summary>
    public GameObjectPool(GameObject? prefab, Transform? parent)
    {
        this.prefab = prefab;
        name = prefab ? prefab!.name : null;
        var rootObject = new GameObject((name ?? "") + "Pool");
        root = rootObject.transform;
        root.SetParent(parent, true);
    }

    /// <summary>An instance placed under parent and activated: a waiting one, or a new copy of the template; none once disposed.</summary>
    public GameObject? Spawn(Transform? parent)
    {
        if (disposed || !prefab)
        {
            return null;
        }
        lock (locker)
        {
            GameObject instance;
            if (inactiveCollection!.Count > 0)
            {
                instance = inactiveCollection[0];
                inactiveCollection.RemoveAt(0);
            }
            else
            {
                instance = Object.Instantiate(prefab!, parent);
            }
            if (!activeCollection.Contains(instance))
            {
                activeCollection.Add(instance);
            }
            instance.transform.SetParent(parent, true);
            instance.SetActive(true);
            return instance;
        }
    }

    /// <summary>Takes back an instance this pool handed out: deactivated and placed under the pool root; any other object is left alone.</summary>
    public void Despawn(GameObject? target)
    {
        if (disposed || !target)
        {
            return;
        }
        lock (locker)
        {
            // Only what this pool handed out comes back into it.
            if (!activeCollection.Remove(target!))
            {
                return;
            }
            if (!inactiveCollection!.Contains(target!))
            {
                inactiveCollection.Add(target!);
            }
            target!.SetActive(false);
            target.transform.SetParent(root, true);
        }
    }

    /// <summary>Takes back every active instance, the last first.</summary>
    public void DespawnAll()
    {
        if (disposed || !prefab)
        {
            return;
        }
        lock (locker)
        {
            for (int i = activeCollection.Count - 1; i >= 0; i--)
            {
                Despawn(activeCollection[i]);
            }
        }
    }

    /// <summary>Destroys every instance, active and waiting.</summary>
    public void Clear()
    {
        if (disposed || !prefab)
        {
            return;
        }
        lock (locker)
        {
            foreach (var go in activeCollection)
            {
                Object.Destroy(go);
            }
            activeCollection.Clear();
            foreach (var go in inactiveCollection!)
            {
                Object.Destroy(go);
            }
            inactiveCollection.Clear();
        }
    }

    /// <summary>Destroys every instance and the pool root, once.</summary>
    public void Dispose()
    {
        lock (locker)
        {
            if (disposed)
            {
                return;
            }
            Clear();
            prefab = null;
            name = null;
            inactiveCollection = null;
            if (root)
            {
                Object.Destroy(root.gameObject);
            }
            disposed = true;
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Whether the pool has been disposed.</summary>
    public bool CheckDisposed() => disposed;

    /// <summary>The number of instances handed out and not taken back.</summary>
    public int getActiveCollectionCount() => activeCollection.Count;
}
