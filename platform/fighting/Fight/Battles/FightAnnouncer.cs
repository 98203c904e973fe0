using Platform.Engine;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Sound;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// The announcer's voice at the battle's round calls: "Round 1" to "Round 5" ("Final round" when the round decides
/// the match), "Fight", "K.O." or "Time", "Perfect" for a round won without a scratch, "Draw", and the winner's
/// name at the match's end. Each line is a sound file in <see cref="Folder"/> under the game's Resources, named by
/// <see cref="LineFor"/>; a missing one is skipped with the sound player's one log line for it.
/// </summary>
public sealed class FightAnnouncer
{
    /// <summary>Rounds past this one have no numbered line; only the final round is still called.</summary>
    public const int NumberedRounds = 5;

    public const string Extension = ".ogg";

    private static readonly string[] FixedLines = ["final-round", "fight", "ko", "time", "perfect", "draw"];

    private readonly GameEngine engine;
    private FightSimulation? heard;
    private int lastKey = -1;

    public FightAnnouncer(GameEngine engine, string folder)
    {
        this.engine = engine;
        Folder = folder;
    }

    /// <summary>The lines' folder under Resources ("Sounds/Announcer"); empty for no announcer.</summary>
    public string Folder { get; }

    /// <summary>The path of each line as it is asked for (for subtitles, and tests).</summary>
    public event Action<string>? Said;

    /// <summary>The file name, without folder or extension, of the line a winner's name is called with: "kaito-wins".</summary>
    public static string WinnerLine(string fighterName)
    {
        var name = new char[Math.Min(fighterName.Length, 40)];
        for (var i = 0; i < name.Length; i++)
        {
            var c = char.ToLowerInvariant(fighterName[i]);
            // Only plain letters and digits: a name from a configuration never becomes a path of its own.
            name[i] = c is >= 'a' and <= 'z' or >= '0' and <= '9' ? c : '-';
        }
        return new string(name) + "-wins";
    }

    /// <summary>
    /// Reads every line this fight can call before it starts: decoding a clip and making it ready to play cost
    /// far more than a frame's allocation budget, so none is read in the middle of a round.
    /// </summary>
    public void Prepare(FightSimulation fight)
    {
        if (Folder.Length == 0)
            return;
        var sounds = SoundPlayer.Of(engine);
        for (var round = 1; round <= NumberedRounds; round++)
            sounds.Preload(PathOf($"round-{round}"));
        foreach (var line in FixedLines)
            sounds.Preload(PathOf(line));
        foreach (var fighter in fight.Setup.Fighters)
            sounds.Preload(PathOf(WinnerLine(fighter.Name)));
    }

    /// <summary>Says the call's line the first time the call comes up; called every frame with the call that is up.</summary>
    internal void Hear(FightSimulation fight, RoundCall call, int number)
    {
        // Later calls of a match only ever move forward (rounds count up, the match's end comes after its last
        // round's, and within either the calls come in the order they are declared): a rolled-back frame that
        // shows an earlier call again stays quiet.
        var over = fight.State.core.Phase == FightPhase.MatchOver ? 1 : 0;
        var key = (fight.State.core.round * 2 + over) * 8 + (int)call;
        // The first round called after the match's end is a rematch, which starts the calls over.
        var rematch = call == RoundCall.Round && lastKey >= 0 && lastKey / 8 % 2 == 1 && key < lastKey;
        if (!ReferenceEquals(fight, heard) || rematch)
        {
            heard = fight;
            lastKey = -1;
        }
        if (call == RoundCall.None || key <= lastKey)
            return;
        lastKey = key;
        if (Folder.Length == 0 || LineFor(fight, call, number) is not { } line)
            return;
        var path = PathOf(line);
        Said?.Invoke(path);
        var sounds = SoundPlayer.Of(engine);
        sounds.PlaySoundEffect(sounds.Load(path));
    }

    private string PathOf(string line) => Folder + "/" + line + Extension;

    /// <summary>The line for a call, or null for a call that has none (a round won with damage taken, a round past the numbered ones).</summary>
    internal static string? LineFor(FightSimulation fight, RoundCall call, int number)
    {
        var core = fight.State.core;
        var rules = fight.Setup.Rules;
        switch (call)
        {
            case RoundCall.Round:
                if (rules.RoundsToWin > 1 && core.wins0 == rules.RoundsToWin - 1 && core.wins1 == rules.RoundsToWin - 1)
                    return "final-round";
                return number is >= 1 and <= NumberedRounds ? $"round-{number}" : null;
            case RoundCall.Fight:
                return "fight";
            case RoundCall.KnockOut:
                return "ko";
            case RoundCall.Time:
                return "time";
            case RoundCall.RoundWinner:
                return fight.Fighter(number).health >= fight.Setup.Fighters[number].Stats.Health ? "perfect" : null;
            case RoundCall.MatchWinner:
                return WinnerLine(fight.Setup.Fighters[number].Name);
            case RoundCall.Draw:
                return "draw";
            default:
                return null;
        }
    }
}
