using System.Diagnostics;

namespace Platform.Engine;

/// <summary>The frame clock of a real run: the process's high-resolution timer.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
