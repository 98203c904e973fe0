namespace Platform.Engine.Time;

/// <summary>
/// Turns frame time into whole fixed steps: time accumulates, and each <see cref="Advance"/> answers how
/// many steps of <see cref="StepSeconds"/> are due, at most <see cref="MaxStepsPerFrame"/>. A backlog beyond
/// the cap is dropped rather than made up later, so a long hitch cannot snowball into ever longer frames.
/// Time that should not count (the application paused, a frozen simulation) is simply not handed to
/// <see cref="Advance"/>; <see cref="Reset"/> drops a backlog that should not survive a pause.
/// </summary>
public sealed class FixedStepper
{
    private int maxStepsPerFrame;

    public FixedStepper(double stepSeconds, int maxStepsPerFrame)
    {
        StepSeconds = stepSeconds;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    /// <summary>Seconds of one step. Zero, less, NaN or infinity means no steps at all.</summary>
    public double StepSeconds { get; set; }

    /// <summary>The most steps one <see cref="Advance"/> answers; at least 1.</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "at least one step per frame");
            maxStepsPerFrame = value;
        }
    }

    /// <summary>Seconds handed in and not yet stepped; always at least 0 and finite.</summary>
    public double Backlog { get; private set; }

    /// <summary>
    /// Adds <paramref name="deltaSeconds"/> and answers the whole steps now due. A delta that is negative, NaN
    /// or infinite adds nothing; with no usable step the backlog is dropped, so its time is not made up later.
    /// </summary>
    public int Advance(double deltaSeconds)
    {
        var step = StepSeconds;
        if (!(step > 0) || double.IsPositiveInfinity(step))
        {
            Backlog = 0;
            return 0;
        }
        if (!(deltaSeconds >= 0) || double.IsPositiveInfinity(deltaSeconds))
            return 0;
        var backlog = Backlog + deltaSeconds;
        var steps = 0;
        // Subtracting step by step (not dividing) keeps the sums that a run of equal frames adds up to exact.
        while (backlog >= step && steps < maxStepsPerFrame)
        {
            backlog -= step;
            steps++;
        }
        if (backlog >= step)
            backlog %= step;
        Backlog = backlog;
        return steps;
    }

    /// <summary>Drops the backlog.</summary>
    public void Reset() => Backlog = 0;
}
