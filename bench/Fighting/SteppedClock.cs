namespace Bench.Fighting;

/// <summary>A clock that moves only when told: a 60th of a second per simulated frame.</summary>
public sealed class SteppedClock : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan span) => ticks += span.Ticks;
}
