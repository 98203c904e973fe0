/*
 * Plays scripted inputs through a real fight simulation, frame by frame, and checks what the
 * attacks do through its events and state. The theory takes a row of Cases through two fights: the
 * first runs long enough to find the first contact, and the second, from the same start, stops
 * close to it to read the defender's action. The facts cover what a row can't express: both
 * fighters attacking at once, projectiles meeting, a change of sides and the wall. Fighter 0
 * starts on the left, so holding +1 is away from the opponent for fighter 1 until they swap sides.
 */
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

/// <summary>What happens when attacks meet a defender doing one thing or another, as a table.</summary>
public sealed class HitRuleTests
{
    /// <summary>
    /// The contact column is null for a landed throw as well as for a whiff, because a throw raises
    /// its own event kind; only the last column tells the two apart. In a script each pair is a
    /// number of frames and the input held for them.
    /// </summary>
    public static TheoryData<string, string, string, double, (int, FrameInput)[], FrameInput, FightEventKind?, FighterAction> Cases => new()
    {
        // name, attacker, defender, distance, attacker's script, defender holds, first contact, defender's action after it
        { "jab hits a standing defender", "Kaito", "Kaito", 1.0, [(1, In(0, 0, L))], In(), FightEventKind.Hit, FighterAction.HitStun },
        { "jab is blocked standing", "Kaito", "Kaito", 1.0, [(1, In(0, 0, L))], In(1), FightEventKind.Block, FighterAction.BlockStun },
        { "jab goes over a crouching defender", "Kaito", "Kaito", 1.0, [(1, In(0, 0, L))], In(1, -1), null, FighterAction.Crouching },
        { "roundhouse is blocked crouching", "Kaito", "Kaito", 1.2, [(1, In(0, 0, H))], In(1, -1), FightEventKind.Block, FighterAction.BlockStun },
        { "jab out of reach whiffs", "Kaito", "Kaito", 2.5, [(1, In(0, 0, L))], In(), null, FighterAction.Standing },
        { "low jab hits a standing block", "Kaito", "Kaito", 1.0, [(1, In(0, -1, L))], In(1), FightEventKind.Hit, FighterAction.HitStun },
        { "low jab is blocked crouching", "Kaito", "Kaito", 1.0, [(1, In(0, -1, L))], In(1, -1), FightEventKind.Block, FighterAction.BlockStun },
        { "holding towards the attacker is no block", "Kaito", "Kaito", 1.0, [(1, In(0, 0, L))], In(-1), FightEventKind.Hit, FighterAction.HitStun },
        { "sweep knocks down", "Kaito", "Kaito", 1.2, [(1, In(0, -1, H))], In(), FightEventKind.Hit, FighterAction.Launched },
        { "sweep is blocked low", "Kaito", "Kaito", 1.2, [(1, In(0, -1, H))], In(1, -1), FightEventKind.Block, FighterAction.BlockStun },
        { "a throw beats a block", "Kaito", "Kaito", 0.8, [(1, In(0, 0, L | M))], In(1), null, FighterAction.Thrown },
        { "a throw out of range whiffs", "Kaito", "Kaito", 1.5, [(1, In(0, 0, L | M))], In(1), null, FighterAction.WalkingBack },
        { "a projectile is blocked", "Mira", "Kaito", 4.0, [(1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L))], In(1), FightEventKind.Block, FighterAction.BlockStun },
        { "a projectile hits", "Mira", "Kaito", 4.0, [(1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L))], In(), FightEventKind.Hit, FighterAction.HitStun },
        { "an invulnerable uppercut goes through a jab", "Kaito", "Kaito", 1.0, [(1, In(1)), (1, In(0, -1)), (1, In(1, -1, L))], In(), FightEventKind.Hit, FighterAction.Launched },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Attacks_against_a_defender(string name, string attacker, string defender, double distance, (int, FrameInput)[] script,
        FrameInput defence, FightEventKind? contact, FighterAction after)
    {
        var fight = InFight(attacker, defender, x0: FixedPoint.FromDouble(-distance / 2), x1: FixedPoint.FromDouble(distance / 2));
        // The run is long enough for the slowest rows, where a projectile starts after a
        // three-frame motion and has to cross a distance of 4.0.
        var events = Collect(fight, 120, Script(script), Hold(defence));
        // The cast to a nullable kind makes FirstOrDefault give null when nothing connected;
        // without it a whiff would come back as the enum's zero value and look like an event.
        var first = events.Where(e => e.Event.Kind is FightEventKind.Hit or FightEventKind.Block).Select(e => (FightEventKind?)e.Event.Kind).FirstOrDefault();
        Assert.True(contact == first, $"{name}: expected {contact?.ToString() ?? "no contact"}, got {first?.ToString() ?? "no contact"}");
        // A null contact only says that no hit or block came first, so a whiff must also be shown
        // to have thrown nobody. The row that ends in Thrown is left out because its throw event
        // is expected.
        if (contact is null && after != FighterAction.Thrown)
            Assert.DoesNotContain(events, e => e.Event.Kind is FightEventKind.Throw or FightEventKind.Hit);
        // By now the first fight is far past the contact and the defender may have recovered, so
        // its action is read from a fresh fight given the same inputs.
        var replay = InFight(attacker, defender, x0: FixedPoint.FromDouble(-distance / 2), x1: FixedPoint.FromDouble(distance / 2));
        // With a contact, the replay runs one step more than the recorded frame number, while the
        // stun or launch still lasts. The other rows have no contact frame to go by: 5 steps catch
        // the throw, whose start-up is 3, and 12 are used for a whiff.
        var stop = after == FighterAction.Thrown ? 5 : contact is null ? 12 : events.First(e => e.Event.Kind is FightEventKind.Hit or FightEventKind.Block).Frame + 1;
        var steps = Script(script);
        for (var f = 0; f < stop; f++)
            replay.Step(steps(f), defence);
        Assert.True(after == replay.Fighter(1).Action, $"{name}: defender is {replay.Fighter(1).Action}, expected {after}");
    }

    [Fact]
    public void A_landed_throw_is_named_in_the_frame_data()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.4), x1: FixedPoint.FromDouble(0.4));
        var events = Collect(fight, 60, Script((1, In(0, 0, L | M))), Hold(In()));
        Assert.Contains(events, e => e.Event.Kind == FightEventKind.Throw);
        // Only the start of the line is compared: the plus sign pins that the advantage is
        // positive, not how large it is.
        Assert.StartsWith("Throw   start-up 3   +", InterfaceTexts.FrameData(fight));
    }

    [Fact]
    public void Two_jabs_on_the_same_frame_trade()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var events = Collect(fight, 10, Script((1, In(0, 0, L))), Script((1, In(0, 0, L))));
        var hits = events.Where(e => e.Event.Kind == FightEventKind.Hit).ToList();
        Assert.Equal(2, hits.Count);
        Assert.Equal(hits[0].Frame, hits[1].Frame);
        // A hit event carries the fighter who landed it. Sorting the two makes the check
        // independent of which hit the simulation reports first.
        Assert.Equal([0, 1], hits.Select(h => h.Event.fighter).Order());
    }

    [Fact]
    public void Projectiles_that_meet_cancel_out()
    {
        var fight = InFight("Mira", "Mira", x0: -3, x1: 3);
        var qcf = Script((1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L)));
        // The second fighter faces left, so its forward is -1 and the horizontal part of the
        // motion is flipped.
        var mirrored = Script((1, In(0, -1)), (1, In(-1, -1)), (1, In(-1, 0, L)));
        var events = Collect(fight, 90, qcf, mirrored);
        Assert.Equal(2, events.Count(e => e.Event.Kind == FightEventKind.ProjectileThrown));
        // Two projectiles meeting raise one clash event between them, not one each.
        Assert.Single(events, e => e.Event.Kind == FightEventKind.ProjectileClash);
        Assert.DoesNotContain(events, e => e.Event.Kind is FightEventKind.Hit or FightEventKind.Block);
        Assert.All(fight.State.projectiles.ToArray(), p => Assert.False(p.Active));
    }

    [Fact]
    public void A_jump_over_the_defender_turns_it_and_its_block_turns_with_it()
    {
        // Kaito jumps forward over the other Kaito and kicks on the way down, from behind: a cross-up.
        var crossUp = Script((1, In(1, 1)), (15, In()), (1, In(0, 0, H)));
        var neutral = InFight(x0: FixedPoint.FromDouble(-0.6), x1: FixedPoint.FromDouble(0.6));
        // This rehearsal against a passive defender finds the frame on which the kick lands.
        // Contact uses it to time the defence, so both fights must start from the same places with
        // the same script.
        var contactFrame = Collect(neutral, 45, crossUp, Hold(In())).First(e => e.Event.Kind == FightEventKind.Hit).Frame;
        (FightEventKind Kind, int Facing) Contact(int holding)
        {
            // The defender stands still until just before the kick lands, then holds a direction.
            var fight = InFight(x0: FixedPoint.FromDouble(-0.6), x1: FixedPoint.FromDouble(0.6));
            // Facing -1 at the start is the precondition: the 1 expected at contact then proves
            // that the defender turned round.
            Assert.Equal(-1, fight.Fighter(1).facing);
            for (var f = 0; f < 45; f++)
            {
                // Holding a direction any earlier would walk the defender out of the place that
                // contactFrame was measured for.
                fight.Step(crossUp(f), f >= contactFrame - 1 ? In(holding) : In());
                foreach (var e in fight.Events)
                    if (e.Kind is FightEventKind.Hit or FightEventKind.Block)
                    {
                        Assert.True(fight.Fighter(0).x > fight.Fighter(1).x, "the attacker is behind the defender's first position");
                        return (e.Kind, fight.Fighter(1).facing);
                    }
            }
            // Reached when nothing connects in 45 frames. The pair matches neither expected
            // result, so a miss fails the test.
            return (FightEventKind.Fight, 0);
        }
        // Right was away from the attacker before it crossed; now it is towards it, and left blocks.
        Assert.Equal((FightEventKind.Hit, 1), Contact(1));
        Assert.Equal((FightEventKind.Block, 1), Contact(-1));
    }

    [Fact]
    public void Against_the_wall_the_push_back_moves_the_attacker_instead()
    {
        // This is as far right as a fighter's centre can go: its push box then touches the edge of
        // the stage.
        var wall = StockRoster.Roster.Stage("Dojo").HalfWidth - Fighter("Kaito").Stats.PushHalfWidth;
        var open = InFight(x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        // The gap is 1.0, as in the open fight, so the wall is the only difference between the
        // two.
        var cornered = InFight(x0: wall - FixedPoint.FromDouble(1.0), x1: wall);
        Collect(open, 40, Script((1, In(0, 0, M))), Hold(In(1)));
        Collect(cornered, 40, Script((1, In(0, 0, M))), Hold(In(1)));
        // In the open the defender slides away and the attacker stays; at the wall the defender stays and the attacker slides.
        Assert.True(open.Fighter(1).x > FixedPoint.FromDouble(0.8) && open.Fighter(0).x == FixedPoint.FromDouble(-0.5));
        Assert.Equal(wall, cornered.Fighter(1).x);
        // The attacker starts 1.0 from the wall position and its script holds no direction, so
        // ending more than 1.3 away means that it was pushed at least 0.3. The open defender has
        // to pass the same margin, from 0.5 to beyond 0.8.
        Assert.True(cornered.Fighter(0).x < wall - FixedPoint.FromDouble(1.3), $"attacker at {cornered.Fighter(0).x}");
    }
}
