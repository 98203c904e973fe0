/*
 * Runs scripted inputs through a real fight and checks which hurt box a fighter has while a move
 * is out. The first two tests step the simulation until the expected move reaches its first active
 * frame, then compare the hurt box with one placed from the fighter's stats. The last test checks
 * the same rule by its effect: a high jab must hit a fighter in a standing move and pass over one
 * in a crouching move. InFight, Script and Collect come from FightBench.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

/// <summary>A move's own stance decides the hurt box it is hit with, whatever direction was held as it began.</summary>
public sealed class MoveStanceTests
{
    /// <summary>
    /// The first argument is the horizontal direction and the second the vertical, with -1 for
    /// down. Player 1 faces right, so a positive first argument is forward for these scripts.
    /// </summary>
    private static readonly FrameInput Down = In(0, -1);
    private static readonly FrameInput DownForward = In(1, -1);
    private static readonly FrameInput Forward = In(1);

    /// <summary>
    /// Each script entry is a number of frames and the input held for them. The "pressed
    /// down-forward" rows still hold a downward direction on the frame of the button, yet expect a
    /// standing move, so the held direction alone cannot give the right answer.
    /// </summary>
    public static TheoryData<string, string, (int, FrameInput)[], string, bool> Starts => new()
    {
        // case, fighter, player 1's script (facing right), the move that comes out, crouching in its first active frame
        { "quarter circle forward", "Kaito", [(1, Down), (1, DownForward), (1, In(1, 0, L))], "Flash Rush", false },
        { "quarter circle forward", "Brann", [(1, Down), (1, DownForward), (1, In(1, 0, H))], "Shoulder Charge", false },
        { "quarter circle forward", "Mira", [(1, Down), (1, DownForward), (1, In(1, 0, M))], "Orb", false },
        { "quarter circle forward", "Sela", [(1, Down), (1, DownForward), (1, In(1, 0, L))], "Crescent", false },
        { "dragon punch, pressed down-forward", "Kaito", [(1, Forward), (1, Down), (1, In(1, -1, L))], "Rising Knee", false },
        { "dragon punch, pressed down-forward", "Brann", [(1, Forward), (1, Down), (1, In(1, -1, H))], "Uppercut", false },
        { "dragon punch, pressed down-forward", "Mira", [(1, Forward), (1, Down), (1, In(1, -1, M))], "Arc Kick", false },
        { "dragon punch, pressed down-forward", "Sela", [(1, Forward), (1, Down), (1, In(1, -1, L))], "Rising Blade", false },
        { "crouching normal from a crouch", "Kaito", [(6, Down), (1, In(0, -1, L)), (20, Down)], "Low Jab", true },
        { "crouching normal from standing", "Brann", [(1, In(0, -1, M))], "Knee Crusher", true },
        { "standing normal just after a crouch", "Kaito", [(6, Down), (1, In(0, 0, L))], "Jab", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_move_is_hit_in_its_own_stance(string name, string fighter, (int, FrameInput)[] script, string move, bool crouching)
    {
        // The fighters start seven units apart, where the tests that need a jab to land use one.
        var fight = InFight(fighter, "Kaito", x0: FixedPoint.FromDouble(-3.5), x1: FixedPoint.FromDouble(3.5));
        var steps = Script(script);
        var f = 0;
        // A move's first active frame is the one where actionFrame equals Startup, so a start-up
        // of 3 is reached at actionFrame 3. The 60-frame limit ends the loop if the move never
        // comes out, and the assertion after it reports that.
        while (f < 60 && !(fight.CurrentMove(0) is { } m && m.Name == move && fight.Fighter(0).actionFrame == m.Startup))
            fight.Step(steps(f++), FrameInput.None);
        Assert.True(f < 60, $"{name}: {move} never reached its first active frame");
        ref readonly var me = ref fight.Fighter(0);
        var stats = fight.Setup.Fighters[0].Stats;
        // Placing the box with the fighter's own position and facing leaves the stance as the one
        // thing that can make the two boxes differ.
        var expected = (crouching ? stats.CrouchingHurtBox : stats.StandingHurtBox).Place(me.x, me.y, me.facing, BoxKind.Hurt);
        Assert.True(fight.HurtBox(0, out var box), $"{name}: no hurt box");
        // All four edges are compared. The message names the opposite stance because that is the
        // likely box when the expected one does not match.
        Assert.True((expected.Bottom, expected.Top, expected.Left, expected.Right) == (box.Bottom, box.Top, box.Left, box.Right),
            $"{name}: {move} is hit with the {(crouching ? "standing" : "crouching")} hurt box (top {box.Top})");
        // The crouching query must agree with the box, so that the two cannot drift apart.
        Assert.Equal(crouching, FighterBoxes.IsCrouching(me));
    }

    [Fact]
    public void A_crouching_normal_cancelled_into_a_special_stands_up()
    {
        var fight = InFight("Kaito", "Kaito", x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        // The Down held after the low jab doubles as the start of the quarter circle, so the
        // special's motion is complete by the seventh frame.
        var steps = Script((1, In(0, -1, L)), (4, Down), (1, DownForward), (1, In(1, 0, L)));
        var f = 0;
        while (f < 60 && !(fight.CurrentMove(0) is { Name: "Flash Rush" } m && fight.Fighter(0).actionFrame == m.Startup))
            fight.Step(steps(f++), FrameInput.None);
        Assert.True(f < 60, "the low jab was not cancelled into Flash Rush");
        Assert.False(FighterBoxes.IsCrouching(fight.Fighter(0)));
        Assert.True(fight.HurtBox(0, out var box));
        // The box is placed at height zero and facing right, so this also expects the fighter to
        // be on the floor when Flash Rush becomes active.
        Assert.Equal(fight.Setup.Fighters[0].Stats.StandingHurtBox.Place(fight.Fighter(0).x, FixedPoint.Zero, 1, BoxKind.Hurt).Top, box.Top);
    }

    public static TheoryData<string, (int, FrameInput)[], bool> HighJab => new()
    {
        // case, player 1's script, whether player 2's jab (it goes over crouchers) lands on player 1
        { "a quarter-circle special in its start-up", [(1, Down), (1, DownForward), (1, In(1, 0, L))], true },
        { "a low jab", [(1, In(0, -1, L)), (20, Down)], false },
    };

    [Theory]
    [MemberData(nameof(HighJab))]
    public void A_high_jab_against(string name, (int, FrameInput)[] script, bool lands)
    {
        var fight = InFight("Kaito", "Kaito", x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        // Player 2 waits two frames and jabs on the third, the same frame on which player 1
        // completes the quarter circle, so the jab arrives during the special's start-up.
        var events = Collect(fight, 30, Script(script), Script((2, FrameInput.None), (1, In(0, 0, L))));
        // A hit event carries the index of the fighter who landed it. Index 1 is player 2, so a
        // hit by player 1's own move is not counted.
        var jabLanded = events.Any(e => e.Event.Kind == FightEventKind.Hit && e.Event.fighter == 1);
        Assert.True(lands == jabLanded, $"{name}: the jab {(jabLanded ? "landed" : "went over")}");
    }
}
