/*
 * Produces a table comparing the cost of drawing the game's screens with that of drawing an empty
 * window. Run is the parent side: for each size and screen it starts this program again with the
 * "screen" command and passes on the table rows the child prints. In the child, RunOne opens the
 * window and Measure builds an engine, warms it up, then alternates blocks of empty and game
 * frames. Time reduces a block to means per frame, and Measure reduces the blocks to medians over
 * the rounds. Both sides look screens up in Screens, so a screen's name is the key that joins
 * them.
 */
using System.Diagnostics;
using App;
using App.Ads;
using App.Ads.Debugger;
using App.Ads.Placements;
using App.Fighting;
using App.Showcase;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Scenes;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Raylib_cs;

namespace Bench.WindowFigures;

/// <summary>
/// The game's screens drawn in one window, each block of their frames beside a block of empty frames (clear
/// and present, as the empty window draws them) in the same window just before, so that both meet the machine
/// as it is at that moment. Frames are paced at 60 a second and timed as the window host times them: the busy
/// part only, the engine's step, the draw calls and presenting. The fight is also drawn with its fighters
/// hidden, which leaves the stage's own cost.
/// </summary>
public sealed class FrameFigures
{
    /// <summary>
    /// Drawn once after the screen opens, unpaced and with their times thrown away, before the
    /// first block.
    /// </summary>
    public int warmUpFrames = 120;
    public int blockFrames = 30;
    /// <summary>
    /// Passed to the measuring process as --rounds; the two counts above are not, so there they
    /// keep the values set here.
    /// </summary>
    public int rounds = 9;

    /// <summary>Where each screen's last frame is written as a PNG; null writes none.</summary>
    public string? shotsFolder;

    /// <summary>
    /// The pace of a frame, 16.67 ms: Time sleeps for what the busy part leaves of it.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60;
    private const string Fight = "Kaito,Brann,Dojo,demo";
    private const string Training = "Kaito,Brann,Dojo,training-demo";

    /// <summary>
    /// Open runs once, before the warm-up. Variants are applied again in each round, and the first
    /// one is the baseline the others are compared with.
    /// </summary>
    private sealed record Screen(string Name, Action<GameEngine> Open, params Variant[] Variants);

    /// <summary>
    /// Apply must set its state outright, not toggle it, because the variants take turns in the
    /// same engine and each has to undo the one before.
    /// </summary>
    private sealed record Variant(string Name, Action<GameEngine> Apply);

    /// <summary>
    /// Means over one block: the times in milliseconds, Frame being the sum of the three parts, and
    /// Faults as a count per frame.
    /// </summary>
    private sealed record Block(double Frame, double Engine, double Draw, double Present, double Faults);

    /// <summary>
    /// Measures every screen at every size, each screen in a process of its own (this program again), as the
    /// game runs it: what one screen leaves in the native heap must not make the next one look better or worse.
    /// </summary>
    public void Run(IReadOnlyList<(int Width, int Height)> sizes, TextWriter output)
    {
        // Only the parent writes the header, so the rows Measure prints in the child must keep
        // these nine columns in this order.
        output.WriteLine("| window | screen | frame ms | engine | draw calls | present | empty window ms | × empty | page faults a frame (empty) |");
        output.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var (width, height) in sizes)
        {
            // One display serves all screens of a size and is disposed before the next size
            // starts.
            using var display = VirtualDisplay.Start(width, height);
            foreach (var screen in Screens())
            {
                // Arguments go through ArgumentList, so a screen name with spaces, such as "main
                // menu", arrives as a single argument.
                var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var arg in new[] { "screen", screen.Name, "--size", $"{width}x{height}", "--rounds", rounds.ToString() })
                    start.ArgumentList.Add(arg);
                if (shotsFolder is not null)
                    foreach (var arg in new[] { "--shots", shotsFolder })
                        start.ArgumentList.Add(arg);
                start.Environment["DISPLAY"] = display.Name;
                using var child = Process.Start(start) ?? throw new InvalidOperationException("the measuring process did not start");
                // Read in the background while the loop below reads standard output; otherwise a
                // child that filled the error pipe would block, and this side would wait for it
                // forever.
                var errors = child.StandardError.ReadToEndAsync();
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    // Other text on the child's standard output is dropped, so a line meant for
                    // the table has to start with a bar.
                    if (line.StartsWith('|'))
                    {
                        output.WriteLine(line);
                        output.Flush();
                    }
                }
                child.WaitForExit();
                // A failed child ends the whole run, with its error text in the exception; the
                // rows already passed on stay written.
                if (child.ExitCode != 0)
                    throw new InvalidOperationException($"measuring {screen.Name} at {width}x{height} failed: {errors.Result}");
            }
        }
    }

    /// <summary>One screen in a window of the given size on the display in DISPLAY, its rows written to <paramref name="output"/>.</summary>
    public void RunOne(string name, int width, int height, TextWriter output)
    {
        var screen = Screens().FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no screen named '{name}'", nameof(name));
        // As the game's window host does before its window opens.
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "window figures");
        try
        {
            Measure(screen, $"{width}x{height}", output);
        }
        finally
        {
            // Measure has disposed its frame and engine by now, also when it throws, so the window
            // outlives them.
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The actions only run when Measure calls them, so the parent can list the screens for their
    /// names without an engine.
    /// </summary>
    private static IEnumerable<Screen> Screens()
    {
        // A single variant that changes nothing and adds nothing to the name, so that screens
        // without a comparison pass through the same loops and get one row.
        var same = new Variant("", _ => { });
        yield return new Screen("main menu", engine =>
        {
            engine.Scenes.Load(FightingGame.SceneName);
            GameFlow.Of(engine).GoToMainMenu();
        }, same);
        foreach (var scene in ShowcaseScenes.All)
            yield return new Screen(scene.Name, engine => engine.Scenes.Load(scene.Name), same);
        yield return new Screen($"fight {Fight}", engine =>
        {
            // The request is set in the engine's services before the scene loads, so it is already
            // there while the scene starts. A request that cannot be made stops the measurement
            // with its problem as the message.
            var request = QuickFight.Request(GameFlow.Of(engine), Fight, out var problem) ?? throw new InvalidOperationException(problem);
            engine.Services.Set(new GameOpening(request, null));
            engine.Scenes.Load(FightingGame.SceneName);
        }, new Variant("", engine => ShowFighters(engine, true)), new Variant(", fighters hidden", engine => ShowFighters(engine, false)));
        // Training with its frame meter and damage line, and without them: what they cost a drawn frame.
        yield return new Screen($"training {Training}", engine =>
        {
            var request = QuickFight.Request(GameFlow.Of(engine), Training, out var problem) ?? throw new InvalidOperationException(problem);
            engine.Services.Set(new GameOpening(request, null));
            engine.Scenes.Load(FightingGame.SceneName);
        }, new Variant("", engine => ShowMeter(engine, true)), new Variant(", frame meter off", engine => ShowMeter(engine, false)));
    }

    private static void ShowMeter(GameEngine engine, bool shown)
    {
        var views = TrainingViews.Of(engine);
        (views.frameMeter, views.damage) = (shown, shown);
    }

    private static void ShowFighters(GameEngine engine, bool shown)
    {
        // A figure that is not there is skipped. Showing them again matters as much as hiding
        // them, since the next round's first variant follows this round's hidden one.
        foreach (var view in engine.ActiveComponents<FightView>())
            for (var i = 0; i < 2; i++)
                view.Figure(i)?.SceneObject.SetActive(shown);
    }

    private void Measure(Screen screen, string size, TextWriter output)
    {
        // A new, empty data folder for each measurement, deleted in the finally block once the
        // engine using it has been disposed.
        var data = Directory.CreateTempSubdirectory("window-figures-");
        try
        {
            using var engine = new GameEngine(new EngineOptions
            {
                FrameClock = new RealFrameClock(),
                WallClock = TimeProvider.System,
                Folders = new AppFolders(AppContext.BaseDirectory, data.FullName, data.FullName),
                LogToConsole = false,
                LogToFile = false,
            });
            AmbientEngine.Current = engine;
            Scenes.RegisterAll(engine);
            // The screen name's first word decides which fight description is handed on: renaming
            // the "fight " or "training " screens would make this null, as it is for the others.
            GameAds.Install(engine, GameAds.IsUnattended(false, null, screen.Name.StartsWith("fight ", StringComparison.Ordinal) ? Fight
                : screen.Name.StartsWith("training ", StringComparison.Ordinal) ? Training : null));
            var overlays = new List<IDrawer> { new AdOverlayDrawer(Platform.Admob.AdmobClient.Of(engine)) };
            if (GameAds.Debugger(engine) is { } debugger)
                overlays.Add(new MediationDebuggerDrawer(debugger));
            screen.Open(engine);
            using var frame = new WindowFrame(engine, overlays);
            for (var i = 0; i < warmUpFrames; i++)
                GameFrame(frame, engine, null);
            var empty = new List<Block>();
            var blocks = screen.Variants.Select(_ => new List<Block>()).ToArray();
            for (var round = 0; round < rounds; round++)
            {
                // One empty block a round, shared by the round's variants: empty[r] and
                // blocks[v][r] always belong to the same round, which the ratios below rely on.
                empty.Add(Time(blockFrames, _ => EmptyFrame()));
                for (var v = 0; v < screen.Variants.Length; v++)
                {
                    screen.Variants[v].Apply(engine);
                    // Only the last frame of the last round is shot. GameFrame counts the writing
                    // as draw time, so this confines its cost to one block per variant.
                    var shot = round == rounds - 1 && shotsFolder is not null
                        ? Path.Combine(shotsFolder, $"{Slug(screen.Name + screen.Variants[v].Name)}-{size}.png")
                        : null;
                    blocks[v].Add(Time(blockFrames, last => GameFrame(frame, engine, last ? shot : null)));
                }
            }
            for (var v = 0; v < screen.Variants.Length; v++)
            {
                var b = blocks[v];
                // The ratio is taken within each round and then the median of those, not the ratio
                // of two medians. Game blocks of 6, 8 and 9 ms beside empty ones of 2, 4 and 3 ms
                // give 3, 2 and 3, so 3.00×.
                var ratio = Median.Of(b.Select((block, r) => block.Frame / empty[r].Frame));
                output.WriteLine($"| {size} | {screen.Name}{screen.Variants[v].Name} | {Median.Of(b.Select(x => x.Frame)):0.00} | {Median.Of(b.Select(x => x.Engine)):0.00} | " +
                                 $"{Median.Of(b.Select(x => x.Draw)):0.00} | {Median.Of(b.Select(x => x.Present)):0.00} | {Median.Of(empty.Select(x => x.Frame)):0.00} | " +
                                 $"{ratio:0.00}× | {Median.Of(b.Select(x => x.Faults)):0} ({Median.Of(empty.Select(x => x.Faults)):0}) |");
                // Compares the first variant with this one, round by round: 6 ms with fighters and
                // 4 ms without gives 1.50×.
                if (v > 0)
                    output.WriteLine($"|  |  {screen.Name.Split(' ')[0]} ÷ {screen.Variants[v].Name.TrimStart(',', ' ')} |  |  |  |  |  | {Median.Of(blocks[0].Select((block, r) => block.Frame / b[r].Frame)):0.00}× |  |");
            }
            output.Flush();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs a block at the set pace and returns its means; frames must be above zero, as it is the
    /// divisor. The callback is told which frame is the last, so that a shot can be taken there.
    /// </summary>
    private static Block Time(int frames, Func<bool, (double Engine, double Draw, double Present)> oneFrame)
    {
        var (engine, draw, present) = (0.0, 0.0, 0.0);
        var faults = MinorFaults();
        for (var i = 0; i < frames; i++)
        {
            var (e, d, p) = oneFrame(i == frames - 1);
            (engine, draw, present) = (engine + e, draw + d, present + p);
            var busy = e + d + p;
            // The wait is left out of the times. A busy part of 4 ms leaves about 12.67 ms to
            // wait; one over 16.67 ms leaves none, and the lost time is not made up later.
            if (FrameSeconds - busy / 1000 > 0)
                Raylib.WaitTime(FrameSeconds - busy / 1000);
        }
        // The counter covers the whole process, so faults during the waits are included.
        var faultsPerFrame = (double)(MinorFaults() - faults) / frames;
        return new Block((engine + draw + present) / frames, engine / frames, draw / frames, present / frames, faultsPerFrame);
    }

    /// <summary>
    /// Neighbouring parts share a timestamp, so the three add up to the whole frame with no gap
    /// between them.
    /// </summary>
    private static (double, double, double) GameFrame(WindowFrame frame, GameEngine engine, string? shot)
    {
        var start = Stopwatch.GetTimestamp();
        frame.Update();
        var updated = Stopwatch.GetTimestamp();
        frame.Draw();
        if (shot is not null)
            ScreenshotWriter.Write(shot, engine.Log);
        var drawn = Stopwatch.GetTimestamp();
        frame.Present();
        var end = Stopwatch.GetTimestamp();
        return (Milliseconds(start, updated), Milliseconds(updated, drawn), Milliseconds(drawn, end));
    }

    /// <summary>
    /// Returns the same three parts as GameFrame so that Time can run either; there is no engine
    /// step, hence the zero.
    /// </summary>
    private static (double, double, double) EmptyFrame()
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        return (0, Milliseconds(start, drawn), Milliseconds(drawn, end));
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>The process's minor page faults so far, from /proc/self/stat (the tenth field).</summary>
    private static long MinorFaults()
    {
        // Cutting after the last closing parenthesis also copes with a name that contains one.
        var stat = File.ReadAllText("/proc/self/stat");
        // The name in parentheses may hold spaces; the fields after it are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // The split starts at the third field of the line, so index 7 is the tenth.
        return long.Parse(fields[7]);
    }

    /// <summary>
    /// Each character that is not a letter or digit becomes a dash, without merging: "demo,
    /// fighters hidden" gives "demo--fighters-hidden".
    /// </summary>
    private static string Slug(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));

}
