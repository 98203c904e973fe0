using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.Time;

namespace TestKit;

/// <summary>
/// A fresh engine for one test: a manual frame clock, a fake wall clock, a seeded random generator and
/// folders of its own that are deleted afterwards. Time moves only when the test says so.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    private readonly bool ownsRoot;
    private KeyScript? keys;
    private PointerScript? pointer;
    private PadScript? pads;

    /// <param name="drawn">False for an engine as a headless run makes it, with nothing drawing its frames.</param>
    public TestEngine(int seed = 1, DateTimeOffset? start = null, TimeZoneInfo? zone = null, string? root = null, bool drawn = true)
    {
        Drawn = drawn;
        ownsRoot = root is null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        WallTime = new FakeTimeProvider(start ?? DefaultStart);
        WallTime.SetLocalTimeZone(zone ?? TimeZoneInfo.Utc);
        Seed = seed;
        Engine = CreateEngine();
    }

    /// <summary>The test's own folder: data, persistent and temporary folders sit below it.</summary>
    public string Root { get; }

    public int Seed { get; }

    public bool Drawn { get; }

    public ManualFrameClock Clock { get; private set; } = new();

    public FakeTimeProvider WallTime { get; }

    /// <summary>Keys pressed by the test.</summary>
    public KeyScript Keys => keys ??= new KeyScript(this);

    /// <summary>The mouse pointer and primary button used by the test.</summary>
    public PointerScript Pointer => pointer ??= new PointerScript(this);

    /// <summary>Gamepads plugged in and pressed by the test.</summary>
    public PadScript Pads => pads ??= new PadScript(this);

    public GameEngine Engine { get; private set; }

    public AppFolders Folders => Engine.Folders;

    /// <summary>Seconds that one <see cref="Step"/> moves the clocks.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>Runs frames, moving the frame clock and the wall clock by <see cref="FrameSeconds"/> before each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Frame(FrameSeconds);
    }

    /// <summary>
    /// Moves both clocks by <paramref name="seconds"/> and runs frames on the way: one frame per step of at
    /// most the engine's longest frame (a third of a second), so long spans stay cheap.
    /// </summary>
    public void Advance(double seconds)
    {
        // The wall clock moves by the exact total; only the frame split is approximate.
        var ticksLeft = (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        while (seconds > 1e-9)
        {
            var step = Math.Min(seconds, GameTime.MaximumDelta);
            seconds -= step;
            var ticks = seconds > 1e-9 ? (long)Math.Round(step * TimeSpan.TicksPerSecond) : ticksLeft;
            ticksLeft -= ticks;
            Frame(step, ticks);
        }
    }

    /// <summary>One frame after moving both clocks by exactly <paramref name="seconds"/>.</summary>
    public void Frame(double seconds) => Frame(seconds, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));

    private void Frame(double seconds, long wallTicks)
    {
        Clock.Advance(seconds);
        WallTime.Advance(TimeSpan.FromTicks(wallTicks));
        Engine.RunFrame();
    }

    public IReadOnlyList<LogEntry> Log => Engine.Log.Entries;

    public bool Logged(string fragment, LogLevel? level = null) =>
        Engine.Log.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    /// <summary>Ends this engine and starts a new one on the same folders, as a second run of the game would.</summary>
    public GameEngine Restart()
    {
        Engine.Dispose();
        Clock = new ManualFrameClock();
        Engine = CreateEngine();
        return Engine;
    }

    private GameEngine CreateEngine() => new(new EngineOptions
    {
        FrameClock = Clock,
        WallClock = WallTime,
        RandomSeed = Seed,
        Folders = new AppFolders(Path.Combine(Root, "data"), Path.Combine(Root, "persistent"), Path.Combine(Root, "temp")),
        LogToConsole = false,
        LogToFile = false,
        UrlOpener = Urls,
        Drawn = Drawn,
    });

    /// <summary>Addresses the game asked to open, instead of starting a browser.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsRoot)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
