namespace Platform.Engine.Time;

/// <summary>
/// A wall clock that moves only when its host says so: a headless run advances it with its frames, so
/// dates, time-outs and timers follow the run's own time and not the machine's. Timers fire on the thread
/// that advances the clock, in the order they fall due. Other threads may create timers and read the time.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    /// <summary>Timer callbacks one <see cref="Advance"/> runs at most; a faster periodic timer skips ticks beyond that.</summary>
    public const int MaxCallbacksPerAdvance = 1000;

    private readonly object gate = new();
    private readonly List<ManualTimer> timers = new();
    private readonly TimeZoneInfo localZone;
    private DateTimeOffset utcNow;
    private long elapsedTicks;
    private long nextTimerOrder;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        utcNow = start.ToUniversalTime();
        this.localZone = localZone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone => localZone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
            return utcNow;
    }

    /// <summary>Ticks of this clock's own time, so elapsed-time measures follow it too.</summary>
    public override long GetTimestamp()
    {
        lock (gate)
            return elapsedTicks;
    }

    /// <summary>Moves the clock forwards and runs the timers that fall due on the way.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(by), by, "a clock only moves forwards");
        lock (gate)
        {
            utcNow += by;
            elapsedTicks += by.Ticks;
        }
        RunDueTimers();
    }

    /// <summary>Moves the clock to <paramref name="when"/>; a time before now leaves it where it is.</summary>
    public void AdvanceTo(DateTimeOffset when)
    {
        TimeSpan by;
        lock (gate)
            by = when - utcNow;
        if (by > TimeSpan.Zero)
            Advance(by);
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        lock (gate)
        {
            timer.Order = nextTimerOrder++;
            timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Due time in elapsed ticks, or null for a timer that does not fire.</summary>
    internal void Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (gate)
        {
            timer.Period = period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan ? period.Ticks : 0;
            timer.DueTicks = dueTime == Timeout.InfiniteTimeSpan ? null : elapsedTicks + Math.Max(0, dueTime.Ticks);
        }
    }

    internal void Remove(ManualTimer timer)
    {
        lock (gate)
            timers.Remove(timer);
    }

    private void RunDueTimers()
    {
        for (var fired = 0; fired < MaxCallbacksPerAdvance; fired++)
        {
            ManualTimer? next = null;
            lock (gate)
            {
                foreach (var timer in timers)
                {
                    if (timer.DueTicks is { } due && due <= elapsedTicks
                        && (next is null || due < next.DueTicks || (due == next.DueTicks && timer.Order < next.Order)))
                        next = timer;
                }
                if (next is null)
                    return;
                next.DueTicks = next.Period > 0 ? next.DueTicks + next.Period : null;
            }
            next.Fire();
        }
        // Periodic timers that could not keep up start again from now rather than firing without end.
        lock (gate)
        {
            foreach (var timer in timers)
            {
                if (timer.DueTicks is { } due && due <= elapsedTicks)
                    timer.DueTicks = elapsedTicks + Math.Max(1, timer.Period);
            }
        }
    }
}
