namespace Platform.Fighting.Fight.View;

/// <summary>
/// A figure's joint angles in degrees, in the plane the fighters move in. Zero is hanging straight down (limbs)
/// or upright (body); positive swings forward, towards the way the fighter faces. Knees bend with negative
/// angles, elbows with positive ones. The front limbs are the ones nearer the camera.
/// </summary>
public struct Pose
{
    /// <summary>The whole body's pitch about the hips: -90 lies on its back.</summary>
    public float tilt;
    public float lean;
    public float head;
    public float frontShoulder;
    public float frontElbow;
    public float backShoulder;
    public float backElbow;
    public float frontHip;
    public float frontKnee;
    public float backHip;
    public float backKnee;

    /// <summary>Hips lifted above where the legs would stand them (a jump's tuck) or, negative, lowered.</summary>
    public float lift;

    public static Pose Lerp(in Pose a, in Pose b, float t) => Toward(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>, which may pass 1 (carried further) or fall below 0.</summary>
    public static Pose Toward(in Pose a, in Pose b, float t)
    {
        return new Pose
        {
            tilt = a.tilt + (b.tilt - a.tilt) * t,
            lean = a.lean + (b.lean - a.lean) * t,
            head = a.head + (b.head - a.head) * t,
            frontShoulder = a.frontShoulder + (b.frontShoulder - a.frontShoulder) * t,
            frontElbow = a.frontElbow + (b.frontElbow - a.frontElbow) * t,
            backShoulder = a.backShoulder + (b.backShoulder - a.backShoulder) * t,
            backElbow = a.backElbow + (b.backElbow - a.backElbow) * t,
            frontHip = a.frontHip + (b.frontHip - a.frontHip) * t,
            frontKnee = a.frontKnee + (b.frontKnee - a.frontKnee) * t,
            backHip = a.backHip + (b.backHip - a.backHip) * t,
            backKnee = a.backKnee + (b.backKnee - a.backKnee) * t,
            lift = a.lift + (b.lift - a.lift) * t,
        };
    }
}
