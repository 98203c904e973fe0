using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rollback;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Simulation;

/// <summary>
/// Checks that a fight can be rolled back: computer against computer on a <see cref="RollbackCore"/>, which has the
/// state saved before every frame; each frame, the core takes the fight back <c>rollback</c> frames and advances them
/// again with the same inputs, and each frame's checksum is compared with the first run's. The buffers are made once,
/// so the run allocates nothing per frame.
/// </summary>
public sealed class SyncTest
{
    public const int MaxRollback = 120;

    private readonly FightSimulation fight;
    private readonly ComputerPlayer one;
    private readonly ComputerPlayer two;

    public SyncTest(FightSetup setup, ComputerLevel levelOne, ComputerLevel levelTwo)
    {
        fight = new FightSimulation(setup);
        one = new ComputerPlayer(0, levelOne);
        two = new ComputerPlayer(1, levelTwo);
    }

    public FightSimulation Fight => fight;

    /// <summary>The rollback core of the last run.</summary>
    public RollbackCore? Core { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames rolling back <paramref name="rollback"/> (1 to <see cref="MaxRollback"/>) each frame.</summary>
    public SyncTestResult Run(int rollback, int frames)
    {
        rollback = rollback < 1 ? 1 : rollback > MaxRollback ? MaxRollback : rollback;
        var core = Core = new RollbackCore(rollback, rollback + 2);
        var states = new SavedStates(rollback + 2);
        // The checksum after each frame of the first run.
        var sums = new ulong[rollback + 2];
        var matchesBefore = fight.State.core.matchesPlayed;
        for (var t = 0; t < frames; t++)
        {
            core.AddInput(0, t, one.Think(fight));
            core.AddInput(1, t, two.Think(fight));
            foreach (var request in core.Advance())
                Carry(request, states);
            sums[t % sums.Length] = fight.Checksum();
            if (t < rollback)
                continue;
            foreach (var request in core.RollBackTo(t - rollback))
            {
                Carry(request, states);
                if (request.Kind != RollbackRequestKind.Advance)
                    continue;
                var sum = fight.Checksum();
                var expected = sums[request.Frame % sums.Length];
                if (sum != expected)
                    return new SyncTestResult(t + 1, fight.State.core.matchesPlayed - matchesBefore, request.Frame, expected, sum);
            }
        }
        return new SyncTestResult(frames, fight.State.core.matchesPlayed - matchesBefore, -1, 0, 0);
    }

    private void Carry(in RollbackRequest request, SavedStates states)
    {
        switch (request.Kind)
        {
            case RollbackRequestKind.Save:
                states.Save(fight, request.Frame);
                break;
            case RollbackRequestKind.Load:
                states.Load(fight, request.Frame);
                break;
            default:
                fight.Step(request.Input0, request.Input1);
                break;
        }
    }
}
