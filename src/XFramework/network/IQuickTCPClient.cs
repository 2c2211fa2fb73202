namespace Framework.NetWork.TCP;

/// <summary>The scripts' side of the game connection, implemented by the script table "XFramework.TCPClient".</summary>
public interface IQuickTCPClient
{
    /// <summary>A connection is up; <paramref name="seed"/> is its seed.</summary>
    void OnConnectSuccess(int seed);

    /// <summary>The logged-in connection is lost; told once per connection.</summary>
    void OnDisConnect();

    /// <summary>A connection other than the first of the process is up.</summary>
    void OnReConnect();

    /// <summary>One received text.</summary>
    void OnReceiveMessage(string msg);
}
