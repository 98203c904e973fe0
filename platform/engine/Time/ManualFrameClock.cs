namespace Platform.Engine.Time;

/// <summary>A frame clock that moves only when told to: the clock of tests and headless runs.</summary>
public sealed class ManualFrameClock : IFrameClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock only moves forwards");
        Seconds += seconds;
    }
}
