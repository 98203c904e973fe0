using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Bench.Fight;

/// <summary>
/// The fight simulation's frame costs from a busy moment (both fighters attacking, a projectile out, hit-stop
/// running): a run of frames, saving plus loading the state, re-simulating one frame after a load (what a
/// rollback does per frame), and the state checksum. Every one should allocate nothing. Saving plus loading stands
/// beside a copy of the same number of bytes out and back, the checksum beside XXH3 over the same bytes.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FightFrameBenchmark
{
    private const int RunFrames = 60;

    private FightSimulation fight = null!;
    private byte[] busy = null!;
    private byte[] afterHitStop = null!;
    private byte[] scratch = null!;
    private byte[] copyBack = null!;
    private FrameInput[] script = null!;

    [GlobalSetup]
    public void Setup()
    {
        var roster = StockRoster.Roster;
        fight = new FightSimulation(new FightSetup(roster.Fighter("Mira")!, roster.Fighter("Kaito")!, roster.Stage("Dojo")!, new FightRules { Rematch = true }, 9));
        busy = new byte[FightSimulation.StateSize];
        afterHitStop = new byte[FightSimulation.StateSize];
        scratch = new byte[FightSimulation.StateSize];
        copyBack = new byte[FightSimulation.StateSize];
        script = new FrameInput[RunFrames * 2];
        FindBusyMoment();
        Console.WriteLine($"// fight state: {FightSimulation.StateSize} bytes");
    }

    /// <summary>Plays computer against computer until a hit lands with a projectile out (hit-stop on, someone attacking).</summary>
    private void FindBusyMoment()
    {
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Hard);
        var inputs = new List<FrameInput>();
        var found = -1;
        for (var f = 0; f < 200_000 && found < 0; f++)
        {
            var one = a.Think(fight);
            var two = b.Think(fight);
            inputs.Add(one);
            inputs.Add(two);
            fight.Step(one, two);
            var s = fight.State;
            var attacking = s.fighters.ToArray().Count(x => x.Action == FighterAction.Attacking);
            if (s.projectiles.ToArray().Any(p => p.Active) && s.core.hitStop > 0 && attacking >= 1)
            {
                found = f;
                fight.SaveState(busy);
            }
        }
        // The inputs that followed the busy moment, played again in every run.
        fight.LoadState(busy);
        for (var i = 0; i < script.Length; i++)
            script[i] = i % 4 == 0 ? new FrameInput(0, 0, FrameInput.Light) : FrameInput.None;
        // The first frame after the freeze, projectile still out: a full frame to re-simulate.
        while (fight.State.core.hitStop > 0)
            fight.Step(FrameInput.None, FrameInput.None);
        fight.SaveState(afterHitStop);
        fight.LoadState(busy);
        Console.WriteLine($"// busy moment found at frame {found}: hit-stop {fight.State.core.hitStop}, " +
            $"{fight.State.projectiles.ToArray().Count(p => p.Active)} projectile(s), actions {fight.State.fighters[0].Action}/{fight.State.fighters[1].Action}");
    }

    [BenchmarkCategory("frames"), Benchmark(OperationsPerInvoke = RunFrames, Description = "one frame of a busy fight (run of 60 from the busy moment)")]
    public ulong BusyFrames()
    {
        fight.LoadState(busy);
        for (var f = 0; f < RunFrames; f++)
            fight.Step(script[f * 2], script[f * 2 + 1]);
        return fight.Checksum();
    }

    [BenchmarkCategory("save + load"), Benchmark(Baseline = true, Description = "copy of as many bytes out and back")]
    public byte CopyOutAndBack()
    {
        busy.AsSpan().CopyTo(scratch);
        scratch.AsSpan().CopyTo(copyBack);
        return copyBack[^1];
    }

    [BenchmarkCategory("save + load"), Benchmark(Description = "save + load of the fight state")]
    public bool SaveAndLoad()
    {
        fight.SaveState(scratch);
        return fight.LoadState(scratch);
    }

    [BenchmarkCategory("frames"), Benchmark(Description = "load + re-simulate one frame (the first after the hit-stop)")]
    public ulong LoadAndResimulate()
    {
        fight.LoadState(afterHitStop);
        fight.Step(script[0], script[1]);
        return fight.State.core.random;
    }

    [BenchmarkCategory("checksum"), Benchmark(Baseline = true, Description = "XXH3 over as many bytes")]
    public ulong Xxh3() => XxHash3.HashToUInt64(busy);

    [BenchmarkCategory("checksum"), Benchmark(Description = "state checksum")]
    public ulong Checksum() => fight.Checksum();
}
