using System.Diagnostics;

namespace Platform.Desktop.Host;

/// <summary>
/// Where a window frame's time goes: the engine's step, building the draw calls, and presenting (where a
/// software renderer does most of its work). Waiting for the next frame is not counted.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>The first frames compile shaders and upload textures; they are left out of the averages.</summary>
    public const int WarmUpFrames = 10;

    private long frameStart;
    private long engineEnd;
    private long drawEnd;
    private double engineSeconds;
    private double drawSeconds;
    private double presentSeconds;

    public int Frames { get; private set; }

    public int MeasuredFrames => Math.Max(0, Frames - WarmUpFrames);

    public double EngineMilliseconds => Average(engineSeconds);

    public double DrawMilliseconds => Average(drawSeconds);

    public double PresentMilliseconds => Average(presentSeconds);

    public double FrameMilliseconds => EngineMilliseconds + DrawMilliseconds + PresentMilliseconds;

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EngineDone() => engineEnd = Stopwatch.GetTimestamp();

    public void DrawDone() => drawEnd = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame; answers the seconds it took, for the pacer.</summary>
    public double PresentDone()
    {
        var end = Stopwatch.GetTimestamp();
        Frames++;
        if (Frames > WarmUpFrames)
        {
            engineSeconds += Stopwatch.GetElapsedTime(frameStart, engineEnd).TotalSeconds;
            drawSeconds += Stopwatch.GetElapsedTime(engineEnd, drawEnd).TotalSeconds;
            presentSeconds += Stopwatch.GetElapsedTime(drawEnd, end).TotalSeconds;
        }
        return Stopwatch.GetElapsedTime(frameStart, end).TotalSeconds;
    }

    public string Summary() => MeasuredFrames == 0
        ? $"{Frames} frames, too few to time"
        : $"frame time {FrameMilliseconds:0.00} ms over {MeasuredFrames} frames: engine {EngineMilliseconds:0.00} ms " +
          $"({100 * EngineMilliseconds / FrameMilliseconds:0.0}%), draw calls {DrawMilliseconds:0.00} ms, present {PresentMilliseconds:0.00} ms";

    private double Average(double seconds) => MeasuredFrames == 0 ? 0 : 1000 * seconds / MeasuredFrames;
}
