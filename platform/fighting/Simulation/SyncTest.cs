namespace Platform.Fighting.Simulation;

/// <summary>
/// Checks that a fight can be rolled back: computer against computer, the state is saved before every frame;
/// each frame, the fight goes back <c>rollback</c> frames, re-simulates them with the same inputs and compares
/// each frame's checksum with the first run's. The buffers are made once, so the run allocates nothing per frame.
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

    /// <summary>Runs <paramref name="frames"/> frames rolling back <paramref name="rollback"/> (1 to <see cref="MaxRollback"/>) each frame.</summary>
    public SyncTestResult Run(int rollback, int frames)
    {
        rollback = rollback < 1 ? 1 : rollback > MaxRollback ? MaxRollback : rollback;
        var ring = rollback + 1;
        var states = new byte[ring][];
        for (var i = 0; i < ring; i++)
            states[i] = new byte[FightSimulation.StateSize];
        var inputs = new FrameInput[ring * 2];
        var sums = new ulong[ring];
        var matchesBefore = fight.State.core.matchesPlayed;
        for (var t = 0; t < frames; t++)
        {
            var slot = t % ring;
            fight.SaveState(states[slot]);
            inputs[slot * 2] = one.Think(fight);
            inputs[slot * 2 + 1] = two.Think(fight);
            fight.Step(inputs[slot * 2], inputs[slot * 2 + 1]);
            sums[slot] = fight.Checksum();
            if (t < rollback)
                continue;
            var from = t - rollback;
            fight.LoadState(states[from % ring]);
            for (var f = from; f <= t; f++)
            {
                var s = f % ring;
                fight.Step(inputs[s * 2], inputs[s * 2 + 1]);
                var sum = fight.Checksum();
                if (sum != sums[s])
                    return new SyncTestResult(t + 1, fight.State.core.matchesPlayed - matchesBefore, f, sums[s], sum);
            }
        }
        return new SyncTestResult(frames, fight.State.core.matchesPlayed - matchesBefore, -1, 0, 0);
    }
}
