using KeldaEngine;
using KeldaEngine.UI;
using SG;

/// <summary>A cell source over several templates: one name for every item, or a name per item index, loaded through the scripts' loader.</summary>
[XZoQuick.ZoQuickCallHost]
public class LoopScrollPrefabSourceMulti : IScrollPrefabSource
{
    private List<string>? _prefabNameList;
    private string _prefabName = "";
    private List<string>? _orderbNameList;
    private IResourceLoad? _resourceLoad;

    /// <summary>Sets the loader the objects come from.</summary>
    public void SetResourceLoad(IResourceLoad? resourceLoad) => _resourceLoad = resourceLoad;

    /// <summary>Sets the template name per item index.</summary>
    public void SetOrderList(List<string>? orderList) => _orderbNameList = orderList;

    /// <summary>Sets the template names; exactly one name serves every index.</summary>
    public void SetPrefabNameList(List<string>? prefabNames)
    {
        _prefabNameList = prefabNames;
        if (prefabNames is { Count: 1 })
        {
            _prefabName = prefabNames[0];
        }
    }

    /// <summary>The loader's object for the only name, or for the index's name; nothing for an index outside the per-index list.</summary>
    public GameObject? GetObject(int index)
    {
        if (_resourceLoad is null)
        {
            return null;
        }
        if (_prefabNameList is { Count: 1 })
        {
            return _resourceLoad.GetObject(_prefabName);
        }
        if (_orderbNameList is not null && index >= 0 && index < _orderbNameList.Count)
        {
            return _resourceLoad.GetObject(_orderbNameList[index]);
        }
        return null;
    }

    /// <summary>Hands the cell's object back to the loader.</summary>
    public void ReturnObject(Transform go)
    {
        if (go == null || _resourceLoad is null)
        {
            return;
        }
        _resourceLoad.ReturnObject(go.gameObject);
    }

    /// <summary>Drops both lists and the loader without telling it.</summary>
    public void DestroyObject()
    {
        _prefabNameList = null;
        _orderbNameList = null;
        _resourceLoad = null;
    }
}
