namespace Platform.Engine.Time;

/// <summary>A timer of a <see cref="ManualTimeProvider"/>: it fires only when that clock is advanced past its due time.</summary>
internal sealed class ManualTimer : ITimer
{
    private readonly ManualTimeProvider clock;
    private readonly TimerCallback callback;
    private readonly object? state;
    private volatile bool disposed;

    public ManualTimer(ManualTimeProvider clock, TimerCallback callback, object? state)
    {
        this.clock = clock;
        this.callback = callback;
        this.state = state;
    }

    // Kept under the clock's lock.
    internal long Order { get; set; }

    internal long? DueTicks { get; set; }

    internal long Period { get; set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (disposed)
            return false;
        clock.Schedule(this, dueTime, period);
        return true;
    }

    internal void Fire()
    {
        if (!disposed)
            callback(state);
    }

    public void Dispose()
    {
        disposed = true;
        clock.Remove(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
