/*
 * FromJson turns a file's text into a StoryBook in stages: it checks the length, parses the JSON,
 * then passes each entry through Problem and keeps those for which that returns null. Text that is
 * empty, too long or rejected with a JsonReadException goes to Failed instead. Both routes return
 * a book carrying its problem lines, so a caller finds the reasons there. Nothing is kept between
 * calls.
 */
using Platform.Engine.Storage;

namespace Platform.Fighting.Story;

/// <summary>
/// Reads a story file (JSON, <see cref="StoryBookData"/>). Sizes are capped so a hostile file costs little; a story
/// that breaks a rule is left out with a line saying why, and a file that does not read gives an empty book and the
/// reason. Names are checked against the configuration when a ladder is drawn, not here.
/// </summary>
public static class StoryBookLoader
{
    /// <summary>
    /// 64 &lt;&lt; 10 is 65,536, compared with the string's Length and so counted in UTF-16
    /// characters.
    /// </summary>
    public const int MaxTextLength = 64 << 10;
    public const int MaxStories = 64;
    public const int MaxNameLength = 40;
    public const int MaxTitleLength = 80;
    public const int MaxParagraphs = 8;
    public const int MaxParagraphLength = 600;
    public const int MaxRivals = 16;

    public static StoryBook FromJson(string? text, string source)
    {
        if (string.IsNullOrEmpty(text))
            return Failed(source, "the file is empty");
        // Tested before parsing, so the JSON reader never works on oversized text.
        if (text.Length > MaxTextLength)
            return Failed(source, $"the file is larger than {MaxTextLength / 1024} KiB");
        StoryBookData data;
        try
        {
            data = JsonReader.FromJson<StoryBookData>(text, FightingJson.Default);
        }
        catch (JsonReadException e)
        {
            return Failed(source, e.Message);
        }
        var problems = new List<string>();
        var strongest = data.strongest ?? "";
        if (strongest.Length > MaxNameLength)
        {
            problems.Add($"story file {source}: the strongest fighter's name is longer than {MaxNameLength} characters: left out");
            strongest = "";
        }
        var stories = new List<FighterStory>();
        var given = data.stories ?? [];
        if (given.Length == 0)
            problems.Add($"story file {source}: it holds no stories");
        if (given.Length > MaxStories)
            problems.Add($"story file {source}: {given.Length} stories; only the first {MaxStories} are read");
        // Rejected entries use up places too: with 70 given, indexes 0 to 63 are examined, and a
        // later one never replaces one left out.
        for (var i = 0; i < Math.Min(given.Length, MaxStories); i++)
        {
            // Problem runs first because the duplicate test reads the entry's fighter, which a
            // null entry lacks. Duplicates are sought among kept stories only, ignoring case, so a
            // broken first story does not block a valid second one for the same fighter.
            if (Problem(given[i]) is { } problem)
                problems.Add($"story file {source}: stories[{i}] {problem}: left out");
            else if (stories.Exists(s => string.Equals(s.fighter, given[i].fighter, StringComparison.OrdinalIgnoreCase)))
                problems.Add($"story file {source}: stories[{i}] is a second story for '{given[i].fighter}': left out");
            else
                stories.Add(given[i]);
        }
        return new StoryBook(strongest, stories, problems);
    }

    /// <summary>
    /// Returns the first broken rule, worded to follow "stories[i]" in the caller's line, or null
    /// when the story may be kept.
    /// </summary>
    private static string? Problem(FighterStory? story)
    {
        if (story is null)
            return "is null";
        if (story.fighter is not { Length: > 0 and <= MaxNameLength })
            return $"needs a fighter's name of 1 to {MaxNameLength} characters";
        // An empty name passes; only null or excess length is refused.
        if (story.final is null || story.final.Length > MaxNameLength)
            return $"has a final opponent's name that is null or longer than {MaxNameLength} characters";
        if (story.rivals is < 0 or > MaxRivals)
            return $"has {story.rivals} rivals; a story has 0 (every other fighter) to {MaxRivals}";
        if (story.endingTitle is null || story.endingTitle.Length > MaxTitleLength)
            return $"has an ending title that is null or longer than {MaxTitleLength} characters";
        // An ending with no paragraphs passes, but a null array does not.
        if (story.ending is null || story.ending.Length > MaxParagraphs)
            return $"needs an ending of at most {MaxParagraphs} paragraphs";
        foreach (var paragraph in story.ending)
            if (paragraph is null || paragraph.Length > MaxParagraphLength)
                return $"has an ending paragraph that is null or longer than {MaxParagraphLength} characters";
        return null;
    }

    private static StoryBook Failed(string source, string why) => new("", [], [$"story file {source}: {why}; story mode plays without stories"]);
}
