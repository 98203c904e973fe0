using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Lobby.Protocol;

namespace Lobby;

/// <summary>
/// The service's three ports: players' UDP, the silo's and the gateway's (TCP). 0 asks for a free one, which is taken
/// when the service starts; <see cref="Announce"/> prints them all once they are known.
/// </summary>
public sealed class LobbyPorts
{
    public const int DefaultSiloPort = 11111;
    public const int DefaultGatewayPort = 30000;

    public int players = LobbyWire.DefaultPort;
    public int silo = DefaultSiloPort;
    public int gateway = DefaultGatewayPort;

    public TextWriter output = Console.Out;

    /// <summary>Reads --port, --silo-port and --gateway-port; false (and why) for anything else or a bad number.</summary>
    public static bool TryParse(string[] args, out LobbyPorts ports, out string? problem)
    {
        ports = new LobbyPorts();
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--port" or "--silo-port" or "--gateway-port"))
            {
                problem = $"unknown option '{name}'";
                return false;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
            {
                problem = $"{name} wants a port from 0 to 65535 (0: a free one)";
                return false;
            }
            if (name == "--port")
                ports.players = port;
            else if (name == "--silo-port")
                ports.silo = port;
            else
                ports.gateway = port;
        }
        return true;
    }

    /// <summary>Turns a 0 for the silo's or gateway's port into a TCP port free on this machine now.</summary>
    public void PickFreeTcpPorts()
    {
        if (silo == 0)
            silo = FreeTcpPort();
        if (gateway == 0)
            gateway = FreeTcpPort();
    }

    public void Announce() =>
        output.WriteLine($"lobby: players on UDP port {players}, silo on TCP port {silo}, gateway on TCP port {gateway}");

    private static int FreeTcpPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
