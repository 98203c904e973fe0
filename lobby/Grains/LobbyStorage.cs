namespace Lobby.Grains;

/// <summary>The grain storage the lobby's grains keep their state in (in memory on one silo; another provider under the same name elsewhere).</summary>
public static class LobbyStorage
{
    public const string Name = "lobby";
}
