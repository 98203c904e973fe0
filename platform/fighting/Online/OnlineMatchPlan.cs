namespace Platform.Fighting.Online;

/// <summary>
/// What the host settles for a fight: both fighters and the stage (indexes into the shared fight data), the seed, and
/// whether each player wears its fighter's alternate colours (which only the picture shows).
/// </summary>
public readonly record struct OnlineMatchPlan(int Fighter1, int Fighter2, int Stage, ulong Seed)
{
    public bool Alternate1 { get; init; }

    public bool Alternate2 { get; init; }
}
