namespace Platform.Fighting.Fight.Data;

/// <summary>
/// A fighter's move set as it is written in JSON: a name, stats and moves. Lengths are in stage units (about a metre),
/// speeds per simulation frame (60 a second), boxes by centre and full size. <see cref="MoveSetLoader"/> checks it
/// and builds the simulation's immutable tables.
/// </summary>
public sealed class FighterData
{
    public string name = "";
    public StatsData? stats;
    public MoveData[]? moves;
}
