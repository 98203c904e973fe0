/*
 * Checks the transform maths through objects created in a live engine: Euler angles in degrees,
 * turning, look-at, and the way between local and world space under a parent. Each test sets a few
 * values, reads back one the transform has to derive, and compares through `AssertNear`, since
 * float trigonometry rarely lands on exact numbers.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private Transform NewObject(string name = "thing", SceneObject? parent = null) => t.Engine.CreateObject(name, parent).Transform;

    /// <summary>
    /// Measures the distance between the two points, not each component; a NaN fails too, as it is
    /// never less than the tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Unturned forward is +Z. A yaw of 90 swings it to +X, a pitch of -90 lifts it to +Y, and a
    /// roll leaves it where it was.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_angles_turn_forward_the_way_of_a_left_handed_world(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = NewObject();
        obj.LocalEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), obj.Forward);
    }

    /// <summary>
    /// Angles come back in the 0 to 360 form they were given in: 350 must not return as -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 350, 0)]
    [InlineData(300, 45, 270)]
    public void Local_euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var obj = NewObject();
        obj.LocalEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(x, y, z), obj.LocalEulerAngles);
    }

    [Fact]
    public void Turning_by_euler_angles_goes_about_the_objects_own_axes()
    {
        var obj = NewObject();
        obj.LocalEulerAngles = new Vector3(0, 90, 0);
        // Pitching down about its own right axis (world −Z after the yaw) tips its forward (+X) towards world −Y.
        obj.RotateLocal(new Vector3(90, 0, 0));
        AssertNear(new Vector3(0, -1, 0), obj.Forward);

        var spinner = NewObject("spinner");
        // Four turns of 22.5 must add up to 90.
        for (var i = 0; i < 4; i++)
            spinner.RotateLocal(new Vector3(0, 22.5f, 0));
        AssertNear(new Vector3(0, 90, 0), spinner.LocalEulerAngles);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_from_under_a_turned_parent()
    {
        var parent = NewObject("parent");
        // The parent is turned as well as moved, so the child's local and world directions differ.
        // The child ends up near (6.41, 0, 1.41) in the world.
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        parent.LocalPosition = new Vector3(5, 0, 0);
        var child = NewObject("child", parent.SceneObject);
        child.LocalPosition = new Vector3(0, 0, 2);

        var target = new Vector3(-3, 4, 1);
        child.LookAt(target);
        AssertNear(Vector3.Normalize(target - child.Position), child.Forward);
        // Forward alone leaves the roll open; this rules out a child hanging upside down.
        Assert.True(child.Up.Y > 0);
    }

    [Fact]
    public void World_position_and_rotation_follow_the_parent_and_detaching_keeps_them()
    {
        var parent = NewObject("parent");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = NewObject("child", parent.SceneObject);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0) and moved by (1, 2, 3),
        // which gives (3, 2, 3).
        AssertNear(new Vector3(3, 2, 3), child.Position);
        AssertNear(new Vector3(0, 90, 0), child.EulerAngles);

        child.Position = new Vector3(1, 2, 5);
        // The same steps backwards: the world offset (0, 0, 2) is turned back to (-2, 0, 0), then
        // divided by the scale of 2.
        AssertNear(new Vector3(-1, 0, 0), child.LocalPosition);

        child.SceneObject.SetParent(null);
        AssertNear(new Vector3(1, 2, 5), child.LocalPosition);
        AssertNear(new Vector3(0, 90, 0), child.LocalEulerAngles);
    }
}
