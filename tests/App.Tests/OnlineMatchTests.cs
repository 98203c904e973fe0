/*
 * Plays matches between separate headless runs of the program over UDP on the loopback address,
 * and judges them by exit code and printed output. Each test gets a port from FreeUdpPort and
 * hands it to its runs on the command line. Host and joiners start on tasks of their own because
 * they have to overlap, and their results are read once all have ended. A match counts as equal on
 * both sides when the checksums printed for the last frame agree.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using App.Commands;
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
        // Both runs are given the same poor link, so the checksums have to agree although packets
        // come late, twice, out of order or not at all.
        var net = "latency=20,jitter=5,loss=3,duplicate=1,reorder=2";
        var host = Task.Run(() => hostRun.Start(null, "--headless", "--host", port.ToString(), "--frames", "300", "--net", net));
        var join = Task.Run(() => joinRun.Start(null, "--headless", "--join", $"127.0.0.1:{port}", "--frames", "300", "--net", net));
        await Task.WhenAll(host, join);
        Assert.True(hostRun.ExitCode == 0, hostRun.Describe());
        Assert.True(joinRun.ExitCode == 0, joinRun.Describe());
        // Frame 300 is the last one asked for by --frames. A run that stopped early prints no such
        // line and fails on Success, before two empty groups could compare as equal.
        var hostSum = Regex.Match(hostRun.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        var joinSum = Regex.Match(joinRun.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        Assert.True(hostSum.Success, hostRun.Describe());
        Assert.True(joinSum.Success, joinRun.Describe());
        Assert.Equal(hostSum.Groups[1].Value, joinSum.Groups[1].Value);
    }

    [Fact]
    public async Task Of_two_players_joining_at_once_one_plays_and_the_other_hears_the_host_is_busy()
    {
        // Five seconds of match: the later player is still in time to knock on a busy machine.
        var port = FreeUdpPort();
        using var hostRun = new GameRun();
        using var oneRun = new GameRun();
        using var twoRun = new GameRun();
        var host = Task.Run(() => hostRun.Start(null, "--headless", "--host", port.ToString(), "--frames", "300"));
        var one = Task.Run(() => oneRun.Start(null, "--headless", "--join", $"127.0.0.1:{port}", "--frames", "300"));
        var two = Task.Run(() => twoRun.Start(null, "--headless", "--join", $"127.0.0.1:{port}", "--frames", "300"));
        await Task.WhenAll(host, one, two);
        Assert.True(hostRun.ExitCode == 0, hostRun.Describe());
        // Which joiner gets in first is not fixed, so the exit code sorts them. If both failed,
        // the next assertion catches it and prints both runs.
        var (played, refused) = oneRun.ExitCode == 0 ? (oneRun, twoRun) : (twoRun, oneRun);
        Assert.True(played.ExitCode == 0, played.Describe() + "\n" + refused.Describe());
        Assert.True(refused.ExitCode == OnlineCommands.NoMatch, refused.Describe());
        Assert.Contains("no match: The host is already in a match.", refused.Output);
        var hostSum = Regex.Match(hostRun.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        var playedSum = Regex.Match(played.Output, "online: frame 300 checksum ([0-9a-f]{16})");
        Assert.True(hostSum.Success && playedSum.Success, hostRun.Describe() + "\n" + played.Describe());
        Assert.Equal(hostSum.Groups[1].Value, playedSum.Groups[1].Value);
    }

    [Fact]
    public void Joining_where_nobody_hosts_ends_with_a_message_and_a_failing_exit_code()
    {
        // The port was free a moment ago and no host is started on it, so the joiner has to give
        // up by itself.
        using var run = new GameRun().Start(null, "--headless", "--join", $"127.0.0.1:{FreeUdpPort()}", "--frames", "60");
        Assert.True(run.ExitCode == OnlineCommands.NoMatch, run.Describe());
        Assert.Contains("no match:", run.Output);
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system choose a free port. The probe is closed on return, which leaves
        // the number for a host to bind.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
