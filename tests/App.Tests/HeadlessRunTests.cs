/*
 * Runs the first scene twice on the headless host's stepped clocks and compares the outcomes. Run
 * builds an engine from the host's clocks and random seed, steps it for the given frames and
 * returns its log, frame count and both clocks' readings. Its folders lie under root, which
 * Dispose deletes.
 */
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.Particles;
using Platform.Engine.Time;

namespace App.Tests;

/// <summary>The headless host's stepped runs: fast and the same every time.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 2, 1, 8, 0, 0, TimeSpan.Zero);

    private readonly string root = Path.Combine(Path.GetTempPath(), "headless-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    private (string[] Log, long Frames, double GameTime, DateTimeOffset WallTime) Run(int frames)
    {
        var host = HeadlessHost.Stepped(Start, TimeZoneInfo.Utc);
        // A new folder for each run, so the second cannot read anything the first saved.
        var persistent = Path.Combine(root, Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions
        {
            FrameClock = host.FrameClock,
            WallClock = host.WallClock,
            RandomSeed = host.RandomSeed,
            // The shipped scene's files come from beside the test, as they sit beside the game.
            Folders = new AppFolders(AppContext.BaseDirectory, persistent, persistent),
            LogToConsole = false,
            LogToFile = false,
        });
        Scenes.RegisterAll(engine);
        Assert.True(engine.Scenes.Load(Scenes.First));
        var ran = host.Run(engine, frames);
        var fountain = engine.Find("Fountain")!.GetComponent<ParticleSystem>()!;
        // The particle count and the cube's rotation are appended to the log, so comparing logs
        // also compares where the scene ended.
        var log = engine.Log.Entries.Select(e => $"{e.Level} {e.Message}")
            .Append($"particles {fountain.ParticleCount}, cube at {engine.Find("Cube")!.Transform.Rotation}")
            .ToArray();
        return (log, ran, engine.Time.Time, host.WallClock.GetUtcNow());
    }

    [Fact]
    public void Two_stepped_runs_of_the_first_scene_log_the_same_and_keep_both_clocks_to_the_frames()
    {
        const int frames = 1800;

        var first = Run(frames);
        var second = Run(frames);

        Assert.Equal(frames, first.Frames);
        Assert.Equal(first.Log, second.Log);
        // At 60 frames a second, 1742 frames are 29.03 s, and the full 1800 are the 30 s expected
        // of both clocks.
        Assert.Contains(first.Log, line => line.Contains("frame 1742, game time 29.03 s"));
        Assert.Equal(30.0, first.GameTime, 9);
        Assert.Equal(Start.AddSeconds(30), first.WallTime);
    }
}
