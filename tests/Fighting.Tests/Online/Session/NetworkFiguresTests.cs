using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;

namespace Fighting.Tests.Online.Session;

/// <summary>The network panel's numbers, from two sessions on the test's clock: the joining side's every second packet is lost.</summary>
public sealed class NetworkFiguresTests
{
    [Fact]
    public void The_panel_reads_the_trip_the_loss_the_traffic_each_way_the_rollbacks_and_the_junk()
    {
        var pair = new OnlinePair(inputDelay: 0, wrapJoin: link => new EverySecondLost(link));
        pair.Connect();
        pair.Step(600);
        // Junk: datagrams from a stranger, and from the peer some that are no packet of ours or cut short.
        for (var i = 0; i < 30; i++)
            pair.hostEnd.InjectFromStranger([1, 2, 3]);
        for (var i = 0; i < 12; i++)
            pair.hostEnd.Inject([OnlinePacket.Mark0, OnlinePacket.Mark1, OnlinePacket.ProtocolVersion]);
        pair.Step(60);

        var host = pair.host.Figures;
        var join = pair.join.Figures;
        // The host hears every second packet of the joining side; the joining side hears all of the host's.
        Assert.InRange(host.LossPercent, 45, 55);
        Assert.Equal(0, join.LossPercent);
        Assert.InRange(host.PacketsSentPerSecond, 59, 61);
        Assert.InRange(host.PacketsReceivedPerSecond, 29, 31 + 42);
        Assert.InRange(join.PacketsReceivedPerSecond, 59, 61);
        // What one side sends in a second, the other receives.
        Assert.InRange(join.BytesReceivedPerSecond, host.BytesSentPerSecond * 0.9, host.BytesSentPerSecond * 1.1);
        Assert.Equal(42, host.Junk);
        Assert.Equal(0, join.Junk);
        // Nothing on the way: a trip is the frame the other side takes to answer, at most.
        Assert.InRange(host.RoundTripMs, 0, 17);
        // Two sides on one clock are level: what both misjudge alike cancels out.
        Assert.InRange(host.FramesAhead, -0.5, 0.5);
        Assert.InRange(join.FramesAhead, -0.5, 0.5);
        // As of the last working-out, up to a second ago.
        Assert.InRange(host.Rollbacks, 1, pair.host.Stats.Rollbacks);
        Assert.InRange(host.DeepestRollback, 1, 8);

        var rows = NetworkPanel.RowsOf(host).ToDictionary(r => r.Label, r => r.Value);
        Assert.Equal($"{host.LossPercent:0.0} %", rows["Loss"]);
        Assert.Equal("42", rows["Junk dropped"]);
        Assert.StartsWith("60 packets/s, ", rows["Sent"]);
        Assert.Equal($"{host.RoundTripMs} ms, jitter {host.JitterMs} ms", rows["Round trip"]);
        Assert.Equal(host.DeepestRollback == 1 ? "1 frame" : $"{host.DeepestRollback} frames", rows["Deepest"]);
        Assert.Equal(NetworkPanel.Rows, rows.Count);
    }

    [Theory]
    [InlineData(0.0, "level")]
    [InlineData(0.04, "level")]
    [InlineData(1.5, "1.5 ahead")]
    [InlineData(-0.5, "0.5 behind")]
    public void Frames_ahead_or_behind_read_as_the_player_would_say_them(double ahead, string shown)
    {
        Assert.Equal(shown, NetworkPanel.FramesText(ahead));
    }
}
