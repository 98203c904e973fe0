namespace Platform.Fighting.Fight.Replays;

/// <summary>Where a kept replay came from, by its file's name.</summary>
public enum ReplayKind
{
    LastFight,
    Saved,
    Online,
    Other,
}
