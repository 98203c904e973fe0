namespace Platform.Engine.Tasks;

/// <summary>Suspends a task for a span of scaled game time: it stands still while the time scale is 0.</summary>
public sealed class WaitGameTime : Wait
{
    // A span that is not a number would never end; it counts as none.
    public WaitGameTime(double seconds)
        : base(WaitKind.GameTime, double.IsNaN(seconds) ? 0 : seconds)
    {
    }

    public double Seconds => Span;
}
