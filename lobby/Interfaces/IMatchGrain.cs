using Lobby.Protocol;

namespace Lobby.Interfaces;

/// <summary>
/// A match the lobby paired two players for, under its id: it hears each side's report once and rates both players
/// when the reports agree.
/// </summary>
public interface IMatchGrain : IGrainWithStringKey
{
    /// <summary>Makes the match of <paramref name="pairing"/> (once; again it changes nothing).</summary>
    Task Open(Pairing pairing);

    /// <summary>
    /// The report of the player under <paramref name="key"/>; answered with where the match stands for that player
    /// (refused for one who was not in it). A side's second report changes nothing.
    /// </summary>
    Task<MatchOutcome> Report(string key, MatchResult result, ulong checksum);
}
