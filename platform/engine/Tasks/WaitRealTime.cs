namespace Platform.Engine;

/// <summary>Suspends a task for a span of real time, whatever the time scale.</summary>
public sealed class WaitRealTime : Wait
{
    public WaitRealTime(double seconds)
    {
        Seconds = seconds;
    }

    public double Seconds { get; }

    internal override WaitKind Kind => WaitKind.RealTime;

    internal override double Span => Seconds;
}
