using System.Net;
using System.Net.Sockets;
using Orleans.TestingHost;

namespace Lobby.Tests;

/// <summary>Finds runs of TCP ports free on loopback for the test cluster's silos and gateways, so that test runs side by side do not clash.</summary>
public sealed class FreePortAllocator : ITestClusterPortAllocator
{
    public void Dispose()
    {
    }

    public (int, int) AllocateConsecutivePortPairs(int numPorts = 5) => (FreeRun(numPorts), FreeRun(numPorts));

    private static int FreeRun(int count)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            var first = Random.Shared.Next(20_000, 60_000 - count);
            if (Enumerable.Range(first, count).All(Free))
                return first;
        }
        throw new InvalidOperationException($"no {count} consecutive free TCP ports found");
    }

    private static bool Free(int port)
    {
        try
        {
            var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
