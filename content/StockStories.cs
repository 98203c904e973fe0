using Platform.Fighting.Story;

namespace Game.Content;

/// <summary>
/// The stories of the game's stock fighters, read from the story file shipped inside this assembly: each fighter's
/// number of rivals, its final opponent (Hilde, the strongest, unless it names another; Hilde's own is a mirror
/// match) and its ending.
/// </summary>
public static class StockStories
{
    private static readonly Lazy<StoryBook> book = new(Load);

    public static StoryBook Book => book.Value;

    private static StoryBook Load()
    {
        using var stream = typeof(StockStories).Assembly.GetManifestResourceStream("Story/stories.json");
        if (stream is null)
            return new StoryBook("", [], ["story file stories.json is missing from the build"]);
        using var reader = new StreamReader(stream);
        return StoryBookLoader.FromJson(reader.ReadToEnd(), "stories.json");
    }
}
