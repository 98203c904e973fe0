namespace Platform.Engine;

/// <summary>Suspends a task for a span of scaled game time: it stands still while the time scale is 0.</summary>
public sealed class WaitGameTime : Wait
{
    public WaitGameTime(double seconds)
    {
        Seconds = seconds;
    }

    public double Seconds { get; }

    internal override WaitKind Kind => WaitKind.GameTime;

    internal override double Span => Seconds;
}
