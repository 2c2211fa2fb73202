namespace Framework.SDK;

/// <summary>The network questions <see cref="OsManager"/> asks off the main thread: a ping and a name lookup.</summary>
public interface INetProbe
{
    /// <summary>Whether one ping of the host was answered.</summary>
    Task<bool> PingAsync(string host);

    /// <summary>Resolves the host name; fails when it cannot be resolved.</summary>
    Task ResolveAsync(string host);
}
