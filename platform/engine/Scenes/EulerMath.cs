using System.Numerics;

namespace Platform.Engine.Scenes;

/// <summary>Euler angles in degrees, applied Z (roll) first, then X (pitch), then Y (yaw).</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // The inverse of yaw-pitch-roll: pitch from the forward axis's height, then yaw and roll.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // The forward axis's height and its reach in the ground plane give the pitch without the poor
        // precision of an arcsine near the poles.
        var forwardX = 2f * (q.W * q.Y + q.X * q.Z);
        var forwardZ = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var cosPitch = MathF.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = MathF.Atan2(sinPitch, cosPitch);
        float yaw, roll;
        if (cosPitch < 3e-4f)
        {
            // Straight up or down, yaw and roll turn about the same axis: all of it is read as yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(forwardX, forwardZ);
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with its up axis towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking along the up axis: any right axis across the forward one will do.
            var axis = Vector3.Cross(Vector3.UnitX, forward).LengthSquared() > 1e-12f ? Vector3.UnitX : Vector3.UnitZ;
            right = axis - Vector3.Dot(axis, forward) * forward;
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
            d += 360f;
        return d >= 359.9995f ? 0f : d;
    }
}
