using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using App.Tests.Window;

namespace App.Tests;

public sealed class OnlineMatchTests
{
    [Fact]
    public async Task Two_processes_play_a_match_over_loopback_and_end_with_the_same_checksum()
    {
        var port = FreeUdpPort();
        using var hostRun = new GameRun();
        using var joinRun = new GameRun();
        var net = "latency=20,jitter=5,loss=3,duplicate=1,reorder=2";
        var host = Task.Run(() => hostRun.Start(null, "--headless", "--host", port.ToString(), "--frames", "300", "--net", net));
        var join = Task.Run(() => joinRun.Start(null, "--headless", "--join", $"127.0.0.1:{port}", "--frames", "300", "--net", net));
        await Task.WhenAll(host, join);
        Assert.True(hostRun.ExitCode == 0, hostRun.Describe());
        Assert.True(joinRun.ExitCode == 0, joinRun.Describe());
        var hostSum = Regex.Match(hostRun.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        var joinSum = Regex.Match(joinRun.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        Assert.True(hostSum.Success, hostRun.Describe());
        Assert.True(joinSum.Success, joinRun.Describe());
        Assert.Equal(hostSum.Groups[1].Value, joinSum.Groups[1].Value);
    }

    [Fact]
    public void Joining_where_nobody_hosts_ends_with_a_message_and_a_failing_exit_code()
    {
        using var run = new GameRun().Start(null, "--headless", "--join", $"127.0.0.1:{FreeUdpPort()}", "--frames", "60");
        Assert.True(run.ExitCode == OnlineCommands.NoMatch, run.Describe());
        Assert.Contains("no match:", run.Output);
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
