namespace KeldaEngine.Networking;

/// <summary>No connection could be opened within the request's connect time-out.</summary>
public sealed class ConnectTimeoutException : TimeoutException
{
    public ConnectTimeoutException(string message) : base(message)
    {
    }
}
