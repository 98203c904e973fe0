using Lobby.Interfaces;

namespace Lobby.Ratings;

/// <summary>
/// The Glicko-2 rating system: a rating period's games move a player's rating by how surprising the results were, by
/// less the surer the lobby is of the player, and the deviation shrinks with each game and grows again while the player
/// is away. The lobby rates each agreed match as a period of one game for each side.
/// </summary>
public static class Glicko2
{
    /// <summary>How far the volatility may move in one period: the system's own constant, in its usual range (0.3 to 1.2).</summary>
    public const double Tau = 0.5;

    /// <summary>Where the volatility's search stops.</summary>
    public const double Tolerance = 0.000001;

    /// <summary>From the rating scale to Glicko-2's own: 400 / ln 10.</summary>
    public const double Scale = 173.7178;

    /// <summary>The least deviation kept, so a long-standing player's rating still moves.</summary>
    public const double MinimumDeviation = 30;

    // Bounds on the volatility's search: the paper's loops end in a few steps; a hostile or broken input must not spin.
    private const int MaxBracketSteps = 200;
    private const int MaxIterations = 100;

    /// <summary>The player's rating after a period with <paramref name="games"/> (none: only the deviation grows).</summary>
    public static Rating Update(Rating player, IReadOnlyList<RatedGame> games, double tau = Tau)
    {
        var mu = (player.Value - Rating.NewValue) / Scale;
        var phi = player.Deviation / Scale;
        var sigma = player.Volatility;
        double inverseV = 0, sum = 0;
        foreach (var game in games)
        {
            // A score that is no number says nothing of the game: it is left out rather than spoil the rating.
            if (double.IsNaN(game.Score))
                continue;
            var muJ = (game.Opponent.Value - Rating.NewValue) / Scale;
            var g = G(game.Opponent.Deviation / Scale);
            var e = 1 / (1 + Math.Exp(-g * (mu - muJ)));
            inverseV += g * g * e * (1 - e);
            sum += g * (Math.Clamp(game.Score, 0, 1) - e);
        }
        if (inverseV == 0)
            return player with { Deviation = Bounded(Math.Sqrt(phi * phi + sigma * sigma) * Scale) };
        var v = 1 / inverseV;
        var delta = v * sum;
        var newSigma = Volatility(delta, phi, v, sigma, tau);
        var phiStar = Math.Sqrt(phi * phi + newSigma * newSigma);
        var newPhi = 1 / Math.Sqrt(1 / (phiStar * phiStar) + 1 / v);
        var newMu = mu + newPhi * newPhi * sum;
        return new Rating(newMu * Scale + Rating.NewValue, Bounded(newPhi * Scale), newSigma);
    }

    /// <summary>The chance the player beats the opponent, by their ratings.</summary>
    public static double Expected(Rating player, Rating opponent)
    {
        var g = G(Math.Sqrt(player.Deviation * player.Deviation + opponent.Deviation * opponent.Deviation) / Scale);
        return 1 / (1 + Math.Exp(-g * (player.Value - opponent.Value) / Scale));
    }

    private static double G(double phi) => 1 / Math.Sqrt(1 + 3 * phi * phi / (Math.PI * Math.PI));

    private static double Bounded(double deviation) => Math.Clamp(deviation, MinimumDeviation, Rating.NewDeviation);

    // The new volatility: the root of the paper's f by the Illinois method.
    private static double Volatility(double delta, double phi, double v, double sigma, double tau)
    {
        var a = Math.Log(sigma * sigma);
        double F(double x)
        {
            var ex = Math.Exp(x);
            var d = phi * phi + v + ex;
            return ex * (delta * delta - phi * phi - v - ex) / (2 * d * d) - (x - a) / (tau * tau);
        }
        var upper = a;
        double lower;
        if (delta * delta > phi * phi + v)
            lower = Math.Log(delta * delta - phi * phi - v);
        else
        {
            var k = 1;
            while (F(a - k * tau) < 0 && k < MaxBracketSteps)
                k++;
            lower = a - k * tau;
        }
        var (A, B) = (upper, lower);
        var (fA, fB) = (F(A), F(B));
        for (var i = 0; i < MaxIterations && Math.Abs(B - A) > Tolerance; i++)
        {
            var c = A + (A - B) * fA / (fB - fA);
            var fC = F(c);
            if (fC * fB <= 0)
                (A, fA) = (B, fB);
            else
                fA /= 2;
            (B, fB) = (c, fC);
        }
        var result = Math.Exp(A / 2);
        return double.IsFinite(result) ? result : sigma;
    }
}
