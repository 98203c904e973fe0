using App.Ads;
using App.Fighting;
using App.Showcase;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Raylib_cs;

namespace App.Tests.Window;

/// <summary>
/// What the real window loop (input, the engine's frame, every drawing layer, the ad overlay, sound, present)
/// allocates, in a 1280x720 window with an audio device, counted over every thread of the process frame by
/// frame once a scene has settled; the headless frame beside it. Each of the game's scenes and a fight under
/// way is held to a budget over the whole measured stretch: an average a frame and a largest frame, with no
/// frame let off. It runs in a process of its own (see <see cref="WindowFrameAllocationTests"/>), where the
/// only threads are the game's own and the runtime does not recompile methods as they grow hot.
/// </summary>
public static class WindowAllocations
{
    public const string Command = "window-allocations";
    public const string Scenes = "scenes";
    public const string Fights = "fights";
    public const string Over = "over budget: ";

    public const int Width = 1280;
    public const int Height = 720;
    private const int SettleFrames = 240;
    private const int MeasuredFrames = 300;

    // A settled frame allocates nothing, but now and then something happens that allocates once (a timed task
    // starts, a label gets the text of a new value, the round timer moves on, a round's end is drawn): a few such
    // frames in five seconds, the largest some 4.4 KB (the drawing as a round of the on-screen fight ends).
    private static readonly Budget Settled = new(AverageBytes: 16, LargestFrame: 8 * 1024);

    // Scenes whose own scripts make something as they run, by design.
    private static readonly Dictionary<string, Budget> SceneBudgets = new()
    {
        // The first scene plays the intro video, and now and then one of its frames allocates as it is drawn,
        // 20-70 KB, more often on a busy machine; at most about 240 B a frame over the measured stretch. The
        // splash has loaded the first scene after its three seconds, so it is measured playing the video too.
        [App.Scenes.First] = new(AverageBytes: 512, LargestFrame: 96 * 1024),
        [SplashScene.Name] = new(AverageBytes: 512, LargestFrame: 96 * 1024),
        // The hit counter starts every frame with a new, empty list of the frame's hits (32 B); a frame with
        // hits fills that list and writes the new count. Every 25th hit (some 2.5 s) a milestone burst is
        // copied that its timed destruction takes away, 101,576 B in that frame: about 780 B a frame in all.
        [MotionScene.Name] = new(AverageBytes: 1024, LargestFrame: 128 * 1024),
    };

    // The on-screen controller answers every read with a new input event, as it is made to: four of the six
    // references are its own (both axes, two buttons), read after each of the frame's two GUI passes and at the
    // simulation frame, 32 B an answer, 384 B a frame. Its fight is held to those answers and the settled budget.
    private const long OnScreenAnswers = 4 * 3 * 32;
    private static readonly Budget OnScreen = new(AverageBytes: OnScreenAnswers + Settled.AverageBytes, LargestFrame: OnScreenAnswers + Settled.LargestFrame);

    /// <summary>Measures the scenes or the fights and writes a line for each; 0 when all kept to their budgets.</summary>
    public static int Run(string part, TextWriter output)
    {
        try
        {
            if (Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") != "0")
                throw new InvalidOperationException("the measuring process runs without tiered compilation");
            using var setup = new WindowSetup(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            var lines = part switch
            {
                Scenes => MeasureScenes(setup),
                Fights => MeasureFights(setup),
                _ => throw new ArgumentException($"no such part: {part}"),
            };
            var faults = 0;
            foreach (var (line, within) in lines)
            {
                output.WriteLine(within ? line : Over + line);
                faults += within ? 0 : 1;
            }
            return faults == 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            output.WriteLine($"the measurement failed: {e}");
            return 3;
        }
    }

    private static IEnumerable<(string Line, bool Within)> MeasureScenes(WindowSetup setup)
    {
        var engine = setup.Run.Engine;
        if (engine.Scenes.All.Count < 2)
            throw new InvalidOperationException("the game's scene table lists no scenes");
        foreach (var scene in engine.Scenes.All)
        {
            engine.Scenes.Load(scene.Name);
            for (var i = 0; i < SettleFrames; i++)
                setup.WindowFrame();
            var budget = SceneBudgets.GetValueOrDefault(scene.Name, Settled);
            var measured = Measure(setup);
            yield return ($"{scene.Name}, held to {budget}: {measured}", measured.Within(budget));
        }
    }

    /// <summary>
    /// A fight, settled into its rounds: a keyboard player against the computer, the computer on both sides,
    /// the on-screen buttons against the computer, and training with its input display. Blows, sparks,
    /// sounds, the computer's thinking and the interface's texts are held to a budget and make no scene objects.
    /// </summary>
    private static IEnumerable<(string Line, bool Within)> MeasureFights(WindowSetup setup)
    {
        var engine = setup.Run.Engine;
        var flow = GameFlow.Of(engine);
        var fights = new[]
        {
            ("Kaito,Brann,Dojo", "keyboard against the computer", false, Settled),
            ("Kaito,Brann,Dojo,demo", "computer against computer", false, Settled),
            ("Kaito,Brann,Dojo", "on-screen buttons against the computer", true, OnScreen),
            ("Kaito,Brann,Dojo,training", "training, the keyboard against the dummy", false, Settled),
        };
        foreach (var (fight, who, onScreen, budget) in fights)
        {
            OnScreenControls.Of(engine).Enabled = onScreen;
            engine.Scenes.Load(FightingGame.SceneName);
            setup.WindowFrame();
            if (!QuickFight.Start(engine, fight))
                throw new InvalidOperationException($"the fight {fight} did not start");
            for (var i = 0; i < 1200 && flow.State != FlowState.Battle; i++)
                setup.WindowFrame();
            if (flow.State != FlowState.Battle)
                throw new InvalidOperationException($"the fight {fight} is in {flow.State}, not under way");
            for (var i = 0; i < SettleFrames; i++)
                setup.WindowFrame();
            var objects = engine.Objects.Count;
            var measured = Measure(setup);
            if (flow.State != FlowState.Battle)
                throw new InvalidOperationException($"the fight {fight} ended while it was measured ({flow.State})");
            var line = $"fight, {who}, held to {budget}: {measured}; scene objects {objects} before, {engine.Objects.Count} after";
            yield return (line, measured.Within(budget) && engine.Objects.Count == objects);
        }
    }

    /// <summary>The window frame, its drawing part, and the headless frame, each over <see cref="MeasuredFrames"/> frames.</summary>
    private static Measured Measure(WindowSetup setup)
    {
        var whole = new long[MeasuredFrames];
        var drawing = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            setup.Tick();
            var start = Allocated();
            setup.Frame.Update();
            var updated = Allocated();
            setup.Frame.Draw();
            setup.Frame.Present();
            var end = Allocated();
            whole[i] = end - start;
            drawing[i] = end - updated;
        }
        var headless = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            setup.Tick();
            var start = Allocated();
            setup.Run.Engine.RunFrame();
            headless[i] = Allocated() - start;
        }
        return new Measured(whole, drawing, headless);
    }

    // Every thread's allocations, to the byte: the engine's workers and the ad client's count as much as the
    // main thread.
    private static long Allocated() => GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Bytes a frame on average over the measured frames, and the most any one of them may allocate.</summary>
    private sealed record Budget(long AverageBytes, long LargestFrame)
    {
        public bool Holds(long[] frames) =>
            frames.Sum() <= AverageBytes * frames.Length && frames.Max() <= LargestFrame;

        public override string ToString() => $"{AverageBytes} B a frame, {LargestFrame} B at most";
    }

    private sealed record Measured(long[] Whole, long[] Drawing, long[] Headless)
    {
        public bool Within(Budget budget) => budget.Holds(Whole) && budget.Holds(Headless);

        public override string ToString() =>
            $"window frame {Describe(Whole)}; of which drawing {Describe(Drawing)}; headless frame {Describe(Headless)}";

        private static string Describe(long[] bytes) =>
            $"{bytes.Sum() / (double)bytes.Length:0.#} B a frame, {bytes.Count(b => b > 0)} of {bytes.Length} frames allocated, the largest {bytes.Max()} B (frame {Array.IndexOf(bytes, bytes.Max()) + 1})";
    }

    /// <summary>
    /// The game as it starts, on the first scene, in a hidden window with sound and the ad overlay drawn; the
    /// clocks are stepped a 60th of a second a frame.
    /// </summary>
    private sealed class WindowSetup : IDisposable
    {
        private readonly HiddenWindow window;

        public WindowSetup(string display)
        {
            Run = new AdSampleEngine();
            // What the game ships, so the first scene's screen plays the intro and the fighting flow has its configuration.
            CopyMissing(Path.Combine(AppContext.BaseDirectory, "Resources"), Run.Engine.Settings.ResourcesFolder);
            CopyMissing(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), Run.T.Folders.StreamingAssetsPath);
            window = new HiddenWindow(display, Width, Height);
            Frame = new WindowFrame(Run.Engine, new IDrawer[] { new AdOverlayDrawer(Run.Client) });
            if (!Raylib.IsAudioDeviceReady())
                throw new InvalidOperationException("the audio device did not open");
            if ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (Width, Height))
                throw new InvalidOperationException($"the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, not {Width}x{Height}");
        }

        public AdSampleEngine Run { get; }

        public WindowFrame Frame { get; }

        public void WindowFrame()
        {
            Tick();
            Frame.Update();
            Frame.Draw();
            Frame.Present();
        }

        public void Tick()
        {
            Run.T.Clock.Advance(1.0 / 60.0);
            Run.T.WallTime.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
        }

        public void Dispose()
        {
            Frame.Dispose();
            window.Dispose();
            Run.Dispose();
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
    }
}
