using System.Diagnostics;
using System.Globalization;
using Lobby.Clustering;

namespace Lobby.Tests;

/// <summary>One lobby silo as its own process, a member of the cluster over a Redis server, on ports it picks and prints.</summary>
public sealed class LobbyProcess : IDisposable
{
    private readonly Process process;

    public LobbyProcess(string redis)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(LobbySilo).Assembly.Location, "--redis", redis, "--port", "0", "--silo-port", "0", "--gateway-port", "0" })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("the lobby did not start");
        var ports = ChildProcesses.WaitForLine(process, @"players on UDP port (\d+), silo on TCP port (\d+), gateway on TCP port (\d+)", TimeSpan.FromSeconds(90));
        (PlayersPort, SiloPort, GatewayPort) = (Number(ports.Groups[1].Value), Number(ports.Groups[2].Value), Number(ports.Groups[3].Value));
        // The rest of its output is read and let go, so a full pipe never stalls it.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
    }

    public int PlayersPort { get; }

    public int SiloPort { get; }

    public int GatewayPort { get; }

    public int Id => process.Id;

    /// <summary>Ends it at once, as a machine that goes would: no goodbye to the cluster.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
    }

    public void Dispose() => ChildProcesses.Stop(process);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
