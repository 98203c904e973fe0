using Lobby.Interfaces;

namespace Lobby.Grains;

/// <summary>
/// A match as kept: its pairing, each side's report, when the first came, and once settled how (both reports stay, the
/// evidence of a dispute) with both players' new ratings.
/// </summary>
[GenerateSerializer]
public sealed class MatchState
{
    [Id(0)] public Pairing? Pairing { get; set; }
    [Id(1)] public MatchReport? Host { get; set; }
    [Id(2)] public MatchReport? Join { get; set; }
    [Id(3)] public DateTimeOffset FirstReport { get; set; }
    [Id(4)] public MatchStatus Status { get; set; } = MatchStatus.Waiting;
    [Id(5)] public Rating? HostRating { get; set; }
    [Id(6)] public Rating? JoinRating { get; set; }
}
