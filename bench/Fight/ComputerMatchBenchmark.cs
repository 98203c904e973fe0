using BenchmarkDotNet.Attributes;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Bench.Fight;

/// <summary>
/// A whole computer-against-computer match, headless: the simulation and both computer players, with and without
/// the per-frame checksum a recorded fight takes. Real time is 60 frames a second: frames / 60 / seconds measured
/// is how many times faster than real time it runs.
/// </summary>
[MemoryDiagnoser]
public class ComputerMatchBenchmark
{
    private FightSetup setup = null!;

    [GlobalSetup]
    public void Setup()
    {
        var roster = StockRoster.Roster;
        setup = new FightSetup(roster.Fighter("Kaito")!, roster.Fighter("Brann")!, roster.Stage("Dojo")!, new FightRules(), 4);
        Console.WriteLine($"// match length: {Play(false)} frames");
    }

    [Benchmark(Description = "computer-against-computer match, simulation only")]
    public int Match() => Play(false);

    [Benchmark(Description = "computer-against-computer match with a checksum per frame")]
    public int MatchWithChecksums() => Play(true);

    private int Play(bool checksums)
    {
        var fight = new FightSimulation(setup);
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Normal);
        var frames = 0;
        ulong sum = 0;
        while (fight.Phase != FightPhase.MatchOver && frames < 60 * 60 * 10)
        {
            fight.Step(a.Think(fight), b.Think(fight));
            if (checksums)
                sum ^= fight.Checksum();
            frames++;
        }
        return frames + (int)(sum & 0);
    }
}
