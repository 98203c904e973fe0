/*
 * Checks the rating arithmetic of Glicko2 by calling it directly, without a cluster. Update takes
 * a player's rating and the games of one period and returns a new rating, so results can be fed
 * into further calls, as the second test does. The tests cover known figures, the direction of
 * each change, and scores outside 0 to 1.
 */
using Lobby.Interfaces;
using Lobby.Ratings;

namespace Lobby.Tests;

public sealed class Glicko2Tests
{
    [Fact]
    public void The_worked_example_of_the_system_comes_out_as_published()
    {
        // A player of 1500 (deviation 200) beats a 1400 (30), loses to a 1550 (100) and to a 1700 (300), with tau 0.5.
        var after = Glicko2.Update(new Rating(1500, 200, 0.06),
            [new RatedGame(new Rating(1400, 30, 0.06), 1), new RatedGame(new Rating(1550, 100, 0.06), 0), new RatedGame(new Rating(1700, 300, 0.06), 0)]);
        Assert.Equal(1464.06, after.Value, 0.01);
        Assert.Equal(151.52, after.Deviation, 0.01);
        Assert.Equal(0.05999, after.Volatility, 0.00001);
    }

    [Fact]
    public void A_win_raises_a_loss_lowers_both_narrow_the_deviation_and_time_away_widens_it()
    {
        var one = Rating.New;
        var two = Rating.New;
        var winner = Glicko2.Update(one, [new RatedGame(two, 1)]);
        // Uses the loser's and winner's ratings from before the game, not the winner's new one;
        // only then are gain and loss mirror images, as checked to six decimals.
        var loser = Glicko2.Update(two, [new RatedGame(one, 0)]);
        Assert.True(winner.Value > 1500 && loser.Value < 1500);
        Assert.Equal(winner.Value - 1500, 1500 - loser.Value, 6);
        Assert.True(winner.Deviation < Rating.NewDeviation && loser.Deviation < Rating.NewDeviation);

        // An empty list stands for a period without games: the value stays exactly as it was and
        // only the deviation grows.
        var away = Glicko2.Update(winner, []);
        Assert.Equal(winner.Value, away.Value);
        Assert.True(away.Deviation > winner.Deviation);
        Assert.True(Glicko2.Expected(winner, loser) > 0.5);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5)]
    [InlineData(7)]
    public void A_score_out_of_range_counts_as_the_nearest_result_and_one_that_is_no_number_is_left_out(double score)
    {
        var after = Glicko2.Update(Rating.New, [new RatedGame(new Rating(1600, 80, 0.06), score)]);
        Assert.True(double.IsFinite(after.Value) && double.IsFinite(after.Volatility));
        // The upper bound matters for NaN: with its only game left out nothing narrows the
        // deviation, yet it may not exceed a new player's.
        Assert.InRange(after.Deviation, Glicko2.MinimumDeviation, Rating.NewDeviation);
        // NaN needs its own branch because Math.Clamp passes it through. The others clamp to a
        // real result: -5 to 0, 7 and infinity to 1.
        if (double.IsNaN(score))
            Assert.Equal(1500, after.Value);
        else
            Assert.Equal(Glicko2.Update(Rating.New, [new RatedGame(new Rating(1600, 80, 0.06), Math.Clamp(score, 0, 1))]), after);
    }
}
