namespace Platform.Engine.Tasks;

/// <summary>Suspends a task for a span of real time, whatever the time scale.</summary>
public sealed class WaitRealTime : Wait
{
    // A span that is not a number would never end; it counts as none.
    public WaitRealTime(double seconds)
        : base(WaitKind.RealTime, double.IsNaN(seconds) ? 0 : seconds)
    {
    }

    public double Seconds => Span;
}
