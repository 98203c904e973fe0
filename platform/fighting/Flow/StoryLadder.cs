using Platform.Fighting.Config;
using Platform.Fighting.Screens;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Story;

namespace Platform.Fighting.Flow;

/// <summary>
/// Story mode's run: the player's fighter, the opponents in order (the final opponent last), the fighter's story, and
/// the fight being played. <see cref="Draw"/> makes one from the roster and a seed, so the same seed climbs the same
/// ladder.
/// </summary>
public sealed class StoryLadder
{
    public StoryLadder(FighterEntry player, IReadOnlyList<FighterEntry> opponents, FighterStory? story = null, ulong seed = 0)
    {
        if (opponents.Count == 0)
            throw new ArgumentException("a ladder needs at least one opponent", nameof(opponents));
        Player = player;
        Opponents = opponents;
        Story = story;
        Seed = seed;
    }

    public FighterEntry Player { get; }

    public IReadOnlyList<FighterEntry> Opponents { get; }

    /// <summary>The last opponent: the story's designated one, or the strongest.</summary>
    public FighterEntry Final => Opponents[^1];

    /// <summary>The player's fighter's story; null when the game has none for it.</summary>
    public FighterStory? Story { get; }

    /// <summary>The seed the opponents were drawn with.</summary>
    public ulong Seed { get; }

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

    /// <summary>
    /// A ladder for <paramref name="player"/> from <paramref name="fighters"/>: the final opponent is the story's (the
    /// player's own fighter only when the story names it, a mirror match by design), else
    /// <paramref name="strongest"/>, else the last drawn; before it, the story's number of rivals (every other fighter
    /// for 0) drawn in an order <paramref name="seed"/> and the player's fighter decide. The player's own fighter is
    /// never a rival, unless it is the only fighter there is.
    /// </summary>
    public static StoryLadder Draw(FighterEntry player, IReadOnlyList<FighterEntry> fighters, FighterStory? story, string? strongest, ulong seed)
    {
        FighterEntry? Find(string? name) =>
            string.IsNullOrEmpty(name) ? null : fighters.FirstOrDefault(f => string.Equals(f.name, name, StringComparison.OrdinalIgnoreCase));
        bool IsPlayer(FighterEntry f) => string.Equals(f.name, player.name, StringComparison.OrdinalIgnoreCase);
        var final = Find(story?.final) ?? (Find(strongest) is { } top && !IsPlayer(top) ? top : null);
        var others = fighters.Where(f => !IsPlayer(f) && f != final).ToList();
        // Fisher-Yates with the fight's own generator, so a seed means the same ladder on every machine and build.
        var state = FightRandom.Seed(seed ^ NameHash(player.name));
        for (var i = others.Count - 1; i > 0; i--)
        {
            state = FightRandom.Next(state);
            var j = FightRandom.Below(state, i, i + 1);
            (others[i], others[j]) = (others[j], others[i]);
        }
        if (final is null && others.Count > 0)
        {
            final = others[^1];
            others.RemoveAt(others.Count - 1);
        }
        var rivals = story is { rivals: > 0 } ? Math.Min(story.rivals, others.Count) : others.Count;
        var opponents = others.Take(rivals).ToList();
        opponents.Add(final ?? player);
        return new StoryLadder(player, opponents, story, seed);
    }

    // FNV-1a over the name's characters: the same on every run, unlike the runtime's string hash.
    private static ulong NameHash(string name)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var c in name.ToUpperInvariant())
            hash = (hash ^ c) * 0x100000001B3UL;
        return hash;
    }

    /// <summary>Where the story stands at <paramref name="beat"/>, in a line for a story screen.</summary>
    public string Telling(StoryBeat beat) => beat switch
    {
        StoryBeat.BeforeFirstFight when Opponents.Count == 1 => $"{Player.name} sets out to beat {Final.name}.",
        StoryBeat.BeforeFirstFight => $"{Player.name} sets out to beat {Opponents.Count - 1} rivals, then {Final.name}. First: {Opponent.name}.",
        StoryBeat.BetweenFights => (LastContinued ? $"Fight {Fight} of {Opponents.Count} lost, but the story goes on." : $"Fight {Fight} of {Opponents.Count} won.")
            + (IsLastFight ? $" Next, the final fight: {Opponent.name}." : $" Next: {Opponent.name}."),
        _ when Unbeaten => $"{Player.name} has beaten every rival. The story ends here - for now.",
        _ => $"{Player.name} reached the end of the ladder, winning {Won} of {Opponents.Count} fights and continuing past {Continued}. Win every fight for the true victory.",
    };

    /// <summary>The ending's title: the story's, or the fighter's name.</summary>
    public string EndingTitle => Story is { endingTitle.Length: > 0 } story ? story.endingTitle : $"{Player.name}'s ending";

    /// <summary>The ending's paragraphs: the story's, or one line; a ladder continued through says so last.</summary>
    public IReadOnlyList<string> Ending
    {
        get
        {
            var lines = Story is { ending.Length: > 0 } story
                ? story.ending.Where(static p => p.Length > 0).ToList()
                : [$"{Player.name} has beaten {Final.name} and every rival before."];
            if (!Unbeaten)
                lines.Add($"Won {Won} of {Opponents.Count} fights, continuing past {Continued}. Win every fight for the true victory.");
            return lines;
        }
    }
}
