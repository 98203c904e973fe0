namespace Lobby.Protocol;

/// <summary>
/// One side's word on a match the lobby paired it for: the match's id, how it ended for this side and the checksum of
/// the match's final frame, which the two sides' reports must share to count.
/// </summary>
public sealed record LobbyReport(byte[] MatchId, MatchResult Result, ulong Checksum)
{
    /// <summary>The id as text, the key of the match's grain (and of its NAT introduction).</summary>
    public string Key => Convert.ToHexString(MatchId);
}
