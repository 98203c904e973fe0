namespace Platform.Fighting.Story;

/// <summary>A story file as read: the strongest fighter (every story's final opponent unless it names its own) and each fighter's story.</summary>
public sealed class StoryBookData
{
    public string strongest = "";

    public FighterStory[] stories = [];
}
