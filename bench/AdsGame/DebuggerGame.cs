using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using qeb.ad;

namespace Bench.AdsGame;

/// <summary>
/// The game on its main menu with the ads installed over the simulated network and every unit loaded,
/// in a folder of its own, stepped by hand at 60 frames a second.
/// </summary>
public sealed class DebuggerGame : IDisposable
{
    private readonly ManualFrameClock frames = new();
    private readonly ManualTimeProvider wall = new(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
    private long frameCount;

    private readonly string root = Path.Combine(Path.GetTempPath(), "ads-debugger-bench-" + Environment.ProcessId);

    public DebuggerGame()
    {
        Engine = new GameEngine(new EngineOptions
        {
            FrameClock = frames,
            WallClock = wall,
            RandomSeed = 1,
            Folders = new AppFolders(AppContext.BaseDirectory, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        AmbientEngine.Current = Engine;
        App.Scenes.RegisterAll(Engine);
        App.Ads.Placements.GameAds.Install(Engine);
        Debugger = App.Ads.Placements.GameAds.Debugger(Engine)!;
        Engine.Scenes.Load(App.Scenes.Default);
        Step(60);
        Platform.Fighting.Flow.GameFlow.Of(Engine).GoToMainMenu();
        // Half a minute: every unit has asked and the first ones have loaded.
        Step(30 * 60);
    }

    public GameEngine Engine { get; }

    public App.Ads.Debugger.MediationDebugger Debugger { get; }

    /// <summary>Moves both clocks on by whole frames, running each.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            frameCount++;
            frames.Seconds = frameCount / 60.0;
            wall.AdvanceTo(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero) + TimeSpan.FromTicks(frameCount * TimeSpan.TicksPerSecond / 60));
            Engine.RunFrame();
        }
    }

    /// <summary>Advances the clocks by one frame without running it, for a frame run by the window.</summary>
    public void MoveClocks()
    {
        frameCount++;
        frames.Seconds = frameCount / 60.0;
        wall.AdvanceTo(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero) + TimeSpan.FromTicks(frameCount * TimeSpan.TicksPerSecond / 60));
    }

    public void Dispose()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        Engine.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
