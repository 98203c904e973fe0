/*
 * Steps each fighter's action as a small state machine kept in the shared FightState. Advance ages
 * the running action and ends it by frame count or stun. Decide then picks a successor from the
 * buffered presses and the current stick direction, which must be in place before it runs. Attacks
 * go through StartMove and other changes of action through Become, so the frame counter restarts
 * at 1 either way. Only velocities are set here; positions are left to FighterPhysics, which calls
 * Become on landing.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>Runs each fighter's current action on by a frame and, when the fighter is free, starts the next one from its input.</summary>
internal sealed class FighterControl
{
    private static readonly int[] DashForward = [6, 5, 6];
    private static readonly int[] DashBack = [4, 5, 4];

    private readonly FightSetup setup;
    private readonly FightState state;
    private readonly FightEvents events;

    public FighterControl(FightSetup setup, FightState state, FightEvents events)
    {
        this.setup = setup;
        this.state = state;
        this.events = events;
    }

    /// <summary>Counts the current action's frames and ends it when it is over.</summary>
    public void Advance(int i)
    {
        ref var me = ref state.fighters[i];
        var fighter = setup.Fighters[i];
        // Counted down before the switch, so the wake-up value set below keeps its full length
        // until the next call.
        if (me.invulnerable > 0)
            me.invulnerable--;
        me.actionFrame++;
        switch (me.Action)
        {
            case FighterAction.Attacking:
                // A move index that resolves to nothing drops the fighter back to standing instead
                // of leaving it stuck in an attack.
                if (fighter.MoveAt(me.move) is not { } move)
                {
                    Become(ref me, FighterAction.Standing);
                    break;
                }
                // Frames count from 1, so a move with TotalFrames 20 plays frames 1 to 20 and ends
                // when the counter reaches 21. In the air it returns to Jumping, where airMoveUsed
                // still blocks a second air move until landing.
                if (me.actionFrame > move.TotalFrames)
                    Become(ref me, me.y > FixedPoint.Zero ? FighterAction.Jumping : FighterAction.Standing);
                break;
            case FighterAction.Dashing:
                if (me.actionFrame > fighter.Stats.DashFrames)
                    Become(ref me, FighterAction.Standing);
                break;
            case FighterAction.BackDashing:
                if (me.actionFrame > fighter.Stats.BackDashFrames)
                    Become(ref me, FighterAction.Standing);
                break;
            case FighterAction.HitStun or FighterAction.BlockStun:
                // The decrement comes first, so a stun of 1 ends on this call. The crouching flag
                // survives stun and picks the stance to return to.
                if (--me.stun <= 0)
                    Become(ref me, me.crouching != 0 ? FighterAction.Crouching : FighterAction.Standing);
                break;
            case FighterAction.KnockedDown:
                // A knocked-out fighter stays down.
                if (me.health > 0 && --me.stun <= 0)
                {
                    Become(ref me, FighterAction.Standing);
                    me.invulnerable = setup.Rules.WakeUpInvulnerableFrames;
                }
                break;
            // Only the count runs here; reaching zero does not release the fighter in this switch.
            case FighterAction.Thrown:
                me.stun--;
                break;
        }
        // Jumping counts as free, so idle frames build up in the air as well.
        if (IsFree(me))
            me.idleFrames++;
        else
            me.idleFrames = 0;
    }

    /// <summary>Starts what the input asks for, if the fighter may act now; with <paramref name="acting"/> false it only stands (intro, round over).</summary>
    public void Decide(int i, FrameInput input, bool acting)
    {
        ref var me = ref state.fighters[i];
        ref var other = ref state.fighters[1 - i];
        var fighter = setup.Fighters[i];
        if (!acting)
        {
            // An airborne fighter is left to fall and takes its pose after landing. Victory and
            // Defeated are not free actions, so once posed the fighter no longer enters this
            // block.
            if (IsFree(me) && me.y == FixedPoint.Zero)
            {
                Face(ref me, other);
                // The winner is read only once the round is over. Before that, -1 matches neither
                // i nor 1 - i, so both fighters stand.
                var result = state.core.Phase is FightPhase.RoundOver or FightPhase.MatchOver ? state.core.roundWinner : -1;
                Become(ref me, result == i ? FighterAction.Victory : result == 1 - i ? FighterAction.Defeated : FighterAction.Standing);
                me.vx = FixedPoint.Zero;
            }
            return;
        }
        // Cancelling comes before the IsFree check because the fighter is still attacking. It
        // needs a normal that has made contact, a frame that allows cancelling and a special that
        // CanStart accepts.
        if (me.Action == FighterAction.Attacking && me.moveContact != 0 && fighter.MoveAt(me.move) is { Kind: MoveKind.Normal } current
            && current.CanCancel(me.actionFrame) && me.bufferedSpecial >= 0 && CanStart(i, me.bufferedSpecial, grounded: me.y == FixedPoint.Zero))
        {
            StartMove(i, me.bufferedSpecial);
            return;
        }
        // Only a normal without contact can turn into a throw, and its button must be one of the
        // throw's. With a ButtonWindow of 2, frames 1 to 3 of the normal still qualify.
        if (me.Action == FighterAction.Attacking && me.bufferedThrow != 0 && me.y == FixedPoint.Zero && me.moveContact == 0
            && fighter.MoveAt(me.move) is { Kind: MoveKind.Normal } started && FindThrow(fighter) is var converted and >= 0
            && fighter.Moves[converted] is var chord && (started.Button & chord.Button) != 0
            && me.actionFrame <= chord.ButtonWindow + 1)
        {
            // The first of the throw's buttons started a normal a frame or few ago; the rest came within the
            // throw's window, so the player meant the throw.
            StartMove(i, converted);
            return;
        }
        if (!IsFree(me))
            return;
        if (me.y > FixedPoint.Zero)
        {
            // One air normal per jump: the flag is cleared at take-off and again on landing.
            // Keeping the velocity lets the jump arc carry on under the attack.
            if (me.airMoveUsed == 0 && me.bufferedButtons != 0 && FindNormal(fighter, Stance.Air, me.bufferedButtons) is var air and >= 0)
            {
                me.airMoveUsed = 1;
                StartMove(i, air, keepVelocity: true);
            }
            return;
        }
        // Reached only when free and on the ground, so facing holds through jumps, attacks and
        // stun.
        Face(ref me, other);
        // The order sets the priority: throw, special, normal, then movement. A throw's buttons
        // can also match a normal, so testing normals first would swallow the throw.
        if (me.bufferedThrow != 0 && FindThrow(fighter) is var throwMove and >= 0)
        {
            StartMove(i, throwMove);
            return;
        }
        if (me.bufferedSpecial >= 0 && CanStart(i, me.bufferedSpecial, grounded: true))
        {
            StartMove(i, me.bufferedSpecial);
            return;
        }
        if (me.bufferedButtons != 0)
        {
            var stance = input.Vertical < 0 ? Stance.Crouching : Stance.Standing;
            var normal = FindNormal(fighter, stance, me.bufferedButtons);
            // With no matching normal for this stance, control falls through and the stick still
            // moves the fighter.
            if (normal >= 0)
            {
                StartMove(i, normal);
                return;
            }
        }
        var stats = fighter.Stats;
        var frame = state.core.frame;
        var window = setup.Rules.DoubleTapFrames;
        // Dashes are tested before walking, since the direction that completes one would otherwise
        // just start a walk.
        if (MotionReader.Matches(state, i, frame, me.facing, DashForward, window, endsNow: true))
        {
            Become(ref me, FighterAction.Dashing);
            me.vx = stats.DashSpeed * me.facing;
            return;
        }
        if (MotionReader.Matches(state, i, frame, me.facing, DashBack, window, endsNow: true))
        {
            Become(ref me, FighterAction.BackDashing);
            me.vx = -stats.BackDashSpeed * me.facing;
            return;
        }
        // Become leaves this flag alone, so it is cleared here for jumping, walking and standing,
        // and set again only by the crouch branch.
        me.crouching = 0;
        if (input.Vertical > 0)
        {
            Become(ref me, FighterAction.Jumping);
            // Height is still zero at this point; the upward speed is what makes
            // FighterPhysics.Move treat the fighter as airborne. Horizontal speed follows the
            // stick's own direction, not the facing, and is fixed at take-off.
            me.vy = stats.JumpSpeed;
            me.vx = stats.JumpForwardSpeed * input.Horizontal;
            me.airMoveUsed = 0;
            return;
        }
        if (input.Vertical < 0)
        {
            me.crouching = 1;
            Become(ref me, FighterAction.Crouching);
            me.vx = FixedPoint.Zero;
            return;
        }
        // Turns the stick direction into one relative to the opponent: Horizontal 1 with facing -1
        // gives -1, a walk back.
        var forward = input.Horizontal * me.facing;
        if (forward > 0)
        {
            Become(ref me, FighterAction.WalkingForward);
            me.vx = stats.WalkSpeed * me.facing;
        }
        else if (forward < 0)
        {
            Become(ref me, FighterAction.WalkingBack);
            me.vx = -stats.BackWalkSpeed * me.facing;
        }
        else
        {
            Become(ref me, FighterAction.Standing);
            me.vx = FixedPoint.Zero;
        }
    }

    /// <summary>Free to act: standing, crouching, walking, or in a jump without an air move running.</summary>
    public static bool IsFree(in FighterState me) =>
        me.Action is FighterAction.Standing or FighterAction.Crouching or FighterAction.WalkingForward
            or FighterAction.WalkingBack or FighterAction.Jumping;

    /// <summary>
    /// Repeating the current action changes nothing, so a held walk keeps counting frames instead
    /// of restarting each time. Leaving an attack resets the move index to -1.
    /// </summary>
    public static void Become(ref FighterState me, FighterAction action)
    {
        if (me.action == (int)action)
            return;
        me.action = (int)action;
        me.actionFrame = 1;
        if (action != FighterAction.Attacking)
            me.move = -1;
    }

    /// <summary>
    /// At equal x the old facing stays, so it is never zero through this method.
    /// </summary>
    public static void Face(ref FighterState me, in FighterState other)
    {
        if (other.x > me.x)
            me.facing = 1;
        else if (other.x < me.x)
            me.facing = -1;
    }

    /// <summary>
    /// Writes the action directly instead of calling Become, which would return early when one
    /// attack cancels into another and leave the old frame count running. It does not check the
    /// cost of a super; callers must have passed CanStart for a buffered special first.
    /// </summary>
    private void StartMove(int i, int move, bool keepVelocity = false)
    {
        ref var me = ref state.fighters[i];
        var fighter = setup.Fighters[i];
        if (fighter.MoveAt(move) is { Kind: MoveKind.Super } super)
        {
            // The freeze starts after this frame, so the super's first frame is already out when the fight stops.
            me.meter -= super.MeterCost;
            state.core.superFreeze = super.SuperFreeze;
            state.core.superFighter = i;
            events.Add(FightEventKind.SuperFreeze, i, me.x, FixedPoint.One, super.MeterCost);
        }
        me.action = (int)FighterAction.Attacking;
        me.actionFrame = 1;
        me.move = move;
        // The move's own stance decides its hurt box: a special whose motion ends held down still stands.
        me.crouching = fighter.MoveAt(move)?.Stance == Stance.Crouching ? 1 : 0;
        // The new move has to make its own contact before it can be cancelled.
        me.moveContact = 0;
        if (!keepVelocity)
            me.vx = FixedPoint.Zero;
        InputBuffer.Clear(ref me);
    }

    /// <summary>
    /// Refuses air moves and airborne fighters, so an air normal cannot cancel into a special.
    /// Meter equal to the cost is enough: 50 held against a cost of 50 passes and leaves 0.
    /// </summary>
    private bool CanStart(int i, int move, bool grounded)
    {
        if (!grounded || setup.Fighters[i].MoveAt(move) is not { } definition || definition.Stance == Stance.Air
            || definition.MeterCost > state.fighters[i].meter)
            return false;
        if (definition.Projectile is null)
            return true;
        // One projectile at a time per fighter.
        foreach (var p in state.projectiles)
            if (p.owner == i)
                return false;
        return true;
    }

    /// <summary>The normal for the stance and the strongest buffered button, or -1.</summary>
    private static int FindNormal(FighterDefinition fighter, Stance stance, int buttons)
    {
        // Walks the button bits from Heavy downwards, so Heavy must be the highest. If it were 4,
        // the order would be 4, 2, 1. A button with no normal in this stance gives way to the next
        // weaker one, and the first match in the move list wins.
        for (var button = FrameInput.Heavy; button > 0; button >>= 1)
        {
            if ((buttons & button) == 0)
                continue;
            for (var m = 0; m < fighter.Moves.Count; m++)
            {
                var move = fighter.Moves[m];
                if (move.Kind == MoveKind.Normal && move.Stance == stance && move.Button == button)
                    return m;
            }
        }
        return -1;
    }

    /// <summary>
    /// Returns the index of the first throw in the list, so any later throw is not reached through
    /// here; -1 means there is none.
    /// </summary>
    public static int FindThrow(FighterDefinition fighter)
    {
        for (var m = 0; m < fighter.Moves.Count; m++)
            if (fighter.Moves[m].Kind == MoveKind.Throw)
                return m;
        return -1;
    }
}
