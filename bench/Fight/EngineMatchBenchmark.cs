using BenchmarkDotNet.Attributes;
using Game.Content;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Bench.Fight;

/// <summary>
/// A whole computer-against-computer match driven by a headless engine: each engine frame advances the clock by
/// 1/60 s, the framework's simulation frames sample both players' controllers (the computer players, seated as
/// input controllers) and step the fight, and the replay records inputs and checksums, as a battle does.
/// </summary>
[MemoryDiagnoser]
public class EngineMatchBenchmark
{
    private GameEngine engine = null!;
    private ManualFrameClock clock = null!;
    private FightSetup setup = null!;
    private ComputerController one = null!;
    private ComputerController two = null!;
    private FightSimulation fight = null!;
    private Replay replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "fight-bench");
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        var roster = StockRoster.Roster;
        setup = new FightSetup(roster.Fighter("kaito")!, roster.Fighter("brann")!, roster.Stage("Dojo"), new FightRules(), 4);
        var seats = engine.CreateObject("Seats");
        one = seats.AddComponent<ComputerController>();
        one.difficulty = 4;
        two = seats.AddComponent<ComputerController>();
        FightingFramework.Install(engine);
        var inputs = PlayerInputs.Of(engine);
        inputs.SetController(1, one);
        inputs.SetController(2, two);
        SimulationFrames.Of(engine).Subscribe(_ =>
        {
            var a = inputs.Get(1);
            var b = inputs.Get(2);
            fight.Step(a, b);
            replay.Add(a, b, fight.Checksum());
        });
        NewMatch();
        Console.WriteLine($"// engine-driven match: {Match()} engine frames");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private void NewMatch()
    {
        fight = new FightSimulation(setup);
        replay = new Replay(setup);
        // The controllers outlive a match, so each has to be attached to the new fight before its
        // first frame.
        one.Attach(fight);
        two.Attach(fight);
    }

    [Benchmark(Description = "computer-against-computer match in the engine, recorded")]
    public int Match()
    {
        NewMatch();
        var frames = 0;
        // The cap of 60 * 60 * 10 = 36,000 frames, ten minutes at 60 a second, ends a match that
        // does not reach MatchOver.
        while (fight.Phase != FightPhase.MatchOver && frames < 60 * 60 * 10)
        {
            clock.Advance(1.0 / 60.0);
            engine.RunFrame();
            frames++;
        }
        return frames;
    }
}
