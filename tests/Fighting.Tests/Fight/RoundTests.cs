/*
 * Steps whole fights to check how rounds and matches end: by the clock, by knock-out, by draw, and
 * in training by neither. Short gives rules with brief phases so that a match takes few frames,
 * and InFight returns a fight that is already in its fighting phase. Tests write health straight
 * into the state, then use Until to let the fight idle to an event, or Collect to play a scripted
 * jab. Winner fields hold 0 or 1 for a fighter and 2 for a draw.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

public sealed class RoundTests
{
    /// <summary>
    /// Two seconds at 60 frames each make a 120-frame round.
    /// </summary>
    private static FightRules Short(int roundsToWin = 2) => new()
    {
        RoundsToWin = roundsToWin, RoundSeconds = 2, IntroFrames = 10, FightCallFrame = 5, RoundOverFrames = 10, MatchOverFrames = 10,
    };

    /// <summary>
    /// Steps with both players idle until the event appears, and returns the kinds seen on the way.
    /// It steps at least once, so events from before the call do not count. Reaching the limit does
    /// not fail by itself, which is why callers check the state afterwards.
    /// </summary>
    private static List<FightEventKind> Until(FightSimulation fight, FightEventKind kind, int limit = 1000)
    {
        var seen = new List<FightEventKind>();
        for (var f = 0; f < limit && !seen.Contains(kind); f++)
        {
            fight.Step(In(), In());
            seen.AddRange(fight.Events.ToArray().Select(e => e.Kind));
        }
        return seen;
    }

    [Fact]
    public void The_round_clock_runs_out_on_its_last_frame_and_not_before()
    {
        // InFight returns once the first fighting frame has run: the clock has 119 frames left.
        var fight = InFight(rules: Short());
        // The seconds shown are rounded up: 119 frames left still read as 2.
        Assert.Equal(2, fight.TimerSeconds);
        // Running 118 frames leaves one on the clock, which still reads as 1 second; the single
        // step after it must end the round.
        Run(fight, 2 * 60 - 2);
        Assert.Equal(FightPhase.Fighting, fight.Phase);
        Assert.Equal(1, fight.TimerSeconds);
        fight.Step(In(), In());
        Assert.Contains(fight.Events.ToArray(), e => e.Kind == FightEventKind.TimeOver);
        Assert.Equal(FightPhase.RoundOver, fight.Phase);
    }

    [Theory]
    [InlineData(500, 400, 0)]
    [InlineData(400, 500, 1)]
    [InlineData(450, 450, 2)]
    public void At_time_over_more_health_wins_and_equal_health_is_a_draw(int health0, int health1, int winner)
    {
        var fight = InFight(rules: Short());
        fight.State.fighters[0].health = health0;
        fight.State.fighters[1].health = health1;
        Until(fight, FightEventKind.TimeOver);
        Assert.Equal(winner, fight.State.core.roundWinner);
        // A draw credits both sides with a win: a winner of 2 passes both conditions, so each
        // count is 1.
        Assert.Equal(winner != 1 ? 1 : 0, fight.State.core.wins0);
        Assert.Equal(winner != 0 ? 1 : 0, fight.State.core.wins1);
    }

    /// <summary>
    /// Health is compared as a share of the fighter's own full health. In the second row 800 of 900
    /// is about 89% and 850 of 1150 about 74%, so Kaito wins with the lower number. In the last row
    /// 600 of 1150 is about 52% and beats 450 of 900.
    /// </summary>
    [Theory]
    [InlineData(900, 1150, 2)]
    [InlineData(800, 850, 0)]
    [InlineData(450, 575, 2)]
    [InlineData(450, 600, 1)]
    public void At_time_over_the_larger_share_of_own_health_wins(int kaito, int brann, int winner)
    {
        // Kaito has 900 health in all, Brann 1150: untouched, neither is ahead.
        var fight = InFight("Kaito", "Brann", rules: Short());
        fight.State.fighters[0].health = kaito;
        fight.State.fighters[1].health = brann;
        Until(fight, FightEventKind.TimeOver);
        Assert.Equal(winner, fight.State.core.roundWinner);
    }

    [Fact]
    public void A_knock_out_ends_the_round_and_a_double_one_is_a_draw()
    {
        var single = InFight(rules: Short(), x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        single.State.fighters[1].health = 10;
        var events = Collect(single, 10, Script((1, In(0, 0, L))), Hold(In()));
        // The event carries the index of the fighter who scored the knock-out, not the one who
        // fell.
        Assert.Contains(events, e => e.Event.Kind == FightEventKind.KnockOut && e.Event.fighter == 0);
        Assert.Equal(0, single.State.core.roundWinner);

        var both = InFight(rules: Short(), x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        both.State.fighters[0].health = 10;
        both.State.fighters[1].health = 10;
        // Both press the same jab on the same frame, so the two hits fall together and neither
        // knock-out comes first.
        Collect(both, 10, Script((1, In(0, 0, L))), Script((1, In(0, 0, L))));
        Assert.Equal(2, both.State.core.roundWinner);
        Assert.Equal((1, 1), (both.State.core.wins0, both.State.core.wins1));
    }

    [Fact]
    public void The_match_goes_to_whoever_wins_the_rounds_to_win_first()
    {
        var fight = InFight(rules: Short(roundsToWin: 2));
        for (var round = 1; round <= 2; round++)
        {
            Assert.Equal(round, fight.State.core.round);
            // The second pass begins in the round's intro, so it steps on until fighting starts.
            // In the first pass the fight is already there and the loop does not run.
            while (fight.Phase != FightPhase.Fighting)
                fight.Step(In(), In());
            // One point of health is enough to lose on the clock without a knock-out, since nobody
            // attacks.
            fight.State.fighters[1].health = 1;
            Until(fight, FightEventKind.TimeOver);
            Assert.Equal(FightPhase.RoundOver, fight.Phase);
            Until(fight, round == 1 ? FightEventKind.RoundIntro : FightEventKind.MatchWon);
        }
        Assert.Equal(FightPhase.MatchOver, fight.Phase);
        Assert.Equal(0, fight.State.core.matchWinner);
    }

    [Fact]
    public void Draws_that_take_both_sides_to_the_rounds_to_win_draw_the_match()
    {
        var fight = InFight(rules: Short(roundsToWin: 1));
        // Nobody is touched, so the round ends level at time over. The draw gives each side its
        // one needed win, and the match has no single winner.
        Until(fight, FightEventKind.MatchDraw);
        Assert.Equal(FightPhase.MatchOver, fight.Phase);
        Assert.Equal(2, fight.State.core.matchWinner);
    }

    [Fact]
    public void A_rematch_starts_a_new_match_by_itself_when_asked_to()
    {
        var rules = Short(roundsToWin: 1) with { Rematch = true };
        var fight = InFight(rules: rules);
        Until(fight, FightEventKind.Rematch);
        Assert.Equal(FightPhase.RoundIntro, fight.Phase);
        Assert.Equal(1, fight.State.core.matchesPlayed);
        // Wins go back to zero and the round to 1, while the count of matches played is kept.
        Assert.Equal((0, 0, 1), (fight.State.core.wins0, fight.State.core.wins1, fight.State.core.round));
    }

    [Fact]
    public void Training_has_no_clock_and_no_knock_out_and_refills_health_once_the_combo_is_over()
    {
        var fight = InFight(rules: new FightRules { RoundSeconds = 1 }, training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        fight.State.fighters[1].health = 5;
        fight.State.fighters[1].idleFrames = 0;
        var events = Collect(fight, 30, Script((1, In(0, 0, L))), Hold(In()));
        Assert.Contains(events, e => e.Event.Kind == FightEventKind.Hit);
        // The jab does more damage than the 5 health left, yet training stops the loss at 1 and
        // the fight goes on.
        Assert.Equal(1, fight.Fighter(1).health);
        // Together with the 30 frames above this runs far past the 60 frames of a one-second
        // round, so still being in the fighting phase shows that the clock is off.
        Run(fight, 200);
        Assert.Equal(FightPhase.Fighting, fight.Phase);
        Assert.Equal(900, fight.Fighter(1).health);
    }
}
