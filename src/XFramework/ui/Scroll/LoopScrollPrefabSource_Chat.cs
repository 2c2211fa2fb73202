using KeldaEngine;
using KeldaEngine.UI;
using SG;

/// <summary>A cell source over one pooled template, made on first use; cells hear "ScrollCellReturn" as they go back.</summary>
[Serializable]
public class LoopScrollPrefabSource_Chat : IScrollPrefabSource
{
    /// <summary>The pool's name.</summary>
    public string prefabName = "";

    /// <summary>The pool's first size.</summary>
    public int poolSize = 5;

    /// <summary>The cell template.</summary>
    public GameObject? prefabe;

    /// <summary>Whether the pool was made.</summary>
    public bool inited;

    /// <summary>The pool's next object, activated (the pool is made of the template on the first call).</summary>
    public virtual GameObject? GetObject(int index)
    {
        if (!inited)
        {
            ResourceManager.Instance.InitPool(prefabName, poolSize, prefabe, PoolInflationType.INCREMENT);
            inited = true;
        }
        return ResourceManager.Instance.GetObjectFromPool(prefabName, true, 0);
    }

    /// <summary>Tells the cell it goes back, then pools its object.</summary>
    public virtual void ReturnObject(Transform go)
    {
        if (go == null)
        {
            return;
        }
        go.SendMessage("ScrollCellReturn", null, SendMessageOptions.DontRequireReceiver);
        ResourceManager.Instance.ReturnObjectToPool(go.gameObject);
    }

    /// <summary>Removes the pool.</summary>
    public void DestroyObject()
    {
        ResourceManager.Instance.RemovePool(prefabName);
        inited = false;
    }
}
