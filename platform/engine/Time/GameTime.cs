namespace Platform.Engine.Time;

/// <summary>
/// The game's time as this frame sees it. Scaled values follow <see cref="TimeScale"/>;
/// unscaled ones follow the frame clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest real frame the engine accepts; a longer gap (a debugger stop, a hitch) counts as this.</summary>
    public const double MaximumDelta = 1.0 / 3.0;

    private float timeScale = 1f;

    private float frameDelta;

    /// <summary>
    /// Scaled seconds of this frame (0 while the time scale is 0); inside a physics step, the step's length,
    /// so code that moves things by the frame time moves them by the right amount in either callback.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    internal bool InPhysicsStep { get; set; }

    /// <summary>Real seconds of this frame, clamped to <see cref="MaximumDelta"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, kept in double so long runs keep their precision.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of at least 0");
            timeScale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        var clamped = Math.Clamp(realDelta, 0, MaximumDelta);
        UnscaledDeltaTime = (float)clamped;
        frameDelta = (float)(clamped * timeScale);
        UnscaledTime += clamped;
        Time += clamped * timeScale;
        FrameCount++;
    }
}
