using System.Net;

namespace Lobby.Protocol;

/// <summary>
/// The opponent the lobby found: the match's id (the name of the NAT introduction, and the key that the two players'
/// connection is made with), whether this player hosts it, and the opponent's name and addresses: the one the lobby
/// sees it from and the one it has on its own network.
/// </summary>
public sealed record LobbyMatch(byte[] Id, bool Hosting, string PeerName, IPEndPoint PeerPublic, IPEndPoint? PeerLocal)
{
    /// <summary>The id as text, as the NAT introduction and the connection carry it.</summary>
    public string Key => Convert.ToHexString(Id);
}
