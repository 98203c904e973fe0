using Platform.Fighting.Config;
using Platform.Fighting.Screens;

namespace Platform.Fighting.Flow;

/// <summary>Story mode's run: the player's fighter, the opponents in order, and the fight being played.</summary>
public sealed class StoryLadder
{
    public StoryLadder(FighterEntry player, IReadOnlyList<FighterEntry> opponents)
    {
        Player = player;
        Opponents = opponents;
    }

    public FighterEntry Player { get; }

    public IReadOnlyList<FighterEntry> Opponents { get; }

    /// <summary>The fight being played or next, from 0.</summary>
    public int Fight { get; internal set; }

    public bool IsLastFight => Fight >= Opponents.Count - 1;

    public FighterEntry Opponent => Opponents[Math.Clamp(Fight, 0, Opponents.Count - 1)];

    /// <summary>Fights of the ladder won so far.</summary>
    public int Won { get; internal set; }

    /// <summary>Fights lost and gone past all the same (a game's "continue"); the ending tells such a ladder apart.</summary>
    public int Continued { get; internal set; }

    /// <summary>Whether the fight before the one now played or next was lost and continued through, not won.</summary>
    public bool LastContinued { get; internal set; }

    /// <summary>Every fight so far won, none continued through.</summary>
    public bool Unbeaten => Continued == 0;

    /// <summary>Where the story stands at <paramref name="beat"/>, in a line for a story screen.</summary>
    public string Telling(StoryBeat beat) => beat switch
    {
        StoryBeat.BeforeFirstFight => $"{Player.name} sets out to beat {Opponents.Count} rivals. First: {Opponent.name}.",
        StoryBeat.BetweenFights when LastContinued => $"Fight {Fight} of {Opponents.Count} lost, but the story goes on. Next: {Opponent.name}.",
        StoryBeat.BetweenFights => $"Fight {Fight} of {Opponents.Count} won. Next: {Opponent.name}.",
        _ when Unbeaten => $"{Player.name} has beaten every rival. The story ends here - for now.",
        _ => $"{Player.name} reached the end of the ladder, winning {Won} of {Opponents.Count} fights and continuing past {Continued}. Win every fight for the true victory.",
    };
}
