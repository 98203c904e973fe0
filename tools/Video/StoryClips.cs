namespace Tools.Video;

/// <summary>The story screens' clips: the file each is written to and the words it shows.</summary>
public static class StoryClips
{
    public static readonly IReadOnlyList<(string File, string Title, string Subtitle)> All = new[]
    {
        ("story-begin.avi", "THE PATH", "RIVALS AWAIT"),
        ("story-next.avi", "ONWARD", "THE NEXT RIVAL"),
        ("story-end.avi", "VICTORY", "THE STORY ENDS"),
        ("story-end-continued.avi", "THE END", "BUT NOT UNBEATEN"),
    };
}
