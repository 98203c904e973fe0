namespace Platform.Fighting.Story;

/// <summary>
/// One fighter's story, as a game's story file gives it: how many rivals it meets before its final opponent, who
/// that is, and the ending shown once the final fight is won.
/// </summary>
public sealed class FighterStory
{
    /// <summary>The fighter this story is for, by its configuration name.</summary>
    public string fighter = "";

    /// <summary>Fights before the final one, drawn from the roster; 0 meets every other fighter once.</summary>
    public int rivals;

    /// <summary>The final opponent by name; empty for the story file's strongest. The fighter itself makes a mirror match.</summary>
    public string final = "";

    public string endingTitle = "";

    /// <summary>The ending's paragraphs, in order.</summary>
    public string[] ending = [];
}
