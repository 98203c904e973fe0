namespace Lobby.Grains;

/// <summary>What the lobby keeps of a player: whether it made it, its name, since when, and its rating.</summary>
[GenerateSerializer]
public sealed class PlayerState
{
    [Id(0)] public bool Known { get; set; }
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public DateTimeOffset Since { get; set; }
    [Id(3)] public Lobby.Interfaces.Rating Rating { get; set; } = Lobby.Interfaces.Rating.New;
}
