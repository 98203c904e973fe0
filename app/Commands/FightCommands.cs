using Platform.Fighting.Simulation;

using Platform.Fighting;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rules;

namespace App.Commands;

/// <summary>
/// The fight's headless commands: check a replay, play one out, and the sync test, each on the game's roster. Each
/// answers an exit code; the answer goes to the output, a file that cannot be played to the errors.
/// </summary>
public static class FightCommands
{
    public const int Passed = 0;

    /// <summary>The replay file could not be played (not a replay, cut short, changed, another version, unknown fighters).</summary>
    public const int ReplayRefused = 5;

    /// <summary>A frame did not come out as recorded (a replay) or as first simulated (the sync test).</summary>
    public const int Mismatch = 6;

    public const int MaxRollback = Platform.Fighting.Simulation.SyncTest.MaxRollback;

    /// <summary>Plays the replay through the simulation and compares every frame's checksum.</summary>
    public static int VerifyReplay(string path, FightRoster roster, TextWriter output, TextWriter errors)
    {
        var read = ReplayFile.Load(path);
        if (read.Replay is not { } replay)
        {
            errors.WriteLine($"cannot play replay {path}: {read.Error}");
            return ReplayRefused;
        }
        if (replay.Setup(roster, out var problem) is null)
        {
            errors.WriteLine($"cannot play replay {path}: {problem}");
            return ReplayRefused;
        }
        if (ReplayCheck.Verify(replay, roster, out var fight) is { } mismatch)
        {
            output.WriteLine($"replay {path}: {mismatch}");
            return Mismatch;
        }
        output.WriteLine($"replay {path}: all {replay.FrameCount} frames reproduce ({Describe(fight!)})");
        return Passed;
    }

    /// <summary>Plays the replay through without comparing, and says how the fight ended.</summary>
    public static int PlayReplay(string path, FightRoster roster, TextWriter output, TextWriter errors)
    {
        var read = ReplayFile.Load(path);
        if (read.Replay is not { } replay || replay.Setup(roster, out _) is not { } setup)
        {
            errors.WriteLine($"cannot play replay {path}: {read.Error ?? ProblemOf(read.Replay!, roster)}");
            return ReplayRefused;
        }
        var fight = new FightSimulation(setup);
        for (var f = 0; f < replay.FrameCount; f++)
            fight.Step(replay.Input(f, 0), replay.Input(f, 1));
        output.WriteLine($"replay {path}: {replay.Fighter1} against {replay.Fighter2} on {replay.Stage}, {replay.FrameCount} frames: {Describe(fight)}");
        return Passed;
    }

    /// <summary>Computer against computer for <paramref name="frames"/> frames (rematches included), rolling back <paramref name="rollback"/> every frame.</summary>
    public static int SyncTest(int rollback, int frames, FightRoster roster, TextWriter output, ulong seed = 1)
    {
        if (roster.Fighters.Count == 0 || roster.Stages.Count == 0)
        {
            output.WriteLine($"sync test: no fighters to test with ({string.Join("; ", roster.Problems)})");
            return ReplayRefused;
        }
        var one = roster.Fighters[0];
        var two = roster.Fighters[roster.Fighters.Count - 1];
        var setup = new FightSetup(one, two, roster.Stages[0], new FightRules { Rematch = true }, seed);
        var test = new SyncTest(setup, ComputerLevel.Hard, ComputerLevel.Normal);
        var result = test.Run(rollback, frames);
        if (!result.Passed)
        {
            output.WriteLine($"sync test: frame {result.FirstBadFrame} differs after rolling back {Count(rollback, "frame")} "
                + $"(first run {result.Expected:x16}, re-simulated {result.Actual:x16})");
            return Mismatch;
        }
        output.WriteLine($"sync test: {Count(result.FramesRun, "frame")} of {one.Name} against {two.Name}, rolled back {Count(rollback, "frame")} each frame, "
            + $"{Count(result.MatchesPlayed, "match", "matches")} finished: every frame re-simulated the same");
        return Passed;
    }

    private static string Count(int count, string one, string? many = null) =>
        count == 1 ? $"1 {one}" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count} {many ?? one + "s"}");

    private static string ProblemOf(Replay replay, FightRoster roster)
    {
        replay.Setup(roster, out var problem);
        return problem ?? "it cannot be set up";
    }

    private static string Describe(FightSimulation fight)
    {
        var core = fight.State.core;
        var result = core.matchWinner switch
        {
            0 => $"{fight.Setup.Fighters[0].Name} won",
            1 => $"{fight.Setup.Fighters[1].Name} won",
            2 => "a draw",
            _ => "not finished",
        };
        return $"rounds {core.wins0}-{core.wins1}, {result}";
    }
}
