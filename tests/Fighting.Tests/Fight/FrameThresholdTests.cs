/*
 * Plays short scripted fights and checks on which frame each rule starts or stops applying, mostly
 * with paired cases on either side of the limit. InFight skips the intro and places the fighters,
 * then each test steps the fight and reads its events, actions or state after every step. Scripts
 * count frames from 0 while move data counts from 1, so a move pressed on frame 0 with start-up 3
 * touches on frame 2. Where a test also asserts a default rule value, its cases were worked out
 * from that value and must change with it.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

/// <summary>Every frame count of the fight, checked on the frame it ends and the frame before.</summary>
public sealed class FrameThresholdTests
{
    /// <summary>
    /// Crouching and walking count as free because the stun test keeps directions held, so a
    /// fighter may recover straight into one of them. Jumps and dashes do not count.
    /// </summary>
    private static bool Free(in FighterState f) =>
        f.Action is FighterAction.Standing or FighterAction.Crouching or FighterAction.WalkingForward or FighterAction.WalkingBack;

    [Theory]
    [InlineData("Kaito")]
    [InlineData("Brann")]
    public void A_jab_touches_on_its_startup_frame_and_not_before(string name)
    {
        var jab = Fighter(name).Moves.First(m => m.Name == "Jab");
        var fight = InFight(name, name, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var events = Collect(fight, 20, Script((1, In(0, 0, L))), Hold(In()));
        // Taking the first hit checks both sides at once: a hit one frame early or late gives a
        // different number.
        Assert.Equal(jab.Startup - 1, events.First(e => e.Event.Kind == FightEventKind.Hit).Frame);
    }

    [Theory]
    [InlineData("Jab", 0, 0)]
    [InlineData("Jab", 1, 0)]
    [InlineData("Roundhouse", 0, 0)]
    [InlineData("Roundhouse", 1, 0)]
    [InlineData("Low Kick", 0, -1)]
    [InlineData("Low Kick", 1, -1)]
    public void Stun_ends_on_its_last_frame_and_the_reported_advantage_is_what_happens(string moveName, int blocking, int crouch)
    {
        var move = Fighter("Kaito").Moves.First(m => m.Name == moveName);
        var fight = InFight(x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var button = move.Button;
        // The defender stands on the right, so horizontal 1 points away from the attacker and
        // blocks. The crouch is added only when blocking, as the low kick is blocked crouching
        // here; in the hit cases the defender gives no input.
        var defence = In(blocking, blocking != 0 ? crouch : 0);
        int? contact = null;
        int? attackerFree = null;
        int? defenderFree = null;
        for (var f = 0; f < 120 && (attackerFree is null || defenderFree is null); f++)
        {
            fight.Step(f == 0 ? In(0, crouch, button) : In(0, crouch), defence);
            if (contact is null && fight.Events.ToArray().Any(e => e.Kind is FightEventKind.Hit or FightEventKind.Block))
                contact = f;
            // Before contact the defender is still standing free, and would be recorded as
            // recovered too early.
            if (contact is null)
                continue;
            if (attackerFree is null && Free(fight.Fighter(0)))
                attackerFree = f;
            if (defenderFree is null && Free(fight.Fighter(1)))
                defenderFree = f;
        }
        Assert.NotNull(contact);
        var stun = blocking != 0 ? move.BlockStun : move.HitStun;
        Assert.Equal(contact + move.HitStop + stun, defenderFree);
        // Kaito's jab has start-up 3, active 2 and recovery 6, 10 frames in all. It touches on
        // frame 2, and 10 + 1 - 3 leaves 8 frames after the hit-stop, so the attacker is free on
        // frame 10 plus the hit-stop. The hit-stop holds both fighters and cancels out of the
        // advantage, which is the stun minus 8.
        Assert.Equal(contact + move.HitStop + move.TotalFrames + 1 - move.Startup, attackerFree);
        Assert.Equal(blocking != 0 ? 2 : 1, fight.State.core.lastContact);
        Assert.Equal(move.Startup, fight.State.core.lastStartup);
        Assert.Equal(defenderFree - attackerFree, fight.State.core.lastAdvantage);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void A_throw_is_escaped_inside_its_window_only(int pressAfter, bool escapes)
    {
        var rules = new FightRules();
        var fight = InFight(rules: rules, x0: FixedPoint.FromDouble(-0.4), x1: FixedPoint.FromDouble(0.4));
        var grabbed = -1;
        var events = new List<FightEventKind>();
        for (var f = 0; f < 40; f++)
        {
            // The grab is noticed only after its step, so the earliest possible escape is one
            // frame later, which is the first case.
            var escape = grabbed >= 0 && f == grabbed + pressAfter ? In(0, 0, L | M) : In();
            fight.Step(f == 0 ? In(0, 0, L | M) : In(), escape);
            if (grabbed < 0 && fight.Fighter(1).Action == FighterAction.Thrown)
                grabbed = f;
            events.AddRange(fight.Events.ToArray().Select(e => e.Kind));
        }
        // The cases 7 and 8 are the last frame inside this window and the first one outside it.
        Assert.Equal(7, rules.ThrowEscapeFrames);
        Assert.True(grabbed >= 0);
        Assert.Equal(escapes, events.Contains(FightEventKind.ThrowEscape));
        Assert.Equal(!escapes, events.Contains(FightEventKind.Throw));
    }

    /// <summary>
    /// Pressed 6 frames after standing, the jab is active on frames 8 and 9, both still covered.
    /// Pressed 7 after, it is active on 9 and 10, and the second of these hits.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Wake_up_is_invulnerable_for_its_frames(int pressAfterStanding, bool hits)
    {
        var rules = new FightRules();
        var fight = InFight(rules: rules, x0: FixedPoint.FromDouble(-0.4), x1: FixedPoint.FromDouble(0.4));
        var standing = -1;
        var hit = false;
        for (var f = 0; f < 120; f++)
        {
            var press = standing >= 0 && f == standing + pressAfterStanding;
            fight.Step(f == 0 ? In(0, 0, L | M) : press ? In(0, 0, L) : In(), In());
            // The victim also stands at the very start, before the throw takes hold; waiting until
            // frame 20 has passed keeps that from being taken for the wake-up.
            if (standing < 0 && f > 20 && fight.Fighter(1).Action == FighterAction.Standing)
            {
                standing = f;
                // Bring the thrower back into jab range of the fighter getting up.
                fight.State.fighters[0].x = fight.Fighter(1).x - FixedPoint.FromDouble(0.8);
                // The thrower is placed to the left of the victim, so it has to face right for the
                // jab to reach.
                fight.State.fighters[0].facing = 1;
            }
            hit |= standing >= 0 && fight.Events.ToArray().Any(e => e.Kind == FightEventKind.Hit);
        }
        Assert.Equal(10, rules.WakeUpInvulnerableFrames);
        Assert.True(standing > 0);
        // A jab pressed on frame P is out on P + 2 and P + 3; the last invulnerable frame is standing + 9.
        Assert.Equal(hits, hit);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Air_hits_stop_at_the_juggle_limit(int juggledAlready, bool hits)
    {
        var fight = InFight(rules: new FightRules { JuggleLimit = 2 }, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.4));
        // The ref makes these writes land in the fight's own state. The victim is set up as
        // launched and rising, so no real launcher is needed and the juggle count can be chosen
        // freely.
        ref var victim = ref fight.State.fighters[1];
        victim.action = (int)FighterAction.Launched;
        victim.y = FixedPoint.FromDouble(0.5);
        victim.vy = FixedPoint.FromDouble(0.15);
        victim.juggle = juggledAlready;
        // Six frames are enough for the jab, which is active on frames 2 and 3. With a limit of 2,
        // a count of 1 leaves room for one more hit and a count of 2 leaves none.
        var events = Collect(fight, 6, Script((1, In(0, 0, L))), Hold(In()));
        Assert.Equal(hits, events.Any(e => e.Event.Kind == FightEventKind.Hit));
    }

    [Theory]
    [InlineData(9, "Flash Rush")]
    [InlineData(10, "Jab")]
    public void A_motion_counts_within_its_leniency_window(int gap, string expected)
    {
        var fight = InFight(x0: -2, x1: 2);
        // From the first down to the button the motion spans gap + 3 frames: 12 with a gap of 9,
        // just inside the leniency, and 13 with a gap of 10, where the button gives a plain jab.
        var steps = Script((1, In(0, -1)), (gap, In()), (1, In(1, -1)), (1, In(1, 0, L)));
        for (var f = 0; f < gap + 3; f++)
            fight.Step(steps(f), In());
        Assert.Equal(12, fight.Setup.Rules.MotionLeniency);
        Assert.Equal(expected, fight.CurrentMove(0)?.Name);
        // The input display reads the same history, newest first.
        Assert.Equal([In(1, 0, L), In(1, -1), In()], Enumerable.Range(0, 3).Select(k => fight.InputAt(0, k)));
    }

    [Theory]
    [InlineData(8, FighterAction.Dashing)]
    [InlineData(9, FighterAction.WalkingForward)]
    public void A_double_tap_dashes_within_its_window(int gap, FighterAction expected)
    {
        var fight = InFight(x0: -2, x1: 2);
        var steps = Script((1, In(1)), (gap, In()), (1, In(1)));
        // The loop stops right after the second tap, on frame gap + 1, so the action read below is
        // the one that tap caused: frame 9 still dashes, frame 10 only walks.
        for (var f = 0; f < gap + 2; f++)
            fight.Step(steps(f), In());
        Assert.Equal(expected, fight.Fighter(0).Action);
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(2.5, false)]
    public void A_normal_that_touched_cancels_into_a_special_entered_during_hit_stop(double distance, bool cancels)
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-distance / 2), x1: FixedPoint.FromDouble(distance / 2));
        var jab = Fighter("Kaito").Moves.First(m => m.Name == "Jab");
        // Jab, then a quarter circle forward with light while the jab is out (in hit-stop when it hit).
        var steps = Script((1, In(0, 0, L)), (2, In()), (1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L)));
        var frames = 0;
        // The count ends as the number of steps taken until the special is out; the cap of 40
        // stops the loop if it never comes.
        while (frames < 40 && fight.CurrentMove(0)?.Name != "Flash Rush")
            fight.Step(steps(frames++), In());
        // The motion's button falls on frame 5. After a hit the special must replace the jab
        // before its 10 frames plus hit-stop are over; after a whiff it must wait until the jab's
        // 10 frames have passed.
        var jabEndsWithoutCancel = jab.TotalFrames + (cancels ? jab.HitStop : 0);
        Assert.Equal(cancels, frames <= jabEndsWithoutCancel);
        Assert.Equal("Flash Rush", fight.CurrentMove(0)?.Name);
    }

    [Fact]
    public void Combo_hits_count_up_and_lose_damage_from_the_third()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.35), x1: FixedPoint.FromDouble(0.35));
        var hits = new List<(int Damage, int Combo)>();
        for (var f = 0; f < 90; f++)
        {
            // Pressing on even frames only gives a release between presses. After the third hit
            // the input stops, and the rest of the 90 frames lets the combo run out, so its count
            // is back at 0 below.
            fight.Step(f % 2 == 0 && hits.Count < 3 ? In(0, 0, L) : In(), In());
            foreach (var e in fight.Events)
                if (e.Kind == FightEventKind.Hit)
                    hits.Add((e.damage, fight.Fighter(0).combo));
        }
        Assert.Equal([(25, 1), (25, 2), (22, 3)], hits);
        Assert.Equal(0, fight.Fighter(0).combo);
        // The three hits add up to 25 + 25 + 22 = 72.
        Assert.Equal(900 - 72, fight.Fighter(1).health);
    }

    [Theory]
    [InlineData("Flash Rush", 10)]
    [InlineData("Jab", 0)]
    public void Specials_chip_through_a_block_and_normals_do_not(string moveName, int chip)
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var script = moveName == "Jab" ? Script((1, In(0, 0, L))) : Script((1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L)));
        var events = Collect(fight, 40, script, Hold(In(1)));
        // Single also requires that the move was blocked exactly once, so the chip is not a sum of
        // several contacts. A blocked jab still raises the event, with damage 0.
        Assert.Equal(chip, events.Single(e => e.Event.Kind == FightEventKind.Block).Event.damage);
        Assert.Equal(900 - chip, fight.Fighter(1).health);
    }
}
