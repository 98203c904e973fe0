using System.Diagnostics;
using Platform.Desktop;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Engine.Time;

namespace App;

/// <summary>
/// Runs the engine without a window. A stepped run moves its frame clock and its wall clock by exactly
/// 1/60 s per frame and never waits, so a run of N frames is the same every time and as fast as the
/// machine allows. A real-time run reads the real clocks and keeps to the game's frame rate.
/// </summary>
public sealed class HeadlessHost
{
    public const int SteppedFramesPerSecond = 60;

    /// <summary>The random seed of a stepped run, so its particles and ads draw the same numbers every run.</summary>
    public const int SteppedSeed = 1;

    private readonly ManualFrameClock? steppedFrames;
    private readonly ManualTimeProvider? steppedWall;
    private readonly DateTimeOffset start;

    private HeadlessHost(IFrameClock frameClock, TimeProvider wallClock, ManualFrameClock? steppedFrames, ManualTimeProvider? steppedWall)
    {
        FrameClock = frameClock;
        WallClock = wallClock;
        this.steppedFrames = steppedFrames;
        this.steppedWall = steppedWall;
        start = wallClock.GetUtcNow();
    }

    /// <summary>A stepped run whose wall clock starts at <paramref name="start"/>, in <paramref name="zone"/>.</summary>
    public static HeadlessHost Stepped(DateTimeOffset start, TimeZoneInfo zone)
    {
        var frames = new ManualFrameClock();
        var wall = new ManualTimeProvider(start, zone);
        return new HeadlessHost(frames, wall, frames, wall);
    }

    public static HeadlessHost RealTime() => new(new RealFrameClock(), TimeProvider.System, null, null);

    public IFrameClock FrameClock { get; }

    public TimeProvider WallClock { get; }

    public bool IsStepped => steppedFrames is not null;

    /// <summary>The engine's random seed: fixed for a stepped run, none (a fresh one each run) in real time.</summary>
    public int? RandomSeed => IsStepped ? SteppedSeed : null;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds that <see cref="Run"/> took, for the closing line.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>Runs frames until <paramref name="frameLimit"/> or until the game quits; answers the frames run.</summary>
    public long Run(GameEngine engine, long frameLimit)
    {
        var watch = Stopwatch.StartNew();
        var first = Frames;
        while (!engine.App.QuitRequested && Frames - first < frameLimit)
        {
            Frames++;
            if (steppedFrames is not null && steppedWall is not null)
            {
                // From the frame count, not by adding up 1/60 s, so neither clock drifts in a long run.
                steppedFrames.Seconds = (double)Frames / SteppedFramesPerSecond;
                steppedWall.AdvanceTo(start + TimeSpan.FromTicks(Frames * TimeSpan.TicksPerSecond / SteppedFramesPerSecond));
                engine.RunFrame();
            }
            else
            {
                var frameStart = watch.Elapsed.TotalSeconds;
                engine.RunFrame();
                var rate = engine.App.TargetFrameRate > 0 ? engine.App.TargetFrameRate : SteppedFramesPerSecond;
                var remaining = 1.0 / rate - (watch.Elapsed.TotalSeconds - frameStart);
                if (remaining > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(remaining));
            }
        }
        ElapsedSeconds += watch.Elapsed.TotalSeconds;
        return Frames - first;
    }
}
