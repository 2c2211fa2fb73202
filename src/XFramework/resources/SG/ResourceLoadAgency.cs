using KeldaEngine;

namespace SG;

/// <summary>An object source for the scroll lists made of three callbacks the scripts supply.</summary>
[XZoQuick.ZoQuickCallHost]
public class ResourceLoadAgency : IResourceLoad
{
    private Func<string, GameObject?>? _getObjectHandler;
    private Action<GameObject>? _returnObject;
    private Action<string>? _releaseObject;

    /// <summary>Stores the three callbacks.</summary>
    public void InitResourceLoad(Func<string, GameObject?>? getObjectHandler, Action<GameObject>? returnObject, Action<string>? releaseObject)
    {
        _getObjectHandler = getObjectHandler;
        _returnObject = returnObject;
        _releaseObject = releaseObject;
    }

    /// <summary>The first callback's answer, or none when unset.</summary>
    public GameObject? GetObject(string name) => _getObjectHandler?.Invoke(name);

    /// <summary>Calls the second callback when set.</summary>
    public void ReturnObject(GameObject go) => _returnObject?.Invoke(go);

    /// <summary>Calls the third callback when set, then forgets all three.</summary>
    public void ReleaseObject(string name)
    {
        _releaseObject?.Invoke(name);
        Clear();
    }

    /// <summary>Forgets the callbacks.</summary>
    public void Clear()
    {
        _getObjectHandler = null;
        _returnObject = null;
        _releaseObject = null;
    }
}
