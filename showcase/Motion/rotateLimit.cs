using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>Holds each of its object's local Euler angles (degrees, read in [0, 360)) within a range per axis.</summary>
public sealed class rotateLimit : SceneComponent
{
    public Vector3 MinRange = Vector3.Zero;
    public Vector3 MaxRange = new(360, 360, 360);

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        var limited = new Vector3(Limit(angles.X, MinRange.X, MaxRange.X), Limit(angles.Y, MinRange.Y, MaxRange.Y), Limit(angles.Z, MinRange.Z, MaxRange.Z));
        // Written back only when a bound was crossed: a round trip through angles would wear the rotation down.
        if (limited != angles)
            Transform.LocalEulerAngles = limited;
    }

    private static float Limit(float angle, float min, float max) => angle < min ? min : angle > max ? max : angle;
}
