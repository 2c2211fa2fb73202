using GameManager;

namespace Framework.Managers.GameManagers;

/// <summary>How the scripts reach the resource manager: make a bridge, ask it for the instance.</summary>
[XZoQuick.ZoQuickCallHost]
public class ResourceManagerBridge
{
    /// <summary>The resource manager (made on first use).</summary>
    public ResourceManager? GetResourceManagerInstance() => ResourceManager.Instance;
}
