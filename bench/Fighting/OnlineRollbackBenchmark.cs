using BenchmarkDotNet.Attributes;
using Game.Content;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;

namespace Bench.Fighting;

/// <summary>
/// Two online sessions in one process on an in-process link, 100 ms each way, inputs changing every few frames: nearly
/// every frame of each side rolls back as deep as allowed (8 frames). One operation is 600 frames of both sides, so
/// the time per frame of one side is the result / 1200; it has to stay well inside a 60th of a second.
/// </summary>
[MemoryDiagnoser]
public class OnlineRollbackBenchmark
{
    private readonly OnlineFightData data = new(StockRoster.Roster, new FightRules { Rematch = true }, "bench");

    [Params(0, 100)]
    public int latencyMs;

    [Benchmark(Description = "600 frames of two online sides")]
    public long TwoSides()
    {
        var clock = new SteppedClock();
        var (a, b) = MemoryLink.Pair();
        var conditions = new NetworkConditions { latencyMs = latencyMs };
        var host = new OnlineSession(OnlineRole.Host, new ConditionedLink(a, conditions, clock), clock, data.Fingerprint, 0, 0, data.MakeSetup, new Log());
        var join = new OnlineSession(OnlineRole.Join, new ConditionedLink(b, conditions, clock), clock, data.Fingerprint, 2, 0, data.MakeSetup, new Log());
        var frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        for (var t = 0; t < 600; t++)
        {
            clock.Advance(frame);
            host.Update(Input(t, 7));
            join.Update(Input(t, 11));
        }
        return host.Stats.FramesResimulated + join.Stats.FramesResimulated;
    }

    private static FrameInput Input(int t, int seed)
    {
        var k = (uint)(t / 4) * 2654435761u + (uint)seed * 40503u >> 7;
        return new FrameInput((int)(k % 3) - 1, (int)(k / 3 % 3) - 1, (int)(k / 9 % 8) & FrameInput.ButtonMask);
    }
}
