using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Time;

namespace Platform.Engine;

/// <summary>
/// What a host hands to a new engine. The clocks are the host's choice and have no default: a window
/// host passes real ones, a headless run or a test clocks that move with its frames.
/// </summary>
public sealed class EngineOptions
{
    /// <summary>What the engine reads once per frame for the frame's length.</summary>
    public required IFrameClock FrameClock { get; init; }

    /// <summary>The date, time and time zone; also the clock of the HTTP GET's time-out.</summary>
    public required TimeProvider WallClock { get; init; }

    public int? RandomSeed { get; init; }

    public AppFolders? Folders { get; init; }

    public const string DefaultCompanyName = "QebStudio";

    public const string DefaultProductName = "Fighter";

    public string CompanyName { get; init; } = DefaultCompanyName;

    public string ProductName { get; init; } = DefaultProductName;

    /// <summary>Extra log sinks; the console and the log file are added unless switched off.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public bool LogToConsole { get; init; } = true;

    public bool LogToFile { get; init; } = true;

    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public long HttpMaxBodyBytes { get; init; } = 4 * 1024 * 1024;

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The largest video the video players open; a larger one is refused with the reason.</summary>
    public VideoBudget VideoBudget { get; init; } = new();

    /// <summary>Physics steps run at most per frame; a longer backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    /// <summary>
    /// Whether anything draws the engine's frames. A headless run has nothing to draw to, so the components that
    /// only prepare what is drawn (a fight's figures and camera, its hit-box view, particles) leave that work.
    /// </summary>
    public bool Drawn { get; init; } = true;
}
