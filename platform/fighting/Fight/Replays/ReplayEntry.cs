using Platform.Fighting.Fight.Roster;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// One kept replay file as the browser lists it: where it came from, when it was written, and the replay, or why the
/// file is refused. Its result is found by playing it through, once, when first asked for.
/// </summary>
public sealed class ReplayEntry
{
    private string? outcome;

    public ReplayEntry(string path, ReplayKind kind, DateTime written, Replay? replay, string? refusal)
    {
        Path = path;
        Kind = kind;
        Written = written;
        Replay = replay;
        Refusal = refusal;
    }

    public string Path { get; }

    public string FileName => System.IO.Path.GetFileName(Path);

    public ReplayKind Kind { get; }

    /// <summary>When the file was last written, in local time.</summary>
    public DateTime Written { get; }

    /// <summary>The replay read from the file; null when it is refused.</summary>
    public Replay? Replay { get; }

    /// <summary>Why the file cannot be played; null when it can.</summary>
    public string? Refusal { get; }

    /// <summary>"Kaito won", "Draw", "Unfinished", or what keeps it from playing back as recorded.</summary>
    public string Outcome(FightRoster roster)
    {
        if (outcome is not null)
            return outcome;
        if (Replay is not { } replay)
            return outcome = $"refused: {Refusal}";
        var problem = ReplayCheck.Verify(replay, roster, out var fight);
        if (problem is not null || fight is null)
            return outcome = $"does not play back: {problem}";
        var core = fight.State.core;
        return outcome = core.Phase != Simulation.State.FightPhase.MatchOver ? $"Unfinished at {core.wins0}-{core.wins1}"
            : core.matchWinner is 0 or 1 ? $"{fight.Setup.Fighters[core.matchWinner].Name} won"
            : "Draw";
    }
}
