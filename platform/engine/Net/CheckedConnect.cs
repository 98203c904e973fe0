using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Platform.Engine.Net;

/// <summary>
/// Opens the connections of one HTTP GET. It resolves the host once, checks every address the name stands
/// for, and connects only to a checked one, so the address the redirect rule judges is the address the
/// request reaches: a name that answers a public address to a check and a local one to the connection
/// cannot slip past it.
/// </summary>
internal sealed class CheckedConnect
{
    private readonly Func<IPAddress, bool> isLocal;
    private readonly Func<string, CancellationToken, Task<IPAddress[]>> resolve;
    private readonly Func<IPEndPoint, CancellationToken, ValueTask<Stream>> connect;

    public CheckedConnect(
        Func<IPAddress, bool> isLocal,
        Func<string, CancellationToken, Task<IPAddress[]>> resolve,
        Func<IPEndPoint, CancellationToken, ValueTask<Stream>> connect)
    {
        this.isLocal = isLocal;
        this.resolve = resolve;
        this.connect = connect;
    }

    /// <summary>
    /// The address a public server redirected from, while the request under way may reach no address on
    /// this machine or its network; null while it may (the first request, and redirects from a local one).
    /// </summary>
    public Uri? PublicReferrer { get; set; }

    /// <summary>The address of the last connection opened; null until one is.</summary>
    public IPAddress? Reached { get; private set; }

    /// <summary>Why the last connection was refused by the rule, or null when it was not.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Whether the last connection opened reached this machine or its network.</summary>
    public bool ReachedLocal => Reached is { } address && isLocal(address);

    /// <summary>The socket handler's connect callback.</summary>
    public async ValueTask<Stream> Open(SocketsHttpConnectionContext context, CancellationToken token)
    {
        Reached = null;
        Refusal = null;
        var host = context.DnsEndPoint.Host;
        var addresses = await resolve(host, token).ConfigureAwait(false);
        if (addresses.Length == 0)
            throw new IOException($"{host} stands for no address");
        if (PublicReferrer is { } from && addresses.FirstOrDefault(isLocal) is { } local)
        {
            Refusal = $"{from.Host} is a public address and {context.InitialRequestMessage.RequestUri} leads to {local}, on this machine or its local network";
            throw new IOException(Refusal);
        }
        Exception? last = null;
        foreach (var address in addresses)
        {
            try
            {
                var stream = await connect(new IPEndPoint(address, context.DnsEndPoint.Port), token).ConfigureAwait(false);
                Reached = address;
                return stream;
            }
            catch (Exception e) when (e is SocketException or IOException)
            {
                last = e;
            }
        }
        throw new IOException($"no address of {host} answered: {last!.Message}", last);
    }

    /// <summary>A plain TCP connection to the address.</summary>
    public static async ValueTask<Stream> ConnectSocket(IPEndPoint endpoint, CancellationToken token)
    {
        var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(endpoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
