using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Lobby.Tests;

/// <summary>
/// A Redis server of the test's own on a free loopback port, keeping nothing on disk, stopped when the test is done.
/// Debian's redis-server is what it runs (.ci/run installs it); without it the tests that need one are skipped.
/// </summary>
public sealed class RedisServer : IDisposable
{
    private readonly Process process;

    public RedisServer()
    {
        Port = FreeTcpPort();
        var start = new ProcessStartInfo(Executable ?? "redis-server")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Path.GetTempPath() })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        ChildProcesses.WaitForLine(process, "Ready to accept connections", TimeSpan.FromSeconds(30));
    }

    /// <summary>Why no server can be run here, or null.</summary>
    public static string? Unavailable => Executable is null ? "redis-server is not installed here (.ci/run installs it as root)" : null;

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    private static string? Executable =>
        new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server", "/usr/sbin/redis-server" }.FirstOrDefault(File.Exists);

    public void Dispose() => ChildProcesses.Stop(process);

    internal static int FreeTcpPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
