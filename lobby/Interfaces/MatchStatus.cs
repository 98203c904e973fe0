namespace Lobby.Interfaces;

/// <summary>Where a match's reports stand.</summary>
public enum MatchStatus
{
    /// <summary>No report of this player's can count: it was not in the match (or there is no such match).</summary>
    Refused,

    /// <summary>One report is in; the other side's is awaited.</summary>
    Waiting,

    Rated,
    Disputed,
}
