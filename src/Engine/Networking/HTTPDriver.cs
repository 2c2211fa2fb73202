namespace KeldaEngine.Networking;

/// <summary>The HTTP client's per-frame driver: delivers the requests' callbacks on the main thread.</summary>
public sealed class HTTPDriver : MonoBehaviour
{
    private void Update() => HTTPManager.OnUpdate();
}
