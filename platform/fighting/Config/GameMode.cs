namespace Platform.Fighting.Config;

/// <summary>What is being played. The numbers are the configuration's: story mode is 1.</summary>
public enum GameMode
{
    Versus = 0,
    StoryMode = 1,
    Training = 2,
}
