namespace Lobby.Grains;

/// <summary>A room as kept: its host, until when it waits, and the joiner and pairing once one came.</summary>
[GenerateSerializer]
public sealed class RoomState
{
    [Id(0)] public string? HostKey { get; set; }
    [Id(1)] public string HostName { get; set; } = "";
    [Id(2)] public DateTimeOffset Expires { get; set; }
    [Id(3)] public Lobby.Interfaces.Pairing? Pairing { get; set; }
}
