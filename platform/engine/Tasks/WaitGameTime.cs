namespace Platform.Engine;

/// <summary>Suspends a task for a span of scaled game time: it stands still while the time scale is 0.</summary>
public sealed class WaitGameTime : Wait
{
    public WaitGameTime(double seconds)
    {
        // A span that is not a number would never end; it counts as none.
        Seconds = double.IsNaN(seconds) ? 0 : seconds;
    }

    public double Seconds { get; }

    internal override WaitKind Kind => WaitKind.GameTime;

    internal override double Span => Seconds;
}
