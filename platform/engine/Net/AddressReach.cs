using System.Net;
using System.Net.Sockets;

namespace Platform.Engine.Net;

/// <summary>
/// Tells addresses on the public internet from those that reach this machine or its local network:
/// loopback, private ranges, link-local, shared carrier space, unique-local IPv6, unspecified.
/// </summary>
internal static class AddressReach
{
    public static bool IsLocal(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
            return true;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal;
        var b = address.GetAddressBytes();
        return b[0] == 10
            || b[0] == 0
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 100 && b[1] >= 64 && b[1] <= 127);
    }

    /// <summary>The addresses <paramref name="host"/> stands for: itself when it is one, else what the name resolves to.</summary>
    public static async Task<IPAddress[]> Resolve(string host, CancellationToken token)
    {
        var bare = host.Trim('[', ']');
        if (IPAddress.TryParse(bare, out var literal))
            return [literal];
        return await Dns.GetHostAddressesAsync(bare, token).ConfigureAwait(false);
    }
}
