namespace Platform.Fighting.Flow;

/// <summary>One fighter's figures of a match, as the results show them.</summary>
public readonly record struct FighterStatistics(int DamageDealt, int LongestCombo, int Hits, int Blocks, int Throws);
