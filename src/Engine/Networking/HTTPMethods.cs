namespace KeldaEngine.Networking;

/// <summary>The HTTP methods a request can use.</summary>
public enum HTTPMethods
{
    Get,
    Head,
    Post,
    Put,
    Delete,
}
