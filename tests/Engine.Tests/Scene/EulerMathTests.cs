/*
 * Checks the conversion between Euler angles and quaternions, and the building of a look rotation,
 * at inputs where the usual formulas break down. Results are judged by where they turn vectors,
 * because different angles can describe the same rotation.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Engine.Tests.Scene;

public sealed class EulerMathTests
{
    // Two rotations are the same when they turn the axes alike; angles can differ near the poles.
    private static void SameTurn(Quaternion expected, Quaternion actual)
    {
        foreach (var axis in new[] { Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ })
        {
            var a = Vector3.Transform(axis, expected);
            var b = Vector3.Transform(axis, actual);
            // A NaN in either result also fails here, since comparing NaN with less-than gives
            // false.
            Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{axis} turns to {b}, expected {a}");
        }
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees yaw and roll turn about the same line, so only their
    /// combination can be recovered and the angles read back may differ from those set.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-80, 200, 10)]
    [InlineData(89.5, 30, 20)]
    [InlineData(-89.7, 120, -40)]
    [InlineData(-89.99, 254, 272)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 75, 15)]
    public void Angles_read_back_turn_the_same_way_as_the_angles_set_also_at_and_near_the_poles(float pitch, float yaw, float roll)
    {
        var set = EulerMath.FromEuler(new Vector3(pitch, yaw, roll));

        var read = EulerMath.ToEuler(set);

        SameTurn(set, EulerMath.FromEuler(read));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(0.3, -0.8, 0.5)]
    public void Looking_along_the_up_axis_still_turns_forward_onto_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));

        // Passing the direction as its own up vector makes their cross product zero, so the
        // rotation needs another reference axis; normalising the zero vector would give NaN.
        var look = EulerMath.LookRotation(direction, direction);

        Assert.True(Vector3.Distance(direction, Vector3.Transform(Vector3.UnitZ, look)) < 1e-3f);
        // A dot product near zero means that the turned up axis is at right angles to the
        // direction.
        Assert.True(MathF.Abs(Vector3.Dot(direction, Vector3.Transform(new Vector3(0, 1, 0), look))) < 1e-3f);
    }
}
