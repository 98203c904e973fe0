namespace Platform.Fighting.Online;

/// <summary>What the host settles for a match: both fighters and the stage (indexes into the shared fight data) and the seed.</summary>
public readonly record struct OnlineMatchPlan(int Fighter1, int Fighter2, int Stage, ulong Seed);
