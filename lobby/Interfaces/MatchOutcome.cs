namespace Lobby.Interfaces;

/// <summary>Where a match stands for one of its players, and once rated, that player's and its opponent's new ratings.</summary>
[GenerateSerializer, Immutable]
public sealed record MatchOutcome([property: Id(0)] MatchStatus Status, [property: Id(1)] Rating? Mine, [property: Id(2)] Rating? Theirs)
{
    public static MatchOutcome Of(MatchStatus status) => new(status, null, null);
}
