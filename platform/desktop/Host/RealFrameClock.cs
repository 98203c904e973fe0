using System.Diagnostics;
using Platform.Engine;
using Platform.Engine.Time;

namespace Platform.Desktop.Host;

/// <summary>The frame clock of a real run: the process's high-resolution timer. The host picks it; the engine never reads a clock of its own.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
