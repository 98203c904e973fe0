/*
 * Turns fighter and projectile positions into damage, stun, meter and movement, written straight
 * into the shared FightState. Resolve carries the frame: it cancels clashing projectiles, queues
 * contacts in the pending array, tests both throws, then applies the queue and lastly the grabs. A
 * grab only puts the pair into Throwing and Thrown; StepThrows later breaks or lands it.
 * SpawnProjectiles fills the slots that Resolve reads. Fighters are indexed 0 and 1, so the
 * opponent of i is 1 - i, and a projectile is retired by setting its owner to -1.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>
/// Decides what touched this frame and applies it: hits, blocks, throws, projectiles and their clashes.
/// Every contact is found from the positions before any of them applies, so two attacks that meet on the
/// same frame both land (a trade); a hit on a fighter starting a throw beats the throw.
/// </summary>
internal sealed class HitResolver
{
    /// <summary>
    /// Upward speed for a launched defender when the move has no positive Launch of its own.
    /// </summary>
    private static readonly FixedPoint JugglePop = FixedPoint.Ratio(9, 100);
    private static readonly FixedPoint LaunchDrift = FixedPoint.Ratio(3, 100);
    private static readonly FixedPoint EscapePush = FixedPoint.Ratio(8, 10);
    private static readonly FixedPoint ThrowPush = FixedPoint.FromInt(1);

    private readonly FightSetup setup;
    private readonly FightState state;
    private readonly FightEvents events;
    /// <summary>
    /// Room for one contact per fighter and one per projectile slot; the finders add no more than
    /// that, so the array cannot overflow while state.projectiles has at most MaxProjectiles slots.
    /// </summary>
    private readonly PendingContact[] pending = new PendingContact[2 + FightState.MaxProjectiles];
    /// <summary>
    /// Scratch space refilled by each FindMoveContact call; only the first count entries belong to
    /// the current fighter.
    /// </summary>
    private readonly WorldBox[] hitBoxes = new WorldBox[8];
    private int pendingCount;

    /// <summary>Training's setting: every hit on the second fighter (the dummy) is a counter-hit.</summary>
    public bool counterHitsOnSecond;

    public HitResolver(FightSetup setup, FightState state, FightEvents events)
    {
        this.setup = setup;
        this.state = state;
        this.events = events;
    }

    /// <summary>Escapes or lands throws in progress.</summary>
    public void StepThrows()
    {
        for (var d = 0; d < 2; d++)
        {
            ref var victim = ref state.fighters[d];
            if (victim.Action != FighterAction.Thrown)
                continue;
            ref var thrower = ref state.fighters[1 - d];
            // The thrower can leave Throwing by other means; without this release the victim would
            // stay in Thrown with nobody to finish the throw.
            if (thrower.Action != FighterAction.Throwing)
            {
                FighterControl.Become(ref victim, FighterAction.Standing);
                continue;
            }
            var away = Away(victim, thrower.x);
            // A command throw holds on: only the ordinary throw can be broken.
            var escapable = setup.Fighters[1 - d].MoveAt(thrower.move)?.Kind == MoveKind.Throw;
            // The victim's stun is the escape window: while it is above zero a buffered throw
            // breaks the hold, and once it reaches zero the branch below lands the throw. Grab
            // empties the victim's buffer, so the press must come after the grab.
            if (escapable && victim.stun > 0 && victim.bufferedThrow != 0)
            {
                FighterControl.Become(ref victim, FighterAction.Standing);
                FighterControl.Become(ref thrower, FighterAction.Standing);
                victim.slide = EscapePush * away;
                thrower.slide = -EscapePush * away;
                // The press that broke the throw would otherwise stay buffered and could start a
                // new throw at once.
                InputBuffer.Clear(ref victim);
                InputBuffer.Clear(ref thrower);
                events.Add(FightEventKind.ThrowEscape, d, (victim.x + thrower.x) / 2, FixedPoint.One, 0);
            }
            else if (victim.stun <= 0)
            {
                // Standing again forgets the move: the frame data reports it from here.
                var moveIndex = thrower.move;
                var move = setup.Fighters[1 - d].MoveAt(moveIndex);
                var damage = move?.Damage ?? 0;
                Damage(ref victim, damage);
                if (move is not null)
                {
                    GainMeter(ref thrower, move.MeterOnHit);
                    GainMeter(ref victim, move.MeterWhenHit);
                }
                FighterControl.Become(ref victim, FighterAction.KnockedDown);
                victim.stun = setup.Rules.KnockDownFrames;
                victim.counterHit = 0;
                victim.slide = ThrowPush * away;
                FighterControl.Become(ref thrower, FighterAction.Standing);
                thrower.combo++;
                events.Add(FightEventKind.Throw, 1 - d, victim.x, FixedPoint.One, damage);
                events.Add(FightEventKind.KnockDown, d, victim.x, FixedPoint.Zero, 0);
                // The thrower is already standing here, so the whole knock-down time is its
                // advantage.
                Report(1 - d, moveIndex, move?.Startup ?? 0, 1, setup.Rules.KnockDownFrames);
            }
        }
    }

    /// <summary>Puts a projectile out on the first active frame of a projectile special.</summary>
    public void SpawnProjectiles()
    {
        for (var i = 0; i < 2; i++)
        {
            ref var me = ref state.fighters[i];
            // The test is for equality, so later active frames of the same move put out no further
            // projectile.
            if (me.Action != FighterAction.Attacking || setup.Fighters[i].MoveAt(me.move) is not { Projectile: { } shot } move
                || me.actionFrame != move.Startup)
                continue;
            // Takes the first free slot. With every slot in use the loop ends without a projectile
            // or an event, and the move simply carries on.
            for (var p = 0; p < state.projectiles.Length; p++)
            {
                ref var slot = ref state.projectiles[p];
                if (slot.Active)
                    continue;
                // The box offset is mirrored by facing: a fighter at x = 3 with Box.X = 1 fires
                // from 4 facing right and from 2 facing left, and vx takes the same sign.
                slot = new ProjectileState
                {
                    owner = i,
                    move = me.move,
                    facing = me.facing,
                    x = me.facing < 0 ? me.x - shot.Box.X : me.x + shot.Box.X,
                    y = me.y + shot.Box.Y,
                    vx = shot.Speed * me.facing,
                    framesLeft = shot.Lifetime,
                };
                events.Add(FightEventKind.ProjectileThrown, i, slot.x, slot.y, 0);
                break;
            }
        }
    }

    /// <summary>
    /// The inputs serve only to judge blocking, so each contact is given the defender's input:
    /// fighter 0's attacks are checked against input1.
    /// </summary>
    public void Resolve(FrameInput input0, FrameInput input1)
    {
        // Runs before contacts are gathered, so projectiles that cancel each other cannot also hit
        // a fighter this frame.
        ClashProjectiles();
        pendingCount = 0;
        for (var a = 0; a < 2; a++)
            FindMoveContact(a);
        for (var p = 0; p < state.projectiles.Length; p++)
            FindProjectileContact(p);
        // Both throws are tested before any contact is applied, so neither fighter gains from
        // being checked first; Grab then checks again for hits that landed meanwhile.
        var throw0 = FindThrow(0);
        var throw1 = FindThrow(1);
        for (var c = 0; c < pendingCount; c++)
            Apply(pending[c], pending[c].attacker == 0 ? input1 : input0);
        if (throw0 && throw1)
        {
            // Both grabbed on the same frame: the throws break each other.
            ref var a = ref state.fighters[0];
            ref var b = ref state.fighters[1];
            FighterControl.Become(ref a, FighterAction.Standing);
            FighterControl.Become(ref b, FighterAction.Standing);
            a.slide = EscapePush * Away(a, b.x);
            b.slide = EscapePush * Away(b, a.x);
            events.Add(FightEventKind.ThrowEscape, -1, (a.x + b.x) / 2, FixedPoint.One, 0);
            return;
        }
        if (throw0)
            Grab(0);
        if (throw1)
            Grab(1);
    }

    /// <summary>Whether a fighter can be hit now (invulnerable wake-up, invulnerable move frames, knock-down, throws and the juggle limit say no).</summary>
    public bool CanBeHit(int d)
    {
        // Asked when a contact is found and again in Apply, because the first contact of a frame
        // can change the answer for the second.
        ref var me = ref state.fighters[d];
        if (me.invulnerable > 0 || state.core.Phase != FightPhase.Fighting)
            return false;
        // The bound is inclusive: with InvulnerableUntil at 6, frame 6 is still protected and
        // frame 7 is not.
        if (me.Action == FighterAction.Attacking && setup.Fighters[d].MoveAt(me.move) is { } move && me.actionFrame <= move.InvulnerableUntil)
            return false;
        if (me.Action == FighterAction.Launched && me.juggle >= setup.Rules.JuggleLimit)
            return false;
        return me.Action is not (FighterAction.KnockedDown or FighterAction.Thrown or FighterAction.Throwing or FighterAction.Defeated);
    }

    private void FindMoveContact(int a)
    {
        // A non-zero moveContact means this use of the move has already touched, which keeps it
        // from hitting again on each later active frame. Grabbing moves are left to FindThrow.
        ref var me = ref state.fighters[a];
        if (me.Action != FighterAction.Attacking || me.moveContact != 0 || setup.Fighters[a].MoveAt(me.move) is not { } move
            || move.Grabs || !CanBeHit(1 - a)
            || !FighterBoxes.HurtBox(state.fighters[1 - a], setup.Fighters[1 - a], out var hurt))
            return;
        var count = FighterBoxes.HitBoxes(me, setup.Fighters[a], hitBoxes);
        for (var b = 0; b < count; b++)
        {
            if (!hitBoxes[b].Overlaps(hurt))
                continue;
            // The move and position are copied because applying the other fighter's contact may
            // knock this one out of its attack; its own hit must still land for a trade. Only the
            // first overlapping box counts, and -1 says no projectile is involved. Middle runs
            // before y is read, as arguments are evaluated left to right.
            pending[pendingCount++] = new PendingContact(a, me.move, -1, me.x, Middle(hitBoxes[b], hurt, out var y), y);
            return;
        }
    }

    private void FindProjectileContact(int p)
    {
        ref var shot = ref state.projectiles[p];
        // Active has to be tested first: a retired slot has owner -1, and 1 - (-1) gives 2, which
        // is no fighter.
        if (!shot.Active || !CanBeHit(1 - shot.owner)
            || !FighterBoxes.HurtBox(state.fighters[1 - shot.owner], setup.Fighters[1 - shot.owner], out var hurt))
            return;
        var box = ProjectileBox(shot);
        if (box.Overlaps(hurt))
            pending[pendingCount++] = new PendingContact(shot.owner, shot.move, p, shot.x, Middle(box, hurt, out var y), y);
    }

    /// <summary>The projectile's box in the stage, or false for a free slot.</summary>
    public bool ProjectileBox(int p, out WorldBox box)
    {
        box = default;
        ref var shot = ref state.projectiles[p];
        if (!shot.Active)
            return false;
        box = ProjectileBox(shot);
        return true;
    }

    private WorldBox ProjectileBox(in ProjectileState shot)
    {
        // Only the half sizes are needed, since the box offset was already added when the
        // projectile was spawned.
        var size = setup.Fighters[shot.owner].MoveAt(shot.move)?.Projectile?.Box ?? default;
        return new WorldBox(shot.x - size.HalfWidth, shot.y - size.HalfHeight, shot.x + size.HalfWidth, shot.y + size.HalfHeight, BoxKind.Projectile);
    }

    private void ClashProjectiles()
    {
        for (var p = 0; p < state.projectiles.Length; p++)
        {
            // Starting at p + 1 visits each pair once. Active is read again for every pair, so a
            // projectile spent in one clash cannot cancel a second.
            for (var q = p + 1; q < state.projectiles.Length; q++)
            {
                ref var a = ref state.projectiles[p];
                ref var b = ref state.projectiles[q];
                if (!a.Active || !b.Active || a.owner == b.owner || !ProjectileBox(a).Overlaps(ProjectileBox(b)))
                    continue;
                events.Add(FightEventKind.ProjectileClash, -1, (a.x + b.x) / 2, (a.y + b.y) / 2, 0);
                a.owner = -1;
                b.owner = -1;
            }
        }
    }

    private bool FindThrow(int a)
    {
        ref var me = ref state.fighters[a];
        ref var other = ref state.fighters[1 - a];
        // Reach is measured between the fighters' x positions, not their boxes, and a distance
        // equal to ThrowRange still connects. The target must be exactly on the ground.
        if (me.Action != FighterAction.Attacking || me.moveContact != 0 || setup.Fighters[a].MoveAt(me.move) is not { Grabs: true } move
            || !move.IsActive(me.actionFrame) || other.y != FixedPoint.Zero || !CanBeHit(1 - a)
            || FixedPoint.Abs(other.x - me.x) > move.ThrowRange)
            return false;
        // Fighters reeling from a hit or a block cannot be thrown, nor one already in the air.
        return other.Action is not (FighterAction.HitStun or FighterAction.BlockStun or FighterAction.Launched or FighterAction.Jumping);
    }

    private void Grab(int a)
    {
        ref var me = ref state.fighters[a];
        ref var other = ref state.fighters[1 - a];
        // A hit that landed on the thrower this frame stopped the throw.
        if (me.Action != FighterAction.Attacking || other.Action is FighterAction.HitStun or FighterAction.Launched)
            return;
        // The move index is carried across the change of action because StepThrows needs it for
        // the damage and to tell whether the throw can be escaped.
        var move = me.move;
        FighterControl.Become(ref me, FighterAction.Throwing);
        me.move = move;
        me.moveContact = 1;
        me.vx = FixedPoint.Zero;
        FighterControl.Become(ref other, FighterAction.Thrown);
        other.stun = setup.Rules.ThrowEscapeFrames + 1;
        other.vx = FixedPoint.Zero;
        other.slide = FixedPoint.Zero;
        // Drops presses made before the grab, so an old throw input cannot break it.
        InputBuffer.Clear(ref other);
    }

    private void Apply(in PendingContact contact, FrameInput defenderInput)
    {
        var a = contact.attacker;
        var d = 1 - a;
        // A second contact on the same defender may no longer be allowed, for instance when the
        // first brought its juggle count to the limit.
        if (setup.Fighters[a].MoveAt(contact.move) is not { } move || !CanBeHit(d))
            return;
        ref var attacker = ref state.fighters[a];
        ref var defender = ref state.fighters[d];
        // Blocking is judged from where the contact came from, so a projectile must be blocked
        // away from the projectile itself, wherever its owner now stands.
        var blocked = IsBlocking(defender, defenderInput, contact.sourceX, move.Guard);
        // A projectile is spent on hit or block alike and leaves the owner's moveContact alone.
        // For a move, 1 records a hit and 2 a block, the same codes Report is given.
        if (contact.projectile >= 0)
            state.projectiles[contact.projectile].owner = -1;
        else
            attacker.moveContact = blocked ? 2 : 1;
        var away = Away(defender, contact.sourceX);
        var attackerFree = AttackerFree(a);
        if (blocked)
        {
            var chip = move.Chips ? move.Chip : 0;
            FighterControl.Become(ref defender, FighterAction.BlockStun);
            defender.actionFrame = 1;
            defender.stun = move.BlockStun;
            defender.crouching = defenderInput.Vertical < 0 ? 1 : 0;
            defender.vx = FixedPoint.Zero;
            defender.slide = move.PushBack * away;
            Damage(ref defender, chip);
            GainMeter(ref attacker, move.MeterOnBlock);
            GainMeter(ref defender, move.MeterWhenBlocking);
            events.Add(FightEventKind.Block, a, contact.x, contact.y, chip);
            // With BlockStun 18 and an attacker who needs 21 more frames, the advantage is 18 - 21
            // = -3, so the defender acts first.
            Report(a, contact.move, move.Startup, 2, move.BlockStun - attackerFree);
        }
        else
        {
            // This and the counter-hit test read the defender's current action, so both must come
            // before Become replaces it.
            var inCombo = defender.Action is FighterAction.HitStun or FighterAction.Launched;
            var counter = IsCounterHit(d);
            // A defender who was not reeling starts a new combo, so the count restarts from zero
            // and this hit becomes the first.
            var hitsBefore = inCombo ? attacker.combo : 0;
            var percent = setup.Rules.ScalingPercent(hitsBefore);
            // Integer division rounds down: 50 at 70 percent gives 35, while 1 at 70 percent gives
            // 0 and is raised to 1, so a damaging move always costs some health.
            var damage = move.Damage * percent / 100;
            if (damage < 1 && move.Damage > 0)
                damage = 1;
            attacker.combo = hitsBefore + 1;
            Damage(ref defender, damage);
            GainMeter(ref attacker, move.MeterOnHit);
            GainMeter(ref defender, move.MeterWhenHit);
            defender.counterHit = counter ? 1 : 0;
            var airborne = defender.y > FixedPoint.Zero || defender.Action is FighterAction.Launched or FighterAction.Jumping;
            int defenderFree;
            // Health was reduced above, so a finishing blow launches the defender even when the
            // move itself does not knock down.
            if (move.KnockDown || airborne || defender.health <= 0)
            {
                // Only hits on a fighter already in the air count towards the juggle limit; the
                // hit that lifts it off the ground does not.
                if (defender.Action == FighterAction.Launched || airborne)
                    defender.juggle++;
                FighterControl.Become(ref defender, FighterAction.Launched);
                defender.actionFrame = 1;
                defender.vy = move.Launch > FixedPoint.Zero ? move.Launch : JugglePop;
                defender.vx = LaunchDrift * away;
                defender.slide = FixedPoint.Zero;
                // AirFrames works from the height and the vy set just above, so this must follow
                // them.
                defenderFree = AirFrames(defender, setup.Fighters[d].Stats.Gravity) + setup.Rules.KnockDownFrames;
            }
            else
            {
                defender.crouching = FighterBoxes.IsCrouching(defender) ? 1 : 0;
                FighterControl.Become(ref defender, FighterAction.HitStun);
                defender.actionFrame = 1;
                defender.stun = move.HitStun + (counter ? move.CounterHitStun : 0);
                defender.vx = FixedPoint.Zero;
                defender.slide = move.PushBack * away;
                defenderFree = defender.stun;
            }
            events.Add(FightEventKind.Hit, a, contact.x, contact.y, damage);
            if (counter)
                events.Add(FightEventKind.CounterHit, a, contact.x, contact.y, damage);
            Report(a, contact.move, move.Startup, 1, defenderFree - attackerFree);
            // Report resets lastCounter to 0, so the flag has to be written after it.
            state.core.lastCounter = counter ? 1 : 0;
        }
        // The longer freeze wins instead of the sum: a trade of 8 and 12 frames stops play for 12.
        if (move.HitStop > state.core.hitStop)
            state.core.hitStop = move.HitStop;
    }

    /// <summary>A hit on a fighter in its own move's start-up or active frames: caught pressing a button.</summary>
    private bool IsCounterHit(int d)
    {
        ref var me = ref state.fighters[d];
        if (counterHitsOnSecond && d == 1)
            return true;
        // With Startup 5 and Active 3, frames up to 7 give a counter-hit and frame 8, the first of
        // recovery, does not.
        return me.Action == FighterAction.Attacking && setup.Fighters[d].MoveAt(me.move) is { } move
            && me.actionFrame < move.Startup + move.Active;
    }

    private static void GainMeter(ref FighterState me, int amount)
    {
        var meter = me.meter + amount;
        me.meter = meter > FightRules.MaxMeter ? FightRules.MaxMeter : meter < 0 ? 0 : meter;
    }

    private bool IsBlocking(in FighterState defender, FrameInput input, FixedPoint sourceX, Guard guard)
    {
        // Jumping is ruled out separately because a fighter can be in that action while its height
        // is still zero.
        if (defender.y != FixedPoint.Zero || !(FighterControl.IsFree(defender) || defender.Action == FighterAction.BlockStun)
            || defender.Action == FighterAction.Jumping)
            return false;
        // The stick must point away from the source in screen directions; neutral or towards it
        // fails, even for a fighter already in block-stun.
        if (input.Horizontal == 0 || input.Horizontal != Away(defender, sourceX))
            return false;
        var crouching = input.Vertical < 0;
        return guard switch
        {
            Guard.Low => crouching,
            Guard.High => !crouching,
            _ => true,
        };
    }

    /// <summary>Frames until the attacker can act again, counted from the contact frame.</summary>
    private int AttackerFree(int a)
    {
        ref var me = ref state.fighters[a];
        if (me.Action != FighterAction.Attacking || setup.Fighters[a].MoveAt(me.move) is not { } move)
            return 0;
        // On frame 10 of a 30-frame move this gives 21. An attacker no longer attacking, such as
        // one struck first in a trade or recovered after a projectile, counts as free and gives 0.
        return move.TotalFrames + 1 - me.actionFrame;
    }

    private static int AirFrames(in FighterState f, FixedPoint gravity)
    {
        // Steps copies of height and speed, so the fighter itself does not move. Gravity is
        // applied before movement: from the ground with vy 3 and gravity 1 the heights are 2, 3,
        // 3, 2, 0, giving 5 frames. The cap ends the loop when gravity would never bring the
        // fighter down.
        var y = f.y;
        var vy = f.vy;
        for (var n = 1; n < 1000; n++)
        {
            vy -= gravity;
            y += vy;
            if (y <= FixedPoint.Zero)
                return n;
        }
        return 1000;
    }

    private void Damage(ref FighterState me, int damage)
    {
        // Outside training health may drop below zero; in training it is held at 1, so the
        // finishing-blow case in Apply cannot arise.
        me.health -= damage;
        if (setup.Training && me.health < 1)
            me.health = 1;
    }

    private void Report(int fighter, int move, int startup, int contact, int advantage)
    {
        state.core.lastCounter = 0;
        state.core.lastFighter = fighter;
        state.core.lastMove = move;
        state.core.lastStartup = startup;
        state.core.lastContact = contact;
        state.core.lastAdvantage = advantage;
    }

    /// <summary>
    /// Gives +1 for right and -1 for left, never 0: at equal positions the fighter's back decides,
    /// so pushes and blocking still have a direction.
    /// </summary>
    private static int Away(in FighterState me, FixedPoint fromX) =>
        me.x > fromX ? 1 : me.x < fromX ? -1 : -me.facing;

    /// <summary>
    /// Finds the centre of the area two boxes share, which has meaning only if they overlap: spans
    /// 0 to 4 and 2 to 8 share 2 to 4, so the centre is 3.
    /// </summary>
    private static FixedPoint Middle(WorldBox a, WorldBox b, out FixedPoint y)
    {
        y = (FixedPoint.Max(a.Bottom, b.Bottom) + FixedPoint.Min(a.Top, b.Top)) / 2;
        return (FixedPoint.Max(a.Left, b.Left) + FixedPoint.Min(a.Right, b.Right)) / 2;
    }
}
