namespace Platform.Fighting.Online.Lobby;

/// <summary>What the player asked the lobby for on the Network page.</summary>
public enum LobbyAsk
{
    QuickMatch,
    CreateRoom,
    JoinRoom,
}
