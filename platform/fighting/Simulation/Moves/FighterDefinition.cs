namespace Platform.Fighting.Simulation.Moves;

/// <summary>A fighter as the simulation knows it: a name, stats and an immutable move set.</summary>
public sealed class FighterDefinition
{
    public FighterDefinition(string name, FighterStats stats, IReadOnlyList<MoveDefinition> moves)
    {
        Name = name;
        Stats = stats;
        Moves = moves.ToArray();
        Fingerprint = FighterFingerprint.Of(this);
    }

    public string Name { get; }

    public FighterStats Stats { get; }

    public IReadOnlyList<MoveDefinition> Moves { get; }

    /// <summary>A hash over every number of the move set: a replay made with other data is refused by it.</summary>
    public ulong Fingerprint { get; }

    public int IndexOf(string moveName)
    {
        for (var i = 0; i < Moves.Count; i++)
            if (Moves[i].Name == moveName)
                return i;
        return -1;
    }

    public MoveDefinition? MoveAt(int index) => index >= 0 && index < Moves.Count ? Moves[index] : null;
}
