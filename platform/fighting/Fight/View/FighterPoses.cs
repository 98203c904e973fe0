/*
 * Reduces a fighter's state to a PoseKind with KindOf, then For switches on that kind: it returns
 * a fixed pose, computes one here with Walk or Breathe, or hands over to AttackPoses or
 * ReactionPoses. ReactionPoses in turn uses Crouch, Launched, Lying and WithLegsOf from here, so
 * changing one of these also changes the reactions. Pose is a struct, so each helper adjusts its
 * own copy and the shared poses stay as they are.
 */
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Picks a figure's pose from a fighter's state: which pose the action calls for, blended over the action's
/// frames (an attack by <see cref="AttackPoses"/>, a hit, a knock-down and getting up by <see cref="ReactionPoses"/>),
/// with the idle breath over standing and crouching. Reads the state only; the same state gives the same pose.
/// </summary>
public static class FighterPoses
{
    /// <summary>
    /// Besides standing, this is the pose Walk starts from and the one a standing hit settles back
    /// to.
    /// </summary>
    public static readonly Pose Guard = new()
    {
        lean = 8, head = 6, frontShoulder = 45, frontElbow = 105, backShoulder = 25, backElbow = 115,
        frontHip = 18, frontKnee = -24, backHip = -16, backKnee = -12,
    };

    /// <summary>
    /// Getting up passes through this pose: ReactionPoses.Down ends its rise here and
    /// ReactionPoses.Standing starts from here, so the two must share it for the figure not to jump
    /// between them.
    /// </summary>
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

    /// <summary>
    /// The rising end of the blend in ReactionPoses.Airborne, whose other end is its Falling pose.
    /// </summary>
    public static readonly Pose Launched = new()
    {
        tilt = -40, head = -20, frontShoulder = 130, frontElbow = 25, backShoulder = 155, backElbow = 20,
        frontHip = 25, frontKnee = -35, backHip = 5, backKnee = -20,
    };

    /// <summary>
    /// ReactionPoses.Down copies this, adds the landing bounce to the copy's tilt and lift, and
    /// starts the rise from it.
    /// </summary>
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

    /// <summary>
    /// Chooses by action, with two refinements: hit-stun off the floor counts as launched, even for
    /// a crouching fighter, and stun on the floor splits into standing and crouching kinds. An
    /// action not listed falls back to Guard.
    /// </summary>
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

    /// <summary>The pose for fighter state <paramref name="f"/>, whose current move (if attacking) is <paramref name="move"/>, rested and unhurt.</summary>
    public static Pose For(in FighterState f, MoveDefinition? move, FigureBuild build) => For(f, move, build, PoseCues.Rested);

    /// <summary>The pose for fighter state <paramref name="f"/>, whose current move (if attacking) is <paramref name="move"/>, with what else the fight says of it.</summary>
    public static Pose For(in FighterState f, MoveDefinition? move, FigureBuild build, in PoseCues cues)
    {
        var t = f.actionFrame;
        switch (KindOf(f))
        {
            case PoseKind.Crouch:
                return Breathe(Crouch, cues);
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
                // The lift is a length, not an angle, so it scales with the figure: 0.068 for a
                // height of 1.7.
                return new Pose
                {
                    lean = -12, frontShoulder = 60, frontElbow = 110, backShoulder = 20, backElbow = 120,
                    frontHip = 35, frontKnee = -30, backHip = -5, backKnee = -35, lift = 0.04f * build.Height,
                };
            case PoseKind.Jump:
                return Jump;
            case PoseKind.Attack:
                // An attacking fighter without a move still gets a pose, the plain guard without
                // breathing.
                return move is null ? Guard : AttackPoses.For(f, move, build);
            case PoseKind.HitStun:
                return ReactionPoses.Reel(cues.Reaction, t, crouched: false, Guard);
            case PoseKind.CrouchHitStun:
                // With crouched set, Reel keeps the crouch's legs, and a hit to the legs shows as
                // one to the body.
                return ReactionPoses.Reel(cues.Reaction, t, crouched: true, Crouch);
            case PoseKind.Block:
                return Block;
            case PoseKind.CrouchBlock:
                // The lean comes out half-way between the two poses: (-2 + 22) / 2 = 10.
                return WithLegsOf(Block, Crouch);
            case PoseKind.Launched:
                return ReactionPoses.Airborne(f);
            // The height test covers both kinds. This case has to stand before the unguarded one
            // below, which takes the same two kinds while they are still in the air.
            case PoseKind.KnockedDown or PoseKind.Defeated when f.y <= Platform.Fighting.FixedPoint.Zero:
                return ReactionPoses.Down(f, cues, build.Height);
            case PoseKind.KnockedDown or PoseKind.Defeated:
                return ReactionPoses.Airborne(f);
            case PoseKind.Throwing:
                return AttackPoses.StrikePose(Strike.Grab, Guard, 80, 0);
            case PoseKind.Thrown:
                return new Pose
                {
                    tilt = -25, lean = -20, head = -30, frontShoulder = 120, frontElbow = 30, backShoulder = 150, backElbow = 30,
                    frontHip = 35, frontKnee = -50, backHip = 10, backKnee = -30,
                };
            case PoseKind.Victory:
                return Victory;
            default:
                // Standing returns Guard unchanged unless wake-up invulnerability is running; the
                // breath is then added on top of either result.
                return Breathe(ReactionPoses.Standing(f, cues, Guard), cues);
        }
    }

    private static Pose Walk(int frame, int direction)
    {
        var p = Guard;
        // One full stride takes 2π / 0.28, about 22 frames. A direction of -1 flips the sign of
        // the sine, which runs the same stride backwards.
        var swing = MathF.Sin(frame * 0.28f * direction);
        p.frontHip = 8 + 24 * swing;
        p.backHip = 8 - 24 * swing;
        // Only the leg behind the body bends further, down to -34; Max holds the leading knee at
        // -12. At swing 1 the front hip is at 32 and the back hip at -16, so the back knee bends.
        p.frontKnee = -12 - 22 * MathF.Max(0, -swing);
        p.backKnee = -12 - 22 * MathF.Max(0, swing);
        p.lean = direction > 0 ? 12 : 2;
        return p;
    }

    /// <summary>
    /// Idle breathing on the fight's clock, about every two seconds: the chest lifts the arms and head and the
    /// knees give a little as the breath goes out. A fighter low on health breathes deeper.
    /// </summary>
    private static Pose Breathe(in Pose pose, in PoseCues cues)
    {
        var p = pose;
        // Uses the fight's frame rather than the action's, so the breath does not restart when the
        // action changes.
        var b = MathF.Sin(cues.Frame * (2f * MathF.PI / BreathFrames));
        // Runs from 1 at full health to 2.2 at none.
        var depth = 1f + 1.2f * (1f - cues.Health);
        // Goes from 0 at the top of the breath to depth at the bottom, so the knees only ever bend
        // further than in the given pose: by up to 3 degrees at full health and 6.6 at none.
        var sink = 0.5f * (1f - b) * depth;
        p.frontShoulder += 2f * b * depth;
        p.backShoulder += 2f * b * depth;
        p.frontElbow += 4f * b * depth;
        p.backElbow -= 3f * b * depth;
        p.lean += 1.5f * b * depth;
        p.head -= 1.2f * b * depth;
        p.frontKnee -= 3f * sink;
        p.backKnee -= 3f * sink;
        return p;
    }

    /// <summary>Frames from one breath to the next.</summary>
    public const float BreathFrames = 110f;

    /// <summary>
    /// Takes hips and knees from the lower pose and averages the lean; head, arms, tilt and lift
    /// stay those of the upper pose.
    /// </summary>
    internal static Pose WithLegsOf(in Pose upper, in Pose lower)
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
