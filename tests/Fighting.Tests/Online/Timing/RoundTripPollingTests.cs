using Microsoft.Extensions.Time.Testing;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation.Input;

namespace Fighting.Tests.Online.Timing;

/// <summary>
/// Two sessions whose frames are out of step: the joining side looks at its link a few milliseconds after the host
/// each frame, so every packet waits in the link until the other side's next frame. The round trip is the time on
/// the way only.
/// </summary>
public sealed class RoundTripPollingTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    [Theory]
    // one way (ms; the conditioner lets a datagram go at its sender's next frame after that), ms the join looks after the host -> round trip
    [InlineData(0, 5, 0)]
    [InlineData(0, 12, 0)]
    [InlineData(45, 5, 100)] // let go 50 ms after it was sent, three frames
    [InlineData(45, 12, 100)]
    public void The_round_trip_leaves_out_the_time_packets_wait_for_the_frame_that_reads_them(int latencyMs, int offsetMs, int roundTripMs)
    {
        var clock = new FakeTimeProvider();
        var (hostEnd, joinEnd) = MemoryLink.Pair(clock);
        var conditions = new NetworkConditions { latencyMs = latencyMs };
        var host = new OnlineSession(OnlineRole.Host, new ConditionedLink(hostEnd, conditions, clock), clock, OnlinePair.Data.Fingerprint, 0, 0,
            OnlinePair.Data.MakeSetup, new Log());
        var join = new OnlineSession(OnlineRole.Join, new ConditionedLink(joinEnd, conditions, clock), clock, OnlinePair.Data.Fingerprint, 2, 0,
            OnlinePair.Data.MakeSetup, new Log());
        var offset = TimeSpan.FromMilliseconds(offsetMs);
        for (var i = 0; i < 300; i++)
        {
            host.Update(FrameInput.None);
            clock.Advance(offset);
            join.Update(FrameInput.None);
            clock.Advance(Frame - offset);
        }
        Assert.Equal(OnlinePhase.Running, host.Phase);
        Assert.Equal(OnlinePhase.Running, join.Phase);
        // Stamps are whole milliseconds: a trip may read one short.
        Assert.InRange(host.RoundTripMs, roundTripMs - 1, roundTripMs + 1);
        Assert.InRange(join.RoundTripMs, roundTripMs - 1, roundTripMs + 1);
        Assert.InRange(host.JitterMs, 0, 1);
    }
}
