using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation;

namespace Platform.Fighting.Fight.Replays;

/// <summary>Plays a replay's inputs through a fresh fight and compares every frame's checksum with the recorded one.</summary>
public static class ReplayCheck
{
    /// <summary>Null when every frame matched; otherwise what differed, or why the replay cannot be played.</summary>
    public static string? Verify(Replay replay, FightRoster roster, out FightSimulation? fight)
    {
        fight = null;
        if (replay.Setup(roster, out var problem) is not { } setup)
            return problem;
        fight = new FightSimulation(setup);
        for (var f = 0; f < replay.FrameCount; f++)
        {
            fight.Step(replay.Input(f, 0), replay.Input(f, 1));
            var sum = fight.Checksum();
            if (sum != replay.Checksum(f))
                return $"frame {f} does not reproduce: the replay recorded state {replay.Checksum(f):x16}, this game computes {sum:x16}";
        }
        return null;
    }
}
