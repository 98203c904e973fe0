namespace Platform.Fighting.Screens;

/// <summary>Where a story screen stands in the ladder.</summary>
public enum StoryBeat
{
    BeforeFirstFight,
    BetweenFights,
    AfterLastFight,
}
