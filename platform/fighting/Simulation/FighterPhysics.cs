/*
 * Turns the velocities and slides held in FightState into positions. Move handles one fighter,
 * including gravity and landing, and hands the action change on touchdown to
 * FighterControl.Become. Separate works on the pair and needs both fighters already moved, because
 * it settles walls first and overlap second. Projectiles run on their own path and free their slot
 * when they expire.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>Moves the fighters and projectiles by a frame: gravity, landing, push-back slides, walls and push boxes.</summary>
internal sealed class FighterPhysics
{
    /// <summary>The share of a push-back slide covered each frame.</summary>
    private static readonly FixedPoint SlideShare = FixedPoint.Ratio(1, 4);
    /// <summary>
    /// Below this size the rest is taken in one step. A quarter of the smallest fixed-point step
    /// rounds to zero, so without the cut-off a slide would never quite clear.
    /// </summary>
    private static readonly FixedPoint SlideEnd = FixedPoint.Ratio(1, 1000);

    private readonly FightSetup setup;
    private readonly FightState state;
    private readonly FightEvents events;

    public FighterPhysics(FightSetup setup, FightState state, FightEvents events)
    {
        this.setup = setup;
        this.state = state;
        this.events = events;
    }

    public void Move(int i)
    {
        ref var me = ref state.fighters[i];
        var stats = setup.Fighters[i].Stats;
        // Both sides of a throw are skipped entirely, pending slide included.
        if (me.Action is FighterAction.Thrown or FighterAction.Throwing)
            return;
        // A grounded attack has its speed rewritten on each call. With Startup 5 and Active 3 it
        // advances on frames 1 to 7 and stops from frame 8.
        if (me.Action == FighterAction.Attacking && me.y == FixedPoint.Zero && setup.Fighters[i].MoveAt(me.move) is { } move)
            me.vx = move.Advance != FixedPoint.Zero && me.actionFrame < move.Startup + move.Active ? move.Advance * me.facing : FixedPoint.Zero;
        // The speed test catches the take-off frame, when height is still zero.
        var airborne = me.y > FixedPoint.Zero || me.vy > FixedPoint.Zero;
        if (airborne)
        {
            // Gravity applies before the position changes: a jump speed of 10 with gravity 1 rises
            // 9 on the first frame, then 8.
            me.vy -= stats.Gravity;
            me.x += me.vx;
            me.y += me.vy;
            if (me.y <= FixedPoint.Zero)
                Land(i, ref me);
        }
        else
        {
            me.x += me.vx;
        }
        if (me.slide != FixedPoint.Zero)
        {
            // A slide of 1 moves 0.25, then 0.1875, fading out on top of normal velocity.
            var step = FixedPoint.Abs(me.slide) <= SlideEnd ? me.slide : me.slide * SlideShare;
            me.x += step;
            me.slide -= step;
        }
    }

    /// <summary>Keeps both fighters inside the walls and out of each other's push box.</summary>
    public void Separate()
    {
        ref var a = ref state.fighters[0];
        ref var b = ref state.fighters[1];
        KeepInside(0, ref a, ref b);
        KeepInside(1, ref b, ref a);
        var boxA = FighterBoxes.PushBox(a, setup.Fighters[0]);
        var boxB = FighterBoxes.PushBox(b, setup.Fighters[1]);
        if (!boxA.Overlaps(boxB))
            return;
        // At equal x the facing breaks the tie, so the pair still has a left and a right side to
        // push towards.
        var aLeft = a.x < b.x || (a.x == b.x && a.facing > 0);
        var overlap = aLeft ? boxA.Right - boxB.Left : boxB.Right - boxA.Left;
        var half = overlap / 2;
        a.x += aLeft ? -half : half;
        // Taking the remainder instead of a second half makes the two pushes add up to the exact
        // overlap even when the halving rounds.
        b.x += aLeft ? overlap - half : -(overlap - half);
        // Whoever a wall stops, the other takes the rest of the push.
        var wall = setup.Stage.HalfWidth;
        // Both fighters shift by the same correction, which keeps them apart. With a limit of 9, a
        // fighter pushed to 9.5 gives -0.5, and the other moves 0.5 further from that wall too.
        // The last clamps make the walls win over the separation.
        var fixA = Clamp(a.x, setup.Fighters[0].Stats.PushHalfWidth, wall) - a.x;
        var fixB = Clamp(b.x, setup.Fighters[1].Stats.PushHalfWidth, wall) - b.x;
        a.x += fixA + fixB;
        b.x += fixA + fixB;
        a.x = Clamp(a.x, setup.Fighters[0].Stats.PushHalfWidth, wall);
        b.x = Clamp(b.x, setup.Fighters[1].Stats.PushHalfWidth, wall);
    }

    public void MoveProjectiles()
    {
        var limit = setup.Stage.HalfWidth + 1;
        for (var p = 0; p < state.projectiles.Length; p++)
        {
            ref var shot = ref state.projectiles[p];
            if (!shot.Active)
                continue;
            shot.x += shot.vx;
            shot.age++;
            // The lifetime is counted down first, so it drops on every call for an active shot.
            // Setting the owner to -1 also lets FighterControl.CanStart allow that fighter another
            // projectile.
            if (--shot.framesLeft <= 0 || shot.x > limit || shot.x < -limit)
                shot.owner = -1;
        }
    }

    /// <summary>
    /// A clamped fighter loses its remaining slide. In hit or block stun it passes to a grounded
    /// opponent with the sign turned: -0.6 left against the left wall adds 0.6 to the other's
    /// slide.
    /// </summary>
    private void KeepInside(int i, ref FighterState me, ref FighterState other)
    {
        var clamped = Clamp(me.x, setup.Fighters[i].Stats.PushHalfWidth, setup.Stage.HalfWidth);
        if (clamped == me.x)
            return;
        me.x = clamped;
        // Pushed into the wall by a hit or block: the attacker slides back instead.
        if (me.slide != FixedPoint.Zero && me.Action is FighterAction.HitStun or FighterAction.BlockStun && other.y == FixedPoint.Zero)
            other.slide -= me.slide;
        me.slide = FixedPoint.Zero;
    }

    private void Land(int i, ref FighterState me)
    {
        me.y = FixedPoint.Zero;
        me.vy = FixedPoint.Zero;
        me.vx = FixedPoint.Zero;
        me.airMoveUsed = 0;
        // Stunned fighters keep their action so that the stun count in FighterControl.Advance ends
        // it. The default case cuts an air attack short, as Become also drops its move.
        switch (me.Action)
        {
            case FighterAction.Launched:
                FighterControl.Become(ref me, FighterAction.KnockedDown);
                me.stun = setup.Rules.KnockDownFrames;
                me.juggle = 0;
                events.Add(FightEventKind.KnockDown, i, me.x, FixedPoint.Zero, 0);
                break;
            case FighterAction.Defeated:
                break;
            case FighterAction.HitStun or FighterAction.BlockStun:
                break;
            default:
                FighterControl.Become(ref me, FighterAction.Standing);
                break;
        }
    }

    /// <summary>
    /// Keeps the push box, not just the centre, inside the walls: wall 10 and half width 1 give -9
    /// to 9.
    /// </summary>
    private static FixedPoint Clamp(FixedPoint x, FixedPoint halfWidth, FixedPoint wall) =>
        FixedPoint.Clamp(x, -wall + halfWidth, wall - halfWidth);
}
