using Lobby.Protocol;

namespace Lobby.Interfaces;

/// <summary>One side's report as the match keeps it: the result for that side and its final checksum.</summary>
[GenerateSerializer, Immutable]
public sealed record MatchReport([property: Id(0)] MatchResult Result, [property: Id(1)] ulong Checksum)
{
    /// <summary>The side's score for its rating: a side that left early lost.</summary>
    public double Score => Result switch { MatchResult.Won => 1, MatchResult.Draw => 0.5, _ => 0 };

    /// <summary>True when <paramref name="other"/>, the opponent's report, tells of the same match ending the same way.</summary>
    public bool Agrees(MatchReport other) => Checksum == other.Checksum && Score + other.Score == 1
        && Result != MatchResult.LeftEarly && other.Result != MatchResult.LeftEarly;
}
