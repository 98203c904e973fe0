using Lobby.Interfaces;

namespace Lobby.Ratings;

/// <summary>One game of a rating period: the opponent's rating then, and the score (1 a win, 0.5 a draw, 0 a loss).</summary>
public readonly record struct RatedGame(Rating Opponent, double Score);
