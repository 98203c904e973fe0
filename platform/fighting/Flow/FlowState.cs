namespace Platform.Fighting.Flow;

/// <summary>Where the game flow stands.</summary>
public enum FlowState
{
    NotStarted,
    Intro,
    MainMenu,
    CharacterSelection,
    StageSelection,
    Story,
    Loading,
    Battle,
    Results,
    Options,
    Credits,
}
