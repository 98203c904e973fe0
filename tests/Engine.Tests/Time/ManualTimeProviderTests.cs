/*
 * Pins down a clock that stands still until a test advances it. Due callbacks have run by the time
 * Advance returns, so the tests assert on the next line without waiting. xUnit makes a new
 * instance of the class for each test, so the clock field begins at Start every time. The last
 * test hands the clock to framework types that accept a TimeProvider.
 */
using Platform.Engine;
using Platform.Engine.Time;

namespace Engine.Tests;

public sealed class ManualTimeProviderTests
{
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly ManualTimeProvider clock = new(Start, TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3"));

    [Fact]
    public void The_time_and_timestamps_move_only_when_advanced_and_only_forwards()
    {
        var stamp = clock.GetTimestamp();
        clock.Advance(TimeSpan.FromSeconds(1.5));
        clock.AdvanceTo(Start); // behind it: stays

        Assert.Equal(Start.AddSeconds(1.5), clock.GetUtcNow());
        Assert.Equal(TimeSpan.FromHours(3), clock.GetLocalNow().Offset);
        Assert.Equal(TimeSpan.FromSeconds(1.5), clock.GetElapsedTime(stamp));
        // A negative step is an error, whereas AdvanceTo an earlier moment is silently ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromTicks(-1)));
    }

    [Fact]
    public void A_timer_fires_once_it_is_passed_in_due_order_and_not_before()
    {
        var fired = new List<string>();
        using var late = clock.CreateTimer(_ => fired.Add("late"), null, TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(_ => fired.Add("early"), null, TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);
        using var twin = clock.CreateTimer(_ => fired.Add("twin"), null, TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);

        clock.Advance(TimeSpan.FromSeconds(0.25));
        Assert.Empty(fired);
        // The clock goes from 0.25 to 0.55 s and passes all three. Order comes from the due time,
        // then from creation: early and twin share 0.3 s, and late comes last though it was made
        // first.
        clock.Advance(TimeSpan.FromSeconds(0.3));
        Assert.Equal(new[] { "early", "twin", "late" }, fired);
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_periodic_timer_keeps_firing_until_changed_or_disposed()
    {
        var count = 0;
        var timer = clock.CreateTimer(_ => count++, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        // Due at 1, 2 and 3 s; the fourth would come at 4 s.
        clock.Advance(TimeSpan.FromSeconds(3.5));
        Assert.Equal(3, count);
        Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3, count);
        // A due time of zero does not fire within Change; the callback waits for an advance, and
        // Dispose drops it before one comes.
        timer.Change(TimeSpan.Zero, TimeSpan.FromSeconds(1));
        timer.Dispose();
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3, count);
        Assert.False(timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
    }

    [Fact]
    public void A_timer_faster_than_one_advance_can_serve_is_bounded_and_goes_on_from_now()
    {
        var count = 0;
        using var timer = clock.CreateTimer(_ => count++, null, TimeSpan.FromTicks(1), TimeSpan.FromTicks(1));

        // An hour holds 36 billion ticks, so the callback limit ends the run before the timer has
        // caught up.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(ManualTimeProvider.MaxCallbacksPerAdvance, count);
        // One tick more brings exactly one more callback: the missed ones were dropped, not saved
        // up.
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(ManualTimeProvider.MaxCallbacksPerAdvance + 1, count);
    }

    [Fact]
    public void Time_outs_and_delays_made_on_it_follow_it()
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2), clock);
        var delay = Task.Delay(TimeSpan.FromSeconds(1), clock);

        // One tick short of the second, to show that the delay ends on its due tick and not
        // earlier.
        clock.Advance(TimeSpan.FromSeconds(1) - TimeSpan.FromTicks(1));
        Assert.False(delay.IsCompleted);
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(delay.IsCompleted);
        Assert.False(cts.IsCancellationRequested);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(cts.IsCancellationRequested);
    }
}
