/*
 * Checks the tally that a fight keeps in its state against figures worked out apart from it. One
 * test adds up five scripted exchanges by hand, one counts the events and timer of a whole match
 * between two computer players, and one takes the tally through saving, loading and the checksum.
 * Exchange resets only the fighters' positions, so the tally, health and timer run on from one
 * exchange to the next.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>The match's figures for the results, counted in the fight's state.</summary>
public sealed class MatchTallyTests
{
    // Down, down-forward, forward and light: Kaito's Flash Rush, for a fighter facing right (+1) or left (-1).
    private static (int, FrameInput)[] Rush(int forward) => [(1, In(0, -1)), (1, In(forward, -1)), (1, In(forward, 0, L))];

    /// <summary>Plays one exchange from fixed places, long enough for both fighters to be free again after it.</summary>
    private static void Exchange(FightSimulation fight, double distance, Func<int, FrameInput> one, Func<int, FrameInput> two)
    {
        // Writing the positions straight into the state undoes any push or walk from the exchange
        // before, so each attack starts at its intended range.
        fight.State.fighters[0].x = FixedPoint.FromDouble(-distance / 2);
        fight.State.fighters[1].x = FixedPoint.FromDouble(distance / 2);
        // The frame number starts from 0 in each call, so a script plays from its beginning
        // however long the fight has run.
        for (var f = 0; f < 100; f++)
            fight.Step(one(f), two(f));
    }

    private static (int Damage, int Hits, int Blocks, int Throws, int Combo) Figures(in FighterTally t) =>
        (t.damageDealt, t.hits, t.blocks, t.throws, t.longestCombo);

    [Fact]
    public void A_scripted_fight_counts_its_hits_blocks_throws_damage_longest_combo_and_time()
    {
        var fight = InFight();
        // Player 1: a jab cancelled into Flash Rush (25 + 70, a two-hit combo).
        Exchange(fight, 0.8, Script([(1, In(0, 0, L)), (2, In()), .. Rush(1)]), Hold(In()));
        // Player 2 blocks a jab standing.
        Exchange(fight, 1.0, Script((1, In(0, 0, L))), Hold(In(1)));
        // Player 2 lands a jab (25).
        Exchange(fight, 1.0, Hold(In()), Script((1, In(0, 0, L))));
        // Player 1 throws (110).
        Exchange(fight, 0.8, Script((1, In(0, 0, L | M))), Hold(In()));
        // Player 1 blocks player 2's Flash Rush, which chips 10.
        Exchange(fight, 1.0, Hold(In(-1)), Script(Rush(-1)));

        var tally = fight.State.tally;
        // Damage is 25 + 70 + 110 = 205. The throw counts under throws and adds nothing to the 2
        // hits.
        Assert.Equal((205, 2, 1, 1, 2), Figures(tally.fighters[0]));
        // Damage is 25 from the jab and 10 chipped through the block, so blocked damage counts
        // although only the jab is a hit.
        Assert.Equal((35, 1, 1, 0, 1), Figures(tally.fighters[1]));
        Assert.Equal(FightPhase.Fighting, fight.Phase);
        // The time fought is what the round timer ran: hit-stop and the intro stop both.
        Assert.Equal(fight.Setup.Rules.RoundFrames - fight.State.core.timer, tally.fightFrames);
        Assert.True(tally.fightFrames < 500, $"{tally.fightFrames} frames fought of 500 stepped; hit-stop holds the clock");
    }

    [Fact]
    public void The_figures_run_on_over_every_round_of_the_match_and_a_rematch_starts_them_again()
    {
        var rules = new FightRules { RoundsToWin = 2, RoundSeconds = 30, Rematch = true };
        var fight = NewFight("Kaito", "Brann", rules, seed: 5);
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Hard);
        var roundsTimed = 0;
        var hits = new int[2];
        var lastRound = 1;
        var frames = 0;
        // The limit of 18,000 steps ends the loop if the computers never finish; the phase check
        // after it then fails instead of the test hanging.
        while (fight.Phase != FightPhase.MatchOver && frames++ < 60 * 60 * 5)
        {
            // Round and timer are read before the step, because the step that starts a new round
            // also sets the timer afresh and the old value would be lost.
            var round = fight.State.core.round;
            var timer = fight.State.core.timer;
            fight.Step(a.Think(fight), b.Think(fight));
            foreach (var e in fight.Events)
                if (e.Kind == FightEventKind.Hit)
                    hits[e.fighter]++;
            // The last round is not followed by a new round number, so the end of the match has to
            // close it.
            if (fight.State.core.round != lastRound || fight.Phase == FightPhase.MatchOver)
            {
                // For example, a round that ends with 400 frames left on the timer adds
                // RoundFrames - 400.
                roundsTimed += rules.RoundFrames - timer;
                lastRound = fight.State.core.round;
            }
        }
        Assert.Equal(FightPhase.MatchOver, fight.Phase);
        Assert.True(fight.State.core.round >= 2, "the match went to a second round");
        var tally = fight.State.tally;
        Assert.Equal(roundsTimed, tally.fightFrames);
        Assert.Equal((hits[0], hits[1]), (tally.fighters[0].hits, tally.fighters[1].hits));
        Assert.True(tally.fighters[0].hits + tally.fighters[1].hits > 10, "the computers traded blows");

        // Rematch is set in the rules, so the fight leaves MatchOver without any input. The loop
        // stops on that very step, whose events are the ones checked next.
        while (fight.Phase == FightPhase.MatchOver)
            fight.Step(FrameInput.None, FrameInput.None);
        Assert.Contains(fight.Events.ToArray(), e => e.Kind == FightEventKind.Rematch);
        tally = fight.State.tally;
        Assert.Equal((0, default, default), (tally.fightFrames, Figures(tally.fighters[0]), Figures(tally.fighters[1])));
    }

    [Fact]
    public void The_figures_are_saved_loaded_and_in_the_checksum()
    {
        var fight = InFight();
        Exchange(fight, 0.8, Script((1, In(0, 0, L))), Hold(In()));
        var saved = new byte[FightSimulation.StateSize];
        Assert.True(fight.SaveState(saved));
        var sum = fight.Checksum();

        var other = NewFight();
        Assert.True(other.LoadState(saved));
        Assert.Equal((25, 1), (other.State.tally.fighters[0].damageDealt, other.State.tally.fighters[0].hits));
        // A change of one in a single count must alter the checksum. Taking it back must restore
        // the sum exactly, which also shows that the loaded fight matches the saved one.
        other.State.tally.fighters[1].blocks++;
        Assert.NotEqual(sum, other.Checksum());
        other.State.tally.fighters[1].blocks--;
        Assert.Equal(sum, other.Checksum());
    }
}
