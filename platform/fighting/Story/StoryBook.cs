namespace Platform.Fighting.Story;

/// <summary>
/// The stories of a game's fighters (<see cref="StoryBookLoader"/> reads them from a story file). Story mode asks it
/// for the player's fighter: the rivals to meet, the final opponent, the ending. A fighter it has no story for climbs
/// a ladder of every other fighter, to <see cref="Strongest"/>, and ends on the plain ending.
/// </summary>
public sealed class StoryBook
{
    public StoryBook(string strongest, IReadOnlyList<FighterStory> stories, IReadOnlyList<string> problems)
    {
        Strongest = strongest;
        Stories = stories;
        Problems = problems;
    }

    /// <summary>A book with no stories: what a game that hands in none has.</summary>
    public static StoryBook Empty { get; } = new("", [], []);

    /// <summary>The final opponent of every story that names none; empty for none.</summary>
    public string Strongest { get; }

    public IReadOnlyList<FighterStory> Stories { get; }

    /// <summary>Why a story, or the whole file, was left out; empty when everything read.</summary>
    public IReadOnlyList<string> Problems { get; }

    public FighterStory? For(string? fighter)
    {
        foreach (var story in Stories)
            if (string.Equals(story.fighter, fighter, StringComparison.OrdinalIgnoreCase))
                return story;
        return null;
    }
}
