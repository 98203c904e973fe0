/*
 * Checks the engine's wall clock against real time zone rules and its random generator against a
 * seed. The clock test starts the engine at a chosen UTC moment and zone, then advances across the
 * Berlin change, so local time, offset and conversion both ways are checked on its far side.
 */
using Platform.Engine;
using Platform.Engine.Time;
using TestKit;

namespace Engine.Tests.Time;

public sealed class WallClockTests
{
    private static TimeZoneInfo Zone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    [Fact]
    public void Local_time_follows_the_zone_rules_across_a_daylight_saving_change()
    {
        // 2026-03-29 01:00 UTC is when Berlin moves from UTC+1 to UTC+2.
        using var t = new TestEngine(start: new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero), zone: Zone("Europe/Berlin"));
        var clock = t.Engine.WallClock;
        Assert.Equal(new DateTime(2026, 3, 29, 1, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        // An hour on it is 01:30 UTC, now at +2, so the local clock reads 03:30 and 02:30 never
        // occurs.
        t.Advance(3600);

        Assert.Equal(new DateTime(2026, 3, 29, 3, 30, 0), clock.Now);
        Assert.Equal(TimeSpan.FromHours(2), clock.OffsetAt(clock.Now));
        Assert.Equal(new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc), clock.ToUtc(clock.Now));
        Assert.Equal(clock.Now, clock.ToLocal(clock.UtcNow));
    }

    [Fact]
    public void The_shared_random_generator_repeats_for_a_seed()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.All(first, n => Assert.InRange(n, 0, 999));
        // An empty range gives back its lower bound; otherwise the upper bound is left out, as 999
        // above shows.
        Assert.Equal(3, a.Range(3, 3));
    }
}
