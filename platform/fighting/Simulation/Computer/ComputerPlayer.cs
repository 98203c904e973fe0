using Platform.Fighting;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Computer;

/// <summary>
/// The computer's hands for one side: looks at the fight state once per frame and answers that frame's input.
/// Its random choices are drawn from the fight's own generator (keyed by what it is deciding, so a choice about
/// one attack stays the same over that attack's frames); a short plan holds multi-frame inputs such as motions,
/// and a short memory the opponent's last few attacks. Its output depends only on the states it has seen, so the
/// same fight gives the same inputs. It thinks every frame, so it walks the move sets by index: their enumerator
/// would be a new object each time.
/// </summary>
public sealed class ComputerPlayer
{
    private const int PlanLength = 16;

    private static readonly FixedPoint CloseRange = FixedPoint.Ratio(13, 10);
    private static readonly FixedPoint ThrowRange = FixedPoint.Ratio(85, 100);
    private static readonly FixedPoint ThreatRange = FixedPoint.Ratio(26, 10);
    private static readonly FixedPoint AntiAirRange = FixedPoint.Ratio(20, 10);
    private static readonly FixedPoint ZoningRange = FixedPoint.Ratio(5, 2);

    /// <summary>How far outside the opponent's reach it stops walking in while they keep attacking.</summary>
    private static readonly FixedPoint ReachMargin = FixedPoint.Ratio(15, 100);

    /// <summary>Start-up frames up to which a normal counts as a poke, one pressed again and again.</summary>
    private const int PokeStartup = 6;

    /// <summary>Frames after an attack it saw begin during which it still treats the opponent as pressing buttons.</summary>
    private const int PressingFrames = 30;

    private const int RememberedAttacks = 4;

    private readonly int player;
    private readonly ComputerLevel level;
    private readonly int[] plan = new int[PlanLength];
    private int planCount;
    private int planAt;
    private int nextThink;
    private int decidedCombo = int.MinValue;
    private int decidedThreat = int.MinValue;
    private int blockUntil;
    private Guard blockGuard;
    private bool antiAirPending;
    private bool guarding;
    private ulong random;
    private readonly int[] attackStarts = new int[RememberedAttacks];
    private int attackNext;
    private int attackCount;

    public ComputerPlayer(int player, ComputerLevel level)
    {
        this.player = player;
        this.level = level;
    }

    public ComputerLevel Level => level;

    /// <summary>The frame on which it last noticed an attack, a jump or a projectile coming (for the training view and tests); -1 before.</summary>
    public int SeenThreatAt { get; private set; } = -1;

    /// <summary>Forgets its plan (a new fight, or the state was loaded from elsewhere).</summary>
    public void Reset()
    {
        planCount = 0;
        planAt = 0;
        nextThink = 0;
        decidedCombo = int.MinValue;
        decidedThreat = int.MinValue;
        blockUntil = 0;
        antiAirPending = false;
        guarding = false;
        attackNext = 0;
        attackCount = 0;
    }

    public FrameInput Think(FightSimulation fight)
    {
        var state = fight.State;
        ref readonly var me = ref state.fighters[player];
        ref readonly var other = ref state.fighters[1 - player];
        var frame = state.core.frame;
        if (state.core.Phase != FightPhase.Fighting)
        {
            Reset();
            return FrameInput.None;
        }
        random = state.core.random;
        var toward = other.x > me.x ? 1 : other.x < me.x ? -1 : me.facing;
        var distance = FixedPoint.Abs(other.x - me.x);
        var fighter = fight.Setup.Fighters[player];
        var opponent = fight.Setup.Fighters[1 - player];
        NoteAttack(other, frame);

        // A hit of ours that landed: cancel it into a special while its window is open (one choice per hit).
        var hitKey = frame - me.actionFrame;
        if (me.Action == FighterAction.Attacking && me.moveContact == 1 && hitKey != decidedCombo
            && fighter.MoveAt(me.move) is { Kind: MoveKind.Normal, CancelTo: > 0 } current && me.actionFrame <= current.CancelTo)
        {
            decidedCombo = hitKey;
            if (Roll(1) < level.comboPercent && (Super(fighter, me.meter, 10) ?? Special(fighter, false)) is { } finisher)
                PlanMotion(finisher);
        }

        // Threats: an attack or a jump seen once it has run for the reaction time, or a projectile on its way.
        // Each is judged once, when first seen: block it, or (a jump) meet it with an anti-air.
        if (Threat(state, other, opponent, distance, out var guard, out var threatStart, out var threatEnd) && threatStart != decidedThreat)
        {
            decidedThreat = threatStart;
            SeenThreatAt = frame;
            var airborne = other.Action == FighterAction.Jumping || other.y > FixedPoint.Zero;
            if (airborne && Roll(2) < level.antiAirPercent && Special(fighter, true) is not null)
                antiAirPending = true;
            else if (Roll(3) < level.blockPercent)
            {
                // Guarding drops whatever neutral plan was running.
                blockUntil = threatEnd;
                blockGuard = guard;
                if (me.Action != FighterAction.Attacking)
                    planCount = 0;
            }
        }
        if (other.y == FixedPoint.Zero && other.Action != FighterAction.Jumping)
            antiAirPending = false;
        if (antiAirPending && planCount == 0 && FighterControl.IsFree(me) && me.y == FixedPoint.Zero
            && distance < AntiAirRange && other.vy < FixedPoint.Zero && (Super(fighter, me.meter, 11, invulnerable: true) ?? Special(fighter, true)) is { } antiAir)
        {
            antiAirPending = false;
            PlanMotion(antiAir);
        }
        if (planCount > 0)
            return NextPlanned(me.facing);
        // No guard in the air: a jump goes on into its attack.
        if (me.Action == FighterAction.Jumping)
            return me.airMoveUsed == 0 ? AirAttack(fighter, opponent, me, other, distance) : FrameInput.None;
        if (frame < blockUntil)
            return Block(toward, blockGuard);
        // Still reeling from a blocked attack: keep the guard up, as well as this level guards.
        if (me.Action == FighterAction.BlockStun)
            return Block(toward, blockGuard);
        if (!FighterControl.IsFree(me) || me.y > FixedPoint.Zero)
            return FrameInput.None;
        var pressing = Pressing(frame) && distance < Reach(opponent, fighter) + ReachMargin;
        if (frame < nextThink)
            return guarding ? Block(toward, Guard.Low) : Walk(toward, distance, pressing);
        nextThink = frame + level.thinkFrames / 2 + Roll(5) % (level.thinkFrames / 2 + 1);
        // Up close between choices, the better levels keep their guard up rather than stand open: crouched, which
        // takes lows and mids and lets standing jabs pass over (a jump-in is seen coming and guarded standing).
        guarding = distance <= CloseRange && Roll(9) < level.blockPercent;
        ChooseNext(fighter, opponent, state, other, distance, pressing);
        return planCount > 0 ? NextPlanned(me.facing) : guarding ? Block(toward, Guard.Low) : Walk(toward, distance, pressing);
    }

    private void ChooseNext(FighterDefinition fighter, FighterDefinition opponent, FightState state, in FighterState other, FixedPoint distance, bool pressing)
    {
        var roll = Roll(6);
        var ownShot = false;
        foreach (var p in state.projectiles)
            ownShot |= p.owner == player;
        if (distance > ZoningRange && !ownShot && Projectile(fighter) is { } shot && roll < 40 + level.aggressionPercent / 2)
        {
            PlanMotion(shot);
            return;
        }
        if (distance > CloseRange)
        {
            // Against an opponent pressing buttons at its reach, walking or dashing in runs into the next one:
            // hit them from further out than they reach, jump over it, or wait.
            if (pressing)
            {
                if (roll < 20 + level.aggressionPercent && LongPoke(fighter, opponent, distance) is { } poke)
                    PlanNormal(poke);
                else if (roll < 15)
                    Plan(Relative(9, 0, 0));
                return;
            }
            if (roll < 15)
                Plan(Relative(9, 0, 0));
            else if (roll < 30)
                PlanDash();
            return;
        }
        if (roll >= level.aggressionPercent)
        {
            // Cautious: block for a while or step back.
            PlanHold(Relative(roll % 2 == 0 ? 4 : 1, 0, 0), level.thinkFrames);
            return;
        }
        var pick = Roll(7);
        var throwable = other.Action is not (FighterAction.HitStun or FighterAction.BlockStun);
        // A command throw reaches further than the ordinary one and goes through a guard: a grappler's best choice up close.
        if (throwable && pick < 25 && CommandThrow(fighter) is { } grab && distance < grab.ThrowRange)
        {
            PlanMotion(grab);
            return;
        }
        if (distance < ThrowRange && pick < 20 && throwable)
        {
            Plan(Relative(6, FrameInput.Light | FrameInput.Medium, 0));
            return;
        }
        var (direction, button) = (pick % 6) switch
        {
            0 => (5, FrameInput.Light),
            1 => (5, FrameInput.Medium),
            2 => (5, FrameInput.Heavy),
            3 => (2, FrameInput.Light),
            4 => (2, FrameInput.Medium),
            _ => (2, FrameInput.Heavy),
        };
        Plan(Relative(direction, button, 0));
        Plan(Relative(direction, 0, 0));
    }

    private bool Threat(FightState state, in FighterState other, FighterDefinition opponent, FixedPoint distance,
        out Guard guard, out int threatStart, out int threatEnd)
    {
        guard = Guard.Mid;
        threatStart = 0;
        threatEnd = 0;
        var frame = state.core.frame;
        if (other.Action == FighterAction.Attacking && other.actionFrame >= level.reactionFrames && distance < ThreatRange
            && opponent.MoveAt(other.move) is { Grabs: false } move && other.actionFrame < move.Startup + move.Active)
        {
            guard = move.Guard;
            threatStart = frame - other.actionFrame;
            threatEnd = threatStart + move.Startup + move.Active + 2;
            // A throw of a projectile is over before the shot arrives: guard until it has flown the gap, crouched
            // (a standing guard walks back, away from the shot, and drops before it comes).
            if (move.Projectile is { } shot && shot.Speed > FixedPoint.Zero)
            {
                threatEnd = threatStart + move.Startup + FixedPoint.Clamp((distance - shot.Box.X) / shot.Speed, FixedPoint.Zero, FixedPoint.FromInt(shot.Lifetime)).FloorToInt() + 4;
                guard = CrouchedUnlessHigh(move.Guard);
            }
            return true;
        }
        if (other.Action == FighterAction.Jumping && other.actionFrame >= level.reactionFrames && distance < ThreatRange)
        {
            guard = Guard.High;
            threatStart = frame - other.actionFrame;
            threatEnd = frame + 20;
            return true;
        }
        ref readonly var me = ref state.fighters[player];
        foreach (var p in state.projectiles)
        {
            if (p.owner != 1 - player || p.age < level.reactionFrames)
                continue;
            var gap = p.x - me.x;
            if ((gap > FixedPoint.Zero) == (p.vx < FixedPoint.Zero) && FixedPoint.Abs(gap) < ThreatRange)
            {
                guard = CrouchedUnlessHigh(opponent.MoveAt(p.move)?.Guard ?? Guard.Mid);
                threatStart = frame - p.age;
                threatEnd = frame + (FixedPoint.Abs(p.vx) > FixedPoint.Zero ? (FixedPoint.Abs(gap) / FixedPoint.Abs(p.vx)).FloorToInt() : 0) + 4;
                return true;
            }
        }
        return false;
    }

    private static Guard CrouchedUnlessHigh(Guard guard) => guard == Guard.High ? Guard.High : Guard.Low;

    private static FrameInput Block(int toward, Guard guard) =>
        new(-toward, guard == Guard.Low ? -1 : 0, 0);

    /// <summary>Walks in to fighting range; an opponent who keeps attacking is waited out crouched and guarded, just outside their reach.</summary>
    private static FrameInput Walk(int toward, FixedPoint distance, bool pressing) =>
        distance <= CloseRange ? FrameInput.None : pressing ? Block(toward, Guard.Low) : new FrameInput(toward, 0, 0);

    /// <summary>On the way down with the opponent below and in front, the strongest air normal whose box reaches them.</summary>
    private static FrameInput AirAttack(FighterDefinition fighter, FighterDefinition opponent, in FighterState me, in FighterState other, FixedPoint distance)
    {
        if (me.vy >= FixedPoint.Zero || (other.x - me.x) * me.facing <= FixedPoint.Zero)
            return FrameInput.None;
        var best = -1;
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (move.Kind != MoveKind.Normal || move.Stance != Stance.Air || move.Button <= best)
                continue;
            foreach (var box in move.HitBoxes)
                if (box.Box.X + box.Box.HalfWidth + opponent.Stats.StandingHurtBox.HalfWidth >= distance)
                {
                    best = move.Button;
                    break;
                }
        }
        return best > 0 ? new FrameInput(0, 0, best) : FrameInput.None;
    }

    /// <summary>How far the opponent's pokes reach into this fighter's standing hurt box, measured between the two positions.</summary>
    private static FixedPoint Reach(FighterDefinition opponent, FighterDefinition fighter)
    {
        var reach = FixedPoint.Zero;
        var moves = opponent.Moves;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (move.Kind != MoveKind.Normal || move.Stance == Stance.Air || move.Startup > PokeStartup)
                continue;
            foreach (var box in move.HitBoxes)
                reach = FixedPoint.Max(reach, box.Box.X + box.Box.HalfWidth);
        }
        return reach + fighter.Stats.StandingHurtBox.HalfWidth;
    }

    /// <summary>Keeps when the opponent's attacks began (each once), so a run of them is known even when each is over too soon to react to.</summary>
    private void NoteAttack(in FighterState other, int frame)
    {
        if (other.Action != FighterAction.Attacking)
            return;
        var start = frame - other.actionFrame;
        if (attackCount > 0 && attackStarts[(attackNext + RememberedAttacks - 1) % RememberedAttacks] == start)
            return;
        attackStarts[attackNext] = start;
        attackNext = (attackNext + 1) % RememberedAttacks;
        if (attackCount < RememberedAttacks)
            attackCount++;
    }

    /// <summary>Whether the latest attack it can have seen begin (at least its reaction time ago) began within <see cref="PressingFrames"/> of that.</summary>
    private bool Pressing(int frame)
    {
        for (var k = 1; k <= attackCount; k++)
        {
            var start = attackStarts[(attackNext + RememberedAttacks - k) % RememberedAttacks];
            if (frame - start >= level.reactionFrames)
                return frame - start < level.reactionFrames + PressingFrames;
        }
        return false;
    }

    private void PlanMotion(MoveDefinition move)
    {
        planCount = 0;
        planAt = 0;
        var button = (move.Button & FrameInput.Heavy) != 0 ? FrameInput.Heavy : (move.Button & FrameInput.Medium) != 0 ? FrameInput.Medium : FrameInput.Light;
        for (var i = 0; i < move.Motion.Length && planCount < PlanLength - 2; i++)
            Plan(Relative(move.Motion[i], i == move.Motion.Length - 1 ? button : 0, 0));
        Plan(Relative(5, 0, 0));
    }

    private void PlanNormal(MoveDefinition move)
    {
        var direction = move.Stance == Stance.Crouching ? 2 : 5;
        Plan(Relative(direction, move.Button, 0));
        Plan(Relative(direction, 0, 0));
    }

    /// <summary>The quickest grounded normal whose box reaches the opponent's body at this distance, or null.</summary>
    private static MoveDefinition? LongPoke(FighterDefinition fighter, FighterDefinition opponent, FixedPoint distance)
    {
        MoveDefinition? best = null;
        var body = opponent.Stats.StandingHurtBox.HalfWidth;
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (move.Kind != MoveKind.Normal || move.Stance == Stance.Air || (best is not null && best.Startup <= move.Startup))
                continue;
            foreach (var box in move.HitBoxes)
                if (box.Box.X + box.Box.HalfWidth + body > distance)
                {
                    best = move;
                    break;
                }
        }
        return best;
    }

    private void PlanDash()
    {
        Plan(Relative(6, 0, 0));
        Plan(Relative(5, 0, 0));
        Plan(Relative(6, 0, 0));
    }

    private void PlanHold(int step, int frames)
    {
        for (var i = 0; i < frames && planCount < PlanLength; i++)
            Plan(step);
    }

    private void Plan(int step)
    {
        if (planCount < PlanLength)
            plan[planCount++] = step;
    }

    /// <summary>A planned step: a numpad direction relative to facing and buttons, packed.</summary>
    private static int Relative(int direction, int buttons, int unused) => direction | (buttons << 4) | unused;

    private FrameInput NextPlanned(int facing)
    {
        var step = plan[planAt++];
        if (planAt >= planCount)
        {
            planCount = 0;
            planAt = 0;
        }
        var direction = step & 15;
        var forward = (direction - 1) % 3 - 1;
        var vertical = (direction - 1) / 3 - 1;
        return new FrameInput(forward * facing, vertical, step >> 4);
    }

    /// <summary>0 to 99 from the fight's generator as it stands this frame; the purpose keeps separate questions apart.</summary>
    private int Roll(int purpose) => FightRandom.Below(random, player * 64 + purpose, 100);

    private static MoveDefinition? Special(FighterDefinition fighter, bool antiAir)
    {
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
            if (moves[i] is { Kind: MoveKind.Special, Projectile: null } m && (m.InvulnerableUntil > 0) == antiAir)
                return m;
        return null;
    }

    /// <summary>
    /// A super the meter pays for (with <paramref name="invulnerable"/>, one that starts invulnerable, to meet a jump),
    /// when this level's roll for <paramref name="purpose"/> says to use it; else null.
    /// </summary>
    private MoveDefinition? Super(FighterDefinition fighter, int meter, int purpose, bool invulnerable = false)
    {
        if (level.superPercent <= 0 || Roll(purpose) >= level.superPercent)
            return null;
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
            if (moves[i] is { Kind: MoveKind.Super } m && m.MeterCost <= meter && (!invulnerable || m.InvulnerableUntil > 0))
                return m;
        return null;
    }

    private static MoveDefinition? CommandThrow(FighterDefinition fighter)
    {
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
            if (moves[i].Kind == MoveKind.CommandThrow)
                return moves[i];
        return null;
    }

    private static MoveDefinition? Projectile(FighterDefinition fighter)
    {
        var moves = fighter.Moves;
        for (var i = 0; i < moves.Count; i++)
            if (moves[i] is { Kind: MoveKind.Special, Projectile: not null } m)
                return m;
        return null;
    }
}
