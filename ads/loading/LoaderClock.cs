namespace qeb.ad;

/// <summary>
/// A loader's state with the game time its current wait ends at. Waits count scaled game time, so the
/// seconds left stand still while the time scale is 0, as the wait does.
/// </summary>
internal struct LoaderClock
{
    private double dueAt;

    public AdLoaderState State { get; private set; }

    public int Loads { get; private set; }

    public int Failures { get; private set; }

    private string? lastFailure;

    public readonly string LastFailure => lastFailure ?? "";

    public void Enter(AdLoaderState state, double now, double seconds)
    {
        State = state;
        dueAt = now + Math.Max(0, seconds);
    }

    public void EnterWithoutDeadline(AdLoaderState state)
    {
        State = state;
        dueAt = double.NaN;
    }

    public void CountLoad() => Loads++;

    public void CountFailure(string reason)
    {
        Failures++;
        lastFailure = reason;
    }

    public readonly double? SecondsLeft(double now) => double.IsNaN(dueAt) ? null : Math.Max(0, dueAt - now);
}
