using System.Net;
using System.Net.NetworkInformation;

namespace Framework.SDK;

/// <summary>The system's ping (its default time-out) and name resolver.</summary>
public sealed class SystemNetProbe : INetProbe
{
    /// <inheritdoc/>
    public async Task<bool> PingAsync(string host)
    {
        using var ping = new Ping();
        var reply = await ping.SendPingAsync(host).ConfigureAwait(false);
        return reply.Status == IPStatus.Success;
    }

    /// <inheritdoc/>
    public async Task ResolveAsync(string host) => await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
}
