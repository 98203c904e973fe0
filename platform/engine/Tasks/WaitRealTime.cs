namespace Platform.Engine;

/// <summary>Suspends a task for a span of real time, whatever the time scale.</summary>
public sealed class WaitRealTime : Wait
{
    public WaitRealTime(double seconds)
    {
        // A span that is not a number would never end; it counts as none.
        Seconds = double.IsNaN(seconds) ? 0 : seconds;
    }

    public double Seconds { get; }

    internal override WaitKind Kind => WaitKind.RealTime;

    internal override double Span => Seconds;
}
