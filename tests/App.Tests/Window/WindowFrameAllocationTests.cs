using Platform.Desktop;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The real window loop (input, the engine's frame, every drawing layer and the ad overlay, present) on a hidden
/// window, for every scene in the game's scene table, so a scene added to the table is held to it as well.
/// Once a scene has settled, the window frame (drawing and presenting included) allocates nothing apart from the
/// rare frame where something happens (a timed task starts, a label changes, a banner comes up, the runtime
/// recompiles a hot method).
/// A scene that keeps making scene objects allocates for them, and its drawing sets up each new text or texture
/// once: such a scene is measured and reported, not held to nothing.
/// A scene whose own scripts make something every frame by design is held to a budget of bytes a frame instead.
/// The headless frame of each scene is measured beside the window frame. A fight under way is held to the same,
/// headless too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameAllocationTests
{
    private const int SettleFrames = 240;
    private const int MeasuredFrames = 120;
    // Frames in which something happened that allocates once: a task started, a text made for a new value.
    private const int EventFrames = MeasuredFrames / 20;

    // Bytes a frame, on average over the measured frames, that a scene's own scripts make by design. The motion
    // scene's hit counter starts every frame with a new, empty list of the frame's hits (32 B); a frame with hits
    // fills that list and writes the new count (192 B more, ten frames a second): 64 B a frame in all. Every 25th
    // hit (some 2.5 s) it copies a milestone burst that its timed destruction takes away, about 105 KB: at most one
    // falls in the measured frames. The bursts of the other hits are kept copies; copying those (5 KB a frame) fails.
    private static readonly Dictionary<string, long> MadeByDesign = new() { [MotionScene.Name] = 1024 };

    // The on-screen controller answers every read with a new input event, as it is made to: four of the six
    // references are its own (both axes, two buttons), read after each of the frame's two GUI passes and at the
    // simulation frame, 32 B an answer. Its fight is held to those answers and nothing more.
    private const long OnScreenAnswers = 4 * 3 * 32;

    private readonly XvfbDisplay display;
    private readonly ITestOutputHelper output;

    public WindowFrameAllocationTests(XvfbDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [WindowFact]
    public void Every_scene_in_the_game_draws_its_settled_frames_in_the_window_without_allocating()
    {
        using var run = new AdSampleEngine();
        // What the game ships, so the first scene's screen plays the intro and the fighting flow has its configuration.
        CopyMissing(Path.Combine(AppContext.BaseDirectory, "Resources"), run.Engine.Settings.ResourcesFolder);
        CopyMissing(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), run.T.Folders.StreamingAssetsPath);
        using var window = new HiddenWindow(display.Name, 640, 360);
        using var frame = new WindowFrame(run.Engine, new IDrawer[] { new AdOverlayDrawer(run.Client) }, withAudio: false);
        var faults = new List<string>();
        Assert.True(run.Engine.Scenes.All.Count >= 2, "the game's scene table lists its scenes");
        foreach (var scene in run.Engine.Scenes.All)
        {
            run.Engine.Scenes.Load(scene.Name);
            for (var i = 0; i < SettleFrames; i++)
                WindowFrame(run, frame);
            var objectsBefore = run.Engine.Objects.ToHashSet();
            var measured = Measure(run, frame);
            var spawns = run.Engine.Objects.Any(o => !objectsBefore.Contains(o));

            var line = $"{scene.Name}: {measured}" + (spawns ? " (the scene keeps making scene objects)" : "");
            output.WriteLine(line);
            // What is new on screen (a text, a texture) is set up once when it first shows, so a scene that keeps
            // making objects is only reported; a scene with a budget is held to it whatever it makes.
            var fault = MadeByDesign.TryGetValue(scene.Name, out var budget)
                ? measured.DrawsAnew || measured.Whole.Sum() > budget * MeasuredFrames
                : !spawns && (measured.DrawsAnew || measured.WindowFramesOver(0) > EventFrames);
            if (fault)
                faults.Add(line);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A fight, settled into its rounds, in the window and headless: a keyboard player against the computer, the
    /// computer on both sides, the on-screen buttons against the computer, and training with its input display.
    /// Blows, sparks, sounds, the computer's thinking and the interface's texts are held to nothing apart from the
    /// rare frame where something happens (a round call, a new combo count, an input line shown for the first
    /// time); the on-screen buttons to their own answers.
    /// </summary>
    [WindowFact]
    public void A_fight_draws_its_settled_frames_in_the_window_without_allocating()
    {
        using var run = new AdSampleEngine();
        CopyMissing(Path.Combine(AppContext.BaseDirectory, "Resources"), run.Engine.Settings.ResourcesFolder);
        CopyMissing(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), run.T.Folders.StreamingAssetsPath);
        using var window = new HiddenWindow(display.Name, 640, 360);
        using var frame = new WindowFrame(run.Engine, new IDrawer[] { new AdOverlayDrawer(run.Client) }, withAudio: false);
        var flow = GameFlow.Of(run.Engine);
        var faults = new List<string>();
        var fights = new[]
        {
            ("Kaito,Brann,Dojo", "keyboard against the computer", false, 0L),
            ("Kaito,Brann,Dojo,demo", "computer against computer", false, 0L),
            ("Kaito,Brann,Dojo", "on-screen buttons against the computer", true, OnScreenAnswers),
            ("Kaito,Brann,Dojo,training", "training, the keyboard against the dummy", false, 0L),
        };
        foreach (var (fight, who, onScreen, allowed) in fights)
        {
            OnScreenControls.Of(run.Engine).Enabled = onScreen;
            run.Engine.Scenes.Load(FightingGame.SceneName);
            WindowFrame(run, frame);
            Assert.True(QuickFight.Start(run.Engine, fight), fight);
            for (var i = 0; i < 1200 && flow.State != FlowState.Battle; i++)
                WindowFrame(run, frame);
            Assert.Equal(FlowState.Battle, flow.State);
            for (var i = 0; i < SettleFrames; i++)
                WindowFrame(run, frame);
            var objects = run.Engine.Objects.Count;
            var measured = Measure(run, frame);

            var line = $"fight, {who}: {measured}";
            output.WriteLine(line);
            Assert.True(flow.State == FlowState.Battle, $"the fight went on while it was measured ({flow.State})");
            if (measured.DrawsAnew || measured.WindowFramesOver(allowed) > EventFrames
                || measured.HeadlessFramesOver(allowed) > EventFrames || run.Engine.Objects.Count != objects)
                faults.Add(line);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The window frame, its drawing part, and the headless frame, each over <see cref="MeasuredFrames"/> frames.</summary>
    private static Measured Measure(AdSampleEngine run, WindowFrame frame)
    {
        var whole = new long[MeasuredFrames];
        var drawing = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Tick(run);
            var start = GC.GetAllocatedBytesForCurrentThread();
            frame.Update();
            var updated = GC.GetAllocatedBytesForCurrentThread();
            frame.Draw();
            frame.Present();
            var end = GC.GetAllocatedBytesForCurrentThread();
            whole[i] = end - start;
            drawing[i] = end - updated;
        }
        var headless = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Tick(run);
            var start = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.RunFrame();
            headless[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        return new Measured(whole, drawing, headless);
    }

    private sealed record Measured(long[] Whole, long[] Drawing, long[] Headless)
    {
        /// <summary>Window frames that allocated more than <paramref name="allowed"/> bytes.</summary>
        public int WindowFramesOver(long allowed) => Whole.Count(b => b > allowed);

        public int HeadlessFramesOver(long allowed) => Headless.Count(b => b > allowed);

        /// <summary>More frames than the rare ones set something up to draw.</summary>
        public bool DrawsAnew => Drawing.Count(b => b > 0) > EventFrames;

        public override string ToString() =>
            $"window frame {Describe(Whole)}; of which drawing {Describe(Drawing)}; headless frame {Describe(Headless)}";
    }

    private static void CopyMissing(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (!File.Exists(target))
                File.Copy(file, target);
        }
    }

    private static string Describe(long[] bytes) =>
        $"{bytes.Count(b => b > 0)} of {bytes.Length} frames allocated, {bytes.Sum()} B in all";

    private static void WindowFrame(AdSampleEngine run, WindowFrame frame)
    {
        Tick(run);
        frame.Update();
        frame.Draw();
        frame.Present();
    }

    private static void Tick(AdSampleEngine run)
    {
        run.T.Clock.Advance(1.0 / 60.0);
        run.T.WallTime.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
    }
}
