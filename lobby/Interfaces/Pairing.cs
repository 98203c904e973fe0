namespace Lobby.Interfaces;

/// <summary>Two players the lobby put together: the match's random id, who hosts it and who joins.</summary>
[GenerateSerializer, Immutable]
public sealed record Pairing([property: Id(0)] byte[] Id, [property: Id(1)] string HostKey, [property: Id(2)] string HostName,
    [property: Id(3)] string JoinKey, [property: Id(4)] string JoinName)
{
    /// <summary>The other player of the two, for the one under <paramref name="key"/>.</summary>
    public (string Key, string Name) PeerOf(string key) => key == HostKey ? (JoinKey, JoinName) : (HostKey, HostName);
}
