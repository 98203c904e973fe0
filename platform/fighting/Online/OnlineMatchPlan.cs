namespace Platform.Fighting.Online;

/// <summary>
/// What the host settles for a fight: both fighters and the stage (indexes into the shared fight data), the seed, and
/// whether each player wears its fighter's alternate colours (which only the picture shows).
/// </summary>
public readonly record struct OnlineMatchPlan(int Fighter1, int Fighter2, int Stage, ulong Seed)
{
    public bool Alternate1 { get; init; }

    public bool Alternate2 { get; init; }

    /// <summary>The seed of a rematch after a fight played on <paramref name="seed"/>: both sides could tell it, and the host sends it.</summary>
    public static ulong NextSeed(ulong seed)
    {
        // One step of SplitMix64: every seed leads to another, never back to itself soon.
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
