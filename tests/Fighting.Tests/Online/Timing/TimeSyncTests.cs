using Microsoft.Extensions.Time.Testing;
using Platform.Fighting;
using Platform.Fighting.Online.Timing;

namespace Fighting.Tests.Online.Timing;

public sealed class TimeSyncTests
{
    [Theory]
    // the other side's frame and advantage when last heard, this side's frame -> gives it up
    [InlineData(-1, 0, 50, false)] // nothing heard yet
    [InlineData(100, 0, 101, false)] // one frame ahead: within the noise
    [InlineData(100, 0, 102, true)]
    [InlineData(100, 3, 104, false)] // the other side saw itself as far ahead: level
    [InlineData(100, -2, 100, true)] // the other side is behind by its own count
    public void A_side_gives_up_a_frame_when_it_runs_two_or_more_ahead_of_the_other(int remoteFrame, int remoteAdvantage, int frame, bool givesUp)
    {
        var sync = new TimeSync();
        if (remoteFrame >= 0)
            sync.Heard(remoteFrame, remoteAdvantage);
        Assert.Equal(givesUp, sync.GiveUp(frame, spacing: 12));
    }

    [Fact]
    public void Frames_given_up_are_spread_and_older_news_is_left_out()
    {
        var sync = new TimeSync();
        sync.Heard(100, 0);
        sync.Heard(90, -20);
        Assert.Equal(100, sync.RemoteFrame);
        Assert.Equal(5, sync.Advantage(105));
        var given = Enumerable.Range(105, 30).Where(f => sync.GiveUp(f, spacing: 12)).ToArray();
        Assert.Equal([105, 117, 129], given);
        Assert.Equal(short.MaxValue, sync.Advantage(int.MaxValue));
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
        there.Heard(sent, 0, 0);
        clock.Advance(TimeSpan.FromMilliseconds(25));
        Assert.Equal(25, there.Held());
        var answer = (there.Stamp(), there.Echo, there.Held());
        clock.Advance(TimeSpan.FromMilliseconds(40));
        Assert.Equal(-1, here.Ms);
        here.Heard(answer.Item1, answer.Echo, answer.Item3);
        Assert.Equal(80, here.Ms);
        // The same echo again, or one that makes no sense, changes nothing.
        clock.Advance(TimeSpan.FromMilliseconds(500));
        here.Heard(answer.Item1, answer.Echo, answer.Item3);
        here.Heard(answer.Item1, answer.Echo + 1, 60000);
        Assert.Equal(80, here.Ms);
    }
}
