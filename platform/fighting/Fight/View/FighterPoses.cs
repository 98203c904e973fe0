using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Picks a figure's pose from a fighter's state: which pose the action calls for, and for an attack the move's
/// keyframes (guard, wind-up before the first active frame, the strike held while active, back to guard over
/// the recovery). Reads the state only; the same state gives the same pose.
/// </summary>
public static class FighterPoses
{
    public static readonly Pose Guard = new()
    {
        lean = 8, head = 6, frontShoulder = 45, frontElbow = 105, backShoulder = 25, backElbow = 115,
        frontHip = 18, frontKnee = -24, backHip = -16, backKnee = -12,
    };

    public static readonly Pose Crouch = new()
    {
        lean = 22, head = 4, frontShoulder = 55, frontElbow = 100, backShoulder = 35, backElbow = 110,
        frontHip = 85, frontKnee = -125, backHip = 25, backKnee = -135,
    };

    public static readonly Pose Jump = new()
    {
        lean = 10, frontShoulder = 60, frontElbow = 100, backShoulder = 30, backElbow = 110,
        frontHip = 75, frontKnee = -115, backHip = 40, backKnee = -105,
    };

    public static readonly Pose Block = new()
    {
        lean = -2, head = 12, frontShoulder = 100, frontElbow = 135, backShoulder = 85, backElbow = 140,
        frontHip = 20, frontKnee = -25, backHip = -18, backKnee = -14,
    };

    public static readonly Pose HitStun = new()
    {
        lean = -24, head = -25, frontShoulder = -20, frontElbow = 40, backShoulder = -30, backElbow = 30,
        frontHip = 28, frontKnee = -22, backHip = -20, backKnee = -18,
    };

    public static readonly Pose Launched = new()
    {
        tilt = -40, head = -20, frontShoulder = 130, frontElbow = 25, backShoulder = 155, backElbow = 20,
        frontHip = 25, frontKnee = -35, backHip = 5, backKnee = -20,
    };

    public static readonly Pose Lying = new()
    {
        tilt = -90, head = 10, frontShoulder = 160, frontElbow = 20, backShoulder = 135, backElbow = 35,
        frontHip = 12, frontKnee = -15, backHip = 35, backKnee = -50,
    };

    public static readonly Pose Victory = new()
    {
        lean = -4, head = -12, frontShoulder = 172, frontElbow = 20, backShoulder = 15, backElbow = 70,
        frontHip = 10, frontKnee = -6, backHip = -10, backKnee = -4,
    };

    public static PoseKind KindOf(in FighterState f)
    {
        var crouched = FighterBoxes.IsCrouching(f);
        return f.Action switch
        {
            FighterAction.Crouching => PoseKind.Crouch,
            FighterAction.WalkingForward => PoseKind.Walk,
            FighterAction.WalkingBack => PoseKind.WalkBack,
            FighterAction.Dashing => PoseKind.Dash,
            FighterAction.BackDashing => PoseKind.BackDash,
            FighterAction.Jumping => PoseKind.Jump,
            FighterAction.Attacking => PoseKind.Attack,
            FighterAction.HitStun => f.y > Platform.Fighting.FixedPoint.Zero ? PoseKind.Launched : crouched ? PoseKind.CrouchHitStun : PoseKind.HitStun,
            FighterAction.BlockStun => crouched ? PoseKind.CrouchBlock : PoseKind.Block,
            FighterAction.Launched => PoseKind.Launched,
            FighterAction.KnockedDown => PoseKind.KnockedDown,
            FighterAction.Throwing => PoseKind.Throwing,
            FighterAction.Thrown => PoseKind.Thrown,
            FighterAction.Defeated => PoseKind.Defeated,
            FighterAction.Victory => PoseKind.Victory,
            _ => PoseKind.Guard,
        };
    }

    /// <summary>The pose for fighter state <paramref name="f"/>, whose current move (if attacking) is <paramref name="move"/>.</summary>
    public static Pose For(in FighterState f, MoveDefinition? move, FigureBuild build)
    {
        var t = f.actionFrame;
        switch (KindOf(f))
        {
            case PoseKind.Crouch:
                return Breathe(Crouch, t);
            case PoseKind.Walk:
                return Walk(t, 1);
            case PoseKind.WalkBack:
                return Walk(t, -1);
            case PoseKind.Dash:
                return new Pose
                {
                    lean = 28, head = 10, frontShoulder = 25, frontElbow = 85, backShoulder = -25, backElbow = 80,
                    frontHip = 45, frontKnee = -40, backHip = -40, backKnee = -45,
                };
            case PoseKind.BackDash:
                return new Pose
                {
                    lean = -12, frontShoulder = 60, frontElbow = 110, backShoulder = 20, backElbow = 120,
                    frontHip = 35, frontKnee = -30, backHip = -5, backKnee = -35, lift = 0.04f * build.Height,
                };
            case PoseKind.Jump:
                return Jump;
            case PoseKind.Attack:
                return move is null ? Guard : Attack(f, move, build);
            case PoseKind.HitStun:
                return Recoil(HitStun, Guard, f.stun);
            case PoseKind.CrouchHitStun:
                return Recoil(WithLegsOf(HitStun, Crouch), Crouch, f.stun);
            case PoseKind.Block:
                return Block;
            case PoseKind.CrouchBlock:
                return WithLegsOf(Block, Crouch);
            case PoseKind.Launched:
                return Launched;
            case PoseKind.KnockedDown or PoseKind.Defeated when f.y <= Platform.Fighting.FixedPoint.Zero:
                return Lying;
            case PoseKind.KnockedDown or PoseKind.Defeated:
                return Launched;
            case PoseKind.Throwing:
                return StrikePose(Strike.Grab, Guard, 80, 0);
            case PoseKind.Thrown:
                return new Pose
                {
                    tilt = -25, lean = -20, head = -30, frontShoulder = 120, frontElbow = 30, backShoulder = 150, backElbow = 30,
                    frontHip = 35, frontKnee = -50, backHip = 10, backKnee = -30,
                };
            case PoseKind.Victory:
                return Victory;
            default:
                return Breathe(Guard, t);
        }
    }

    /// <summary>How a move is thrown: grabs and projectiles by their kind, kicks by their name or a low reach, rising blows by their name or a reach above the head.</summary>
    public static Strike StrikeOf(MoveDefinition move, FigureBuild build)
    {
        if (move.Grabs)
            return Strike.Grab;
        if (move.Projectile is not null)
            return Strike.Push;
        var name = move.Name;
        foreach (var word in KickWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
                return Strike.Kick;
        var (_, reachY) = Reach(move, build);
        var rising = name.Contains("uppercut", StringComparison.OrdinalIgnoreCase) || name.Contains("rising", StringComparison.OrdinalIgnoreCase);
        if (move.Stance != Stance.Air && (rising || reachY > 0.95f * build.Height))
            return Strike.Uppercut;
        if (move.Kind == MoveKind.Special && move.Advance > Platform.Fighting.FixedPoint.Zero)
            return Strike.Charge;
        if (move.Stance == Stance.Standing && reachY < 0.4f * build.Height)
            return Strike.Kick;
        return Strike.Punch;
    }

    private static readonly string[] KickWords = { "kick", "knee", "sweep", "crescent", "blade", "heel", "roundhouse" };

    private static Pose Attack(in FighterState f, MoveDefinition move, FigureBuild build)
    {
        var basePose = move.Stance switch
        {
            Stance.Crouching => Crouch,
            Stance.Air => Jump,
            _ => Guard,
        };
        var strike = StrikeOf(move, build);
        var (reachX, reachY) = Reach(move, build);
        var crouched = move.Stance == Stance.Crouching;
        var hipsY = crouched ? 0.45f * build.LegLength : move.Stance == Stance.Air ? build.LegLength : 0.95f * build.LegLength;
        var shoulderY = hipsY + build.Torso;
        var fromY = strike == Strike.Kick ? hipsY : shoulderY;
        // The reaching limb points at the middle of the move's hit box.
        var aim = MathF.Atan2(reachX, fromY - reachY) * 180f / MathF.PI;
        var windUp = WindUp(strike, basePose);
        var hit = StrikePose(strike, basePose, aim, crouched ? 1 : 0);

        var frame = (float)f.actionFrame;
        var startup = Math.Max(1, move.Startup);
        var activeEnd = startup + Math.Max(1, move.Active) - 1;
        var end = Math.Max(activeEnd + 1, move.TotalFrames);
        // Keyframes: guard at frame 1, wound up just before the first active frame, struck out through the
        // active frames, back to guard at the end of the recovery.
        if (frame < startup - 1)
            return Pose.Lerp(basePose, windUp, startup <= 2 ? 1f : (frame - 1) / (startup - 2));
        if (frame < startup)
            return Pose.Lerp(windUp, hit, frame - (startup - 1));
        if (frame <= activeEnd)
            return hit;
        return Pose.Lerp(hit, basePose, (frame - activeEnd) / (end - activeEnd));
    }

    /// <summary>Where the move's first hit box (or the projectile's) sits, forward and up from the fighter's feet.</summary>
    private static (float X, float Y) Reach(MoveDefinition move, FigureBuild build)
    {
        if (move.HitBoxes.Length > 0)
            return (move.HitBoxes[0].Box.X.ToFloat(), move.HitBoxes[0].Box.Y.ToFloat());
        if (move.Projectile is { } p)
            return (p.Box.X.ToFloat(), p.Box.Y.ToFloat());
        return (0.6f * build.Height * 0.5f, 0.75f * build.Height);
    }

    private static Pose WindUp(Strike strike, in Pose basePose)
    {
        var p = basePose;
        switch (strike)
        {
            case Strike.Kick:
                p.frontHip = 65;
                p.frontKnee = -115;
                p.lean = -5;
                break;
            case Strike.Uppercut:
                p.frontShoulder = 10;
                p.frontElbow = 125;
                p.lean = 22;
                p.frontHip = Math.Max(p.frontHip, 50);
                p.frontKnee = Math.Min(p.frontKnee, -70);
                break;
            case Strike.Push or Strike.Grab:
                p.frontShoulder = 20;
                p.frontElbow = 120;
                p.backShoulder = 15;
                p.backElbow = 125;
                p.lean = -5;
                break;
            case Strike.Charge:
                p.lean = 5;
                p.frontShoulder = 10;
                p.frontElbow = 140;
                break;
            default:
                p.frontShoulder = 25;
                p.frontElbow = 135;
                p.lean = 0;
                break;
        }
        return p;
    }

    private static Pose StrikePose(Strike strike, in Pose basePose, float aim, int crouched)
    {
        var p = basePose;
        switch (strike)
        {
            case Strike.Kick:
                p.frontHip = aim;
                p.frontKnee = 0;
                p.lean = crouched == 1 ? 5 : -18;
                p.backHip = crouched == 1 ? p.backHip : -8;
                p.backKnee = crouched == 1 ? p.backKnee : -6;
                break;
            case Strike.Uppercut:
                p.frontShoulder = 168;
                p.frontElbow = 15;
                p.lean = -6;
                p.frontHip = 12;
                p.frontKnee = -10;
                p.backHip = -12;
                p.backKnee = -8;
                break;
            case Strike.Push:
                p.frontShoulder = aim;
                p.frontElbow = 8;
                p.backShoulder = aim - 8;
                p.backElbow = 15;
                p.lean = 12;
                p.frontHip = 30;
                p.frontKnee = -30;
                p.backHip = -28;
                p.backKnee = -6;
                break;
            case Strike.Grab:
                p.frontShoulder = aim;
                p.frontElbow = 30;
                p.backShoulder = aim - 10;
                p.backElbow = 40;
                p.lean = 14;
                break;
            case Strike.Charge:
                p.lean = 35;
                p.head = 10;
                p.frontShoulder = 5;
                p.frontElbow = 145;
                p.backShoulder = -20;
                p.backElbow = 90;
                p.frontHip = 45;
                p.frontKnee = -40;
                p.backHip = -40;
                p.backKnee = -20;
                break;
            default:
                p.frontShoulder = aim;
                p.frontElbow = 0;
                p.lean = basePose.lean + 10;
                p.backShoulder = 20;
                p.backElbow = 120;
                if (crouched == 0)
                {
                    p.frontHip = 26;
                    p.frontKnee = -22;
                    p.backHip = -26;
                    p.backKnee = -6;
                }
                break;
        }
        return p;
    }

    private static Pose Walk(int frame, int direction)
    {
        var p = Guard;
        var swing = MathF.Sin(frame * 0.28f * direction);
        p.frontHip = 8 + 24 * swing;
        p.backHip = 8 - 24 * swing;
        p.frontKnee = -12 - 22 * MathF.Max(0, -swing);
        p.backKnee = -12 - 22 * MathF.Max(0, swing);
        p.lean = direction > 0 ? 12 : 2;
        return p;
    }

    private static Pose Breathe(in Pose pose, int frame)
    {
        var p = pose;
        var b = MathF.Sin(frame * 0.09f);
        p.frontElbow += 5 * b;
        p.backElbow -= 4 * b;
        p.lean += 1.5f * b;
        return p;
    }

    /// <summary>Hit-stun: thrown back hardest on the first frames, easing back towards <paramref name="settle"/> as the stun runs out.</summary>
    private static Pose Recoil(in Pose hurt, in Pose settle, int stunLeft) =>
        Pose.Lerp(settle, hurt, Math.Clamp(stunLeft / 10f, 0.35f, 1f));

    private static Pose WithLegsOf(in Pose upper, in Pose lower)
    {
        var p = upper;
        p.frontHip = lower.frontHip;
        p.frontKnee = lower.frontKnee;
        p.backHip = lower.backHip;
        p.backKnee = lower.backKnee;
        p.lean = (upper.lean + lower.lean) / 2;
        return p;
    }
}
