/*
 * Turns a fighter's move and its current action frame into one drawn pose. The move is first
 * sorted into a kind of strike, and its reach gives the angle for an aimed limb. From the stance's
 * resting pose come a wind-up and a strike, and the follow-through is then built on the strike.
 * The timeline made from the move's frame data blends these four by frame. No state is kept
 * between calls, so a pose depends on the arguments and the fixed tables alone.
 */
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// An attack's poses: how the move is thrown (which limb, at what), its wind-up, its strike at the hit box and
/// its follow-through, blended over the move's frames by its <see cref="AttackTimeline"/>.
/// </summary>
public static class AttackPoses
{
    /// <summary>How a move is thrown: grabs and projectiles by their kind, kicks by their name or a low reach, rising blows by their name or a reach above the head.</summary>
    public static Strike StrikeOf(MoveDefinition move, FigureBuild build)
    {
        // The first test that matches decides, so the order of these checks matters: a grab or
        // projectile is settled before its name is looked at.
        if (move.Grabs)
            return Strike.Grab;
        if (move.Projectile is not null)
            return Strike.Push;
        var name = move.Name;
        // Kick words are matched anywhere in the name and before the rising ones, so "Rising Knee"
        // is a kick, not an uppercut.
        foreach (var word in KickWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
                return Strike.Kick;
        var (_, reachY) = Reach(move, build.Height);
        var rising = name.Contains("uppercut", StringComparison.OrdinalIgnoreCase) || name.Contains("rising", StringComparison.OrdinalIgnoreCase);
        // With a build 2 high, a reach above 1.9 counts as rising. Air moves are kept out even
        // when their name says uppercut.
        if (move.Stance != Stance.Air && (rising || reachY > 0.95f * build.Height))
            return Strike.Uppercut;
        // The "or" belongs to the pattern, so a special and a super both need a positive advance
        // to be a charge; one that stays in place falls through to the tests below.
        if (move.Kind is MoveKind.Special or MoveKind.Super && move.Advance > Platform.Fighting.FixedPoint.Zero)
            return Strike.Charge;
        // Only standing moves turn into kicks by low reach (under 0.8 on a build 2 high); a low
        // crouching move without a kick word stays a punch.
        if (move.Stance == Stance.Standing && reachY < 0.4f * build.Height)
            return Strike.Kick;
        return Strike.Punch;
    }

    private static readonly string[] KickWords = { "kick", "knee", "sweep", "crescent", "blade", "heel", "roundhouse" };

    /// <summary>Fighter state <paramref name="f"/>'s pose on its frame of <paramref name="move"/>.</summary>
    public static Pose For(in FighterState f, MoveDefinition move, FigureBuild build)
    {
        var basePose = move.Stance switch
        {
            Stance.Crouching => FighterPoses.Crouch,
            Stance.Air => FighterPoses.Jump,
            _ => FighterPoses.Guard,
        };
        var strike = StrikeOf(move, build);
        var (reachX, reachY) = Reach(move, build.Height);
        var crouched = move.Stance == Stance.Crouching;
        var hipsY = crouched ? 0.45f * build.LegLength : move.Stance == Stance.Air ? build.LegLength : 0.95f * build.LegLength;
        var shoulderY = hipsY + build.Torso;
        // The angle below is measured from this joint: 0 is straight down, 90 level ahead, and
        // more than 90 upward. A target 1 ahead and 1 below the joint gives 45.
        var fromY = strike == Strike.Kick ? hipsY : shoulderY;
        // The reaching limb points at the middle of the move's hit box.
        var aim = MathF.Atan2(reachX, fromY - reachY) * 180f / MathF.PI;
        var windUp = WindUp(strike, basePose);
        var hit = StrikePose(strike, basePose, aim, crouched ? 1 : 0);

        // Built from the strike rather than the resting pose, so joints the follow-through leaves
        // alone stay where the strike put them.
        var follow = FollowThrough(strike, hit, build);
        // With no animation overrides, a start-up of 9, 3 active frames and 24 in total wind up
        // until frame 7, hold the strike on 9 to 11, carry on to 15 and rest at 24.
        return AttackTimeline.Of(move).At(f.actionFrame, basePose, windUp, hit, follow);
    }

    /// <summary>Where the move's first hit box (or the projectile's) sits, forward and up from the fighter's feet.</summary>
    internal static (float X, float Y) Reach(MoveDefinition move, float height)
    {
        // A hit box wins over a projectile, so a move with both aims at its first hit box.
        if (move.HitBoxes.Length > 0)
            return (move.HitBoxes[0].Box.X.ToFloat(), move.HitBoxes[0].Box.Y.ToFloat());
        if (move.Projectile is { } p)
            return (p.Box.X.ToFloat(), p.Box.Y.ToFloat());
        // With nothing to aim at, a point at chest height is used; 0.75 lies between the 0.4 and
        // 0.95 limits, so height alone makes such a move neither a low kick nor an uppercut.
        return (0.3f * height, 0.75f * height);
    }

    /// <summary>
    /// Joints a case does not set keep the stance's values, so a crouching move winds up from its
    /// crouch.
    /// </summary>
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
                // Max and Min keep a deeper bend the stance already has: a hip at 80 stays 80, one
                // at 20 goes to 50. Knees bend towards negative angles, hence Min.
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

    /// <summary>
    /// Uppercut and charge use fixed angles and ignore the aim. The crouched flag is read only by
    /// kicks and punches; airborne moves pass 0 and take the standing values.
    /// </summary>
    internal static Pose StrikePose(Strike strike, in Pose basePose, float aim, int crouched)
    {
        var p = basePose;
        switch (strike)
        {
            case Strike.Kick:
                p.frontHip = aim;
                p.frontKnee = 0;
                p.lean = crouched == 1 ? 5 : -18;
                // A crouched kick keeps the stance's back leg, so the body stays low while the
                // front leg reaches out.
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
                // A crouched punch leaves the legs in the stance's pose; the stride below would
                // stand the fighter up.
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

    /// <summary>Where the strike carries on to once its active frames are over: the limb past its aim, the body after it.</summary>
    private static Pose FollowThrough(Strike strike, in Pose hit, FigureBuild build)
    {
        var p = hit;
        switch (strike)
        {
            case Strike.Kick:
                // These are offsets on the strike's own angles, so the limb passes its aim
                // wherever that was: a kick aimed at 90 ends at 104.
                p.frontHip += 14;
                p.frontKnee -= 18;
                p.lean -= 8;
                p.backShoulder -= 15;
                break;
            case Strike.Uppercut:
                p.frontShoulder += 12;
                p.lean -= 10;
                p.head -= 12;
                // Lift is scaled by height, unlike the angles, so tall and short builds rise in
                // proportion: 0.06 for a build 2 high.
                p.lift += 0.03f * build.Height;
                break;
            case Strike.Push or Strike.Grab:
                p.lean += 7;
                p.frontShoulder += 6;
                p.backShoulder += 6;
                break;
            case Strike.Charge:
                p.lean += 10;
                p.head += 6;
                p.backShoulder -= 15;
                break;
            default:
                p.frontShoulder += 10;
                p.lean += 8;
                p.head += 4;
                p.backShoulder -= 20;
                p.backElbow += 10;
                break;
        }
        return p;
    }
}
