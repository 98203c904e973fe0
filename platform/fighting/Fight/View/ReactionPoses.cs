using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// The poses of a fighter on the receiving end: reeling from a hit by where and how hard it landed, knocked into
/// the air and falling, landing on the floor, lying there and getting up again. Each is blended over the frames
/// the fight counts for it, so the same state gives the same pose.
/// </summary>
public static class ReactionPoses
{
    public static readonly Pose HeadHurt = new()
    {
        lean = -26, head = -38, frontShoulder = -15, frontElbow = 45, backShoulder = -35, backElbow = 35,
        frontHip = 30, frontKnee = -20, backHip = -22, backKnee = -16,
    };

    public static readonly Pose BodyHurt = new()
    {
        lean = 34, head = 20, frontShoulder = 15, frontElbow = 125, backShoulder = 5, backElbow = 120,
        frontHip = 38, frontKnee = -45, backHip = -12, backKnee = -30,
    };

    public static readonly Pose LegsHurt = new()
    {
        lean = 14, head = -6, frontShoulder = 40, frontElbow = 45, backShoulder = -35, backElbow = 35,
        frontHip = 50, frontKnee = -85, backHip = 5, backKnee = -60,
    };

    /// <summary>Falling back down after a launch: the body laid back, arms thrown up, legs trailing.</summary>
    public static readonly Pose Falling = new()
    {
        tilt = -70, head = -10, frontShoulder = 150, frontElbow = 30, backShoulder = 170, backElbow = 25,
        frontHip = 35, frontKnee = -60, backHip = 10, backKnee = -30,
    };

    /// <summary>Half-way up from the floor: sitting, knees drawn up, a hand pushing off behind.</summary>
    public static readonly Pose SittingUp = new()
    {
        tilt = -40, lean = 25, head = 15, frontShoulder = 45, frontElbow = 70, backShoulder = -40, backElbow = 15,
        frontHip = 85, frontKnee = -120, backHip = 60, backKnee = -125,
    };

    /// <summary>How far towards its hurt pose a hit of each strength throws the figure, and for what share of the stun it holds there.</summary>
    private static (float Reach, float Hold) Force(HitStrength strength) => strength switch
    {
        HitStrength.Heavy => (1.1f, 0.35f),
        HitStrength.Medium => (0.8f, 0.25f),
        _ => (0.55f, 0.15f),
    };

    /// <summary>Reeling from <paramref name="hit"/>, <paramref name="frame"/> frames into its stun, back to <paramref name="settle"/> by its end.</summary>
    public static Pose Reel(in HitReaction hit, int frame, bool crouched, in Pose settle)
    {
        var hurt = hit.Zone switch
        {
            HitZone.Head => HeadHurt,
            HitZone.Legs when !crouched => LegsHurt,
            _ => BodyHurt,
        };
        if (crouched)
            hurt = FighterPoses.WithLegsOf(hurt, FighterPoses.Crouch);
        var (reach, hold) = Force(hit.Strength);
        var stun = Math.Max(1, hit.StunFrames);
        var held = 1 + hold * stun;
        var back = Ease.InOut((frame - held) / Math.Max(1f, stun - held));
        return Pose.Lerp(Pose.Toward(settle, hurt, reach), settle, back);
    }

    /// <summary>In the air after a launch: arched back on the way up, laid back on the way down.</summary>
    public static Pose Airborne(in FighterState f)
    {
        var rising = f.vy.ToFloat();
        return Pose.Lerp(FighterPoses.Launched, Falling, Ease.InOut(0.5f - rising * 6f));
    }

    /// <summary>
    /// On the floor: a bounce on landing, lying still, then, over the knock-down's last frames, sitting up into a
    /// crouch. A knocked-out fighter stays down.
    /// </summary>
    public static Pose Down(in FighterState f, in PoseCues cues, float height)
    {
        var lying = FighterPoses.Lying;
        const float BounceFrames = 8f;
        if (f.actionFrame < BounceFrames)
        {
            var t = f.actionFrame / BounceFrames;
            var bump = t * (1f - t) * (1f - t);
            lying.lift += 0.36f * height * bump;
            lying.tilt += 45f * bump;
        }
        var rise = RiseFrames(cues);
        if (f.Action != FighterAction.KnockedDown || f.health <= 0 || f.stun > rise)
            return lying;
        var p = (rise - f.stun + 1) / (float)rise;
        return p < 0.5f
            ? Pose.Lerp(lying, SittingUp, Ease.InOut(p * 2f))
            : Pose.Lerp(SittingUp, FighterPoses.Crouch, Ease.InOut(p * 2f - 1f));
    }

    /// <summary>On its feet again: the crouch it rose into eased up to guard over the wake-up's invulnerable frames.</summary>
    public static Pose Standing(in FighterState f, in PoseCues cues, in Pose guard)
    {
        if (f.invulnerable <= 0 || cues.WakeUpFrames <= 0 || f.invulnerable > cues.WakeUpFrames)
            return guard;
        return Pose.Lerp(FighterPoses.Crouch, guard, Ease.InOut(1f - f.invulnerable / (float)cues.WakeUpFrames));
    }

    /// <summary>The last frames of a knock-down spent getting up: at most 18, and never more than half of it.</summary>
    public static int RiseFrames(in PoseCues cues) => Math.Clamp(cues.KnockDownFrames / 2, 1, 18);
}
