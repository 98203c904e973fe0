using Microsoft.Extensions.Time.Testing;
using Platform.Fighting;
using Platform.Fighting.Online.Timing;

namespace Fighting.Tests.Online.Timing;

public sealed class TimeSyncTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    [Theory]
    // this side's lead in frames, what the other side's average says (hundredths), round trip -> frames given up of 160
    [InlineData(0, 0, 0, 0)] // level
    [InlineData(3, 0, 100, 0)] // the other side does not agree yet
    [InlineData(1, -40, 100, 0)] // it agrees on who leads, but half the gap is under the threshold
    [InlineData(3, 300, 100, 0)] // it sees itself as ahead too: they disagree
    [InlineData(3, -300, 100, 3)]
    [InlineData(3, -300, 0, 3)]
    [InlineData(20, -2000, 100, 10)] // one every 12 frames once the window is full
    public void A_side_gives_up_half_the_gap_only_when_both_sides_agree_it_leads(int lead, int remoteAdvantage, int roundTripMs, int givenUp)
    {
        var clock = new FakeTimeProvider();
        var sync = new TimeSync(clock);
        var remoteFrame = 100;
        var frame = remoteFrame + lead;
        var given = 0;
        for (var i = 0; i < 160; i++)
        {
            // The other side's packet left half a trip ago, and it stays as far behind as it was.
            sync.Heard(remoteFrame - roundTripMs * 60 / 2000, (short)remoteAdvantage, clock.GetTimestamp());
            sync.Measure(frame, roundTripMs);
            if (sync.GiveUp(frame, spacing: 12))
                given++;
            else
                frame++;
            remoteFrame++;
            clock.Advance(Frame);
        }
        Assert.Equal(givenUp, given);
    }

    [Fact]
    public void The_other_side_is_where_its_last_packet_was_plus_the_time_since_plus_half_the_trip()
    {
        // Packets lost for half a second on a 100 ms line: the other side has still moved on, and this one is level.
        var clock = new FakeTimeProvider();
        var sync = new TimeSync(clock);
        sync.Heard(97, 0, clock.GetTimestamp());
        for (var f = 100; f < 100 + TimeSync.Window; f++)
        {
            sync.Measure(f, roundTripMs: 100);
            clock.Advance(Frame);
        }
        Assert.InRange(sync.Advantage, -10, 10);
        sync.Heard(90, -2000, clock.GetTimestamp());
        Assert.Equal((97, 0), (sync.RemoteFrame, sync.RemoteAdvantage));
    }

    [Fact]
    public void Frames_given_up_are_spread_and_each_counts_at_once_in_the_average()
    {
        var clock = new FakeTimeProvider();
        var sync = new TimeSync(clock);
        sync.Heard(100, -400, clock.GetTimestamp());
        for (var i = 0; i < TimeSync.Window; i++)
            sync.Measure(104, 0);
        var before = sync.Advantage;
        var given = Enumerable.Range(200, 40).Where(f => sync.GiveUp(f, spacing: 12)).ToArray();
        Assert.Equal([200, 212, 224, 236], given);
        Assert.Equal(before - 400, sync.Advantage);
        // The other side still says what it said, but this side's own average owes no more.
        Assert.False(sync.GiveUp(300, spacing: 12));
    }

    [Fact]
    public void The_round_trip_is_the_time_a_stamp_took_to_come_back_less_the_time_it_was_held_over_there()
    {
        var clock = new FakeTimeProvider();
        var here = new RoundTrip(clock);
        var there = new RoundTrip(clock);
        clock.Advance(TimeSpan.FromMilliseconds(10));
        var sent = here.Stamp();
        clock.Advance(TimeSpan.FromMilliseconds(40));
        there.Heard(sent, 0, 0, clock.GetTimestamp());
        clock.Advance(TimeSpan.FromMilliseconds(25));
        Assert.Equal(25, there.Held());
        var answer = (there.Stamp(), there.Echo, there.Held());
        clock.Advance(TimeSpan.FromMilliseconds(40));
        Assert.Equal(-1, here.Ms);
        here.Heard(answer.Item1, answer.Echo, answer.Item3, clock.GetTimestamp());
        Assert.Equal(80, here.Ms);
        // The same echo again, or one that makes no sense, changes nothing.
        clock.Advance(TimeSpan.FromMilliseconds(500));
        here.Heard(answer.Item1, answer.Echo, answer.Item3, clock.GetTimestamp());
        here.Heard(answer.Item1, answer.Echo + 1, 60000, clock.GetTimestamp());
        Assert.Equal(80, here.Ms);
    }

    [Fact]
    public void The_round_trip_under_jitter_is_the_average_trip_smoothed()
    {
        // Each side sends every frame; each packet takes 20 to 80 ms on its way, so the slow ones are overtaken. A
        // trip is 100 ms on average, plus the frame's polling at each end; echoing only the newest stamp would
        // measure mostly the fast ones.
        var clock = new FakeTimeProvider();
        var random = new Random(3);
        var sides = new[] { new RoundTrip(clock), new RoundTrip(clock) };
        var onTheWay = new PriorityQueue<(int to, uint stamp, uint echo, ushort held), long>();
        var now = 0L;
        for (var frame = 0; frame < 600; frame++)
        {
            for (var from = 0; from < 2; from++)
            {
                var s = sides[from];
                var delay = random.Next(20, 81);
                onTheWay.Enqueue((1 - from, s.Stamp(), s.Echo, s.Held()), now + delay);
            }
            now += 16;
            clock.Advance(TimeSpan.FromMilliseconds(16));
            while (onTheWay.TryPeek(out var p, out var due) && due <= now)
            {
                onTheWay.Dequeue();
                sides[p.to].Heard(p.stamp, p.echo, p.held, clock.GetTimestamp());
            }
        }
        foreach (var side in sides)
            Assert.InRange(side.Ms, 105, 125);
    }
}
