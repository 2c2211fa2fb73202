using KeldaEngine;
using Object = KeldaEngine.Object;

namespace SG;

/// <summary>A named pool of copies of one template; the last waiting object always stays as the source of new copies.</summary>
public class Pool
{
    private readonly Stack<PoolObject> availableObjStack = new();
    private readonly GameObject? rootObj;
    private readonly PoolInflationType inflationType;
    private readonly string poolName;
    private int objectsInUse;

    /// <summary>Makes the pool's root under rootParent and 1 + max(initialCount, 1) copies of the template.</summary>
    public Pool(string poolName, GameObject? poolObjectPrefab, GameObject? rootPoolObj, int initialCount, PoolInflationType type)
    {
        this.poolName = poolName;
        inflationType = type;
        if (!poolObjectPrefab)
        {
            return;
        }
        rootObj = new GameObject(poolName + "Pool");
        rootObj.transform.SetParent(rootPoolObj ? rootPoolObj!.transform : null, false);
        var first = Object.Instantiate(poolObjectPrefab!);
        var marker = first.GetComponent<PoolObject>() ?? first.AddComponent<PoolObject>();
        marker.poolName = poolName;
        AddObjectToPool(marker);
        PopulatePool(Math.Max(initialCount, 1));
    }

    /// <summary>The number of objects handed out and not returned.</summary>
    public int ObjectsInUse => objectsInUse;

    /// <summary>The number of objects waiting.</summary>
    public int AvailableCount => availableObjStack.Count;

    /// <summary>A waiting object (the pool grows first when fewer than two wait); none for a pool without template.</summary>
    public GameObject? NextAvailableObject(bool autoActive)
    {
        if (availableObjStack.Count == 0)
        {
            return null;
        }
        if (availableObjStack.Count < 2)
        {
            int n = inflationType == PoolInflationType.INCREMENT ? 1 : availableObjStack.Count + Math.Max(objectsInUse, 0);
            if (n > 0)
            {
                PopulatePool(n);
            }
        }
        var po = availableObjStack.Pop();
        objectsInUse++;
        po.isPooled = false;
        if (autoActive)
        {
            po.gameObject.SetActive(true);
        }
        return po.gameObject;
    }

    /// <summary>Takes an object of this pool back; one of another pool is refused, one already waiting is not counted twice.</summary>
    public void ReturnObjectToPool(PoolObject po)
    {
        if (poolName != po.poolName)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Trying to add object to incorrect pool {0} {1}", po.poolName, poolName));
            return;
        }
        if (po.isPooled)
        {
            return;
        }
        // The count never goes below zero, whatever callers return.
        objectsInUse = Math.Max(objectsInUse - 1, 0);
        AddObjectToPool(po);
    }

    /// <summary>Sets the count in use to 0 and tops the pool up to initialCount objects.</summary>
    public void Reset(int initialCount)
    {
        if (!rootObj)
        {
            return;
        }
        objectsInUse = 0;
        int missing = initialCount - rootObj!.transform.childCount;
        if (missing > 0)
        {
            PopulatePool(missing);
        }
    }

    /// <summary>Destroys waiting objects until one is left.</summary>
    public void RemovePoolObjects()
    {
        while (availableObjStack.Count > 1)
        {
            Object.Destroy(availableObjStack.Pop().gameObject);
        }
        objectsInUse = 0;
    }

    /// <summary>Destroys every waiting object and the pool root.</summary>
    public void DelectPool()
    {
        while (availableObjStack.Count > 0)
        {
            Object.Destroy(availableObjStack.Pop().gameObject);
        }
        objectsInUse = 0;
        if (rootObj)
        {
            Object.Destroy(rootObj);
        }
    }

    private void AddObjectToPool(PoolObject po)
    {
        po.gameObject.SetActive(false);
        po.gameObject.name = poolName;
        availableObjStack.Push(po);
        po.isPooled = true;
        po.transform.SetParent(rootObj!.transform, false);
    }

    private void PopulatePool(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = Object.Instantiate(availableObjStack.Peek().gameObject);
            AddObjectToPool(copy.GetComponent<PoolObject>()!);
        }
    }
}
