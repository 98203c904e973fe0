/*
 * Checks the pinch measure and the three components that move an object by it. Tests hand the
 * engine a full set of touches for a frame, step it and compare the object's position and the
 * touch copies the component keeps. A touch carries its current position and its movement since
 * the previous frame, so the previous position is the difference of the two. PinchMove2 works with
 * two fingers; PinchMove3 and PinchVerticalTranslation need three and measure the first against
 * the third.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Showcase;
using Showcase.TouchCamera;
using TestKit;

namespace Showcase.Tests;

public sealed class PinchTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// A finger without movement is reported as stationary, any other as moved, so phase and
    /// movement always agree.
    /// </summary>
    private static Touch Finger(int id, float x, float y, float dx = 0, float dy = 0) =>
        new(id, new Vector2(x, y), new Vector2(dx, dy), dx == 0 && dy == 0 ? TouchPhase.Stationary : TouchPhase.Moved);

    [Theory]
    [InlineData(0, 0, 100, 0, 0, 0, 0, 0, 0)] // still fingers
    [InlineData(0, 0, 100, 0, 0, 0, -10, 0, 10)] // the second finger came 10 px closer
    [InlineData(0, 0, 100, 0, 5, 0, 5, 0, 0)] // both slid the same way
    [InlineData(0, 0, 30, 40, 0, 0, 30, 40, -50)] // spread from one point: 0 px apart before, 50 now
    public void The_pinch_is_the_previous_distance_less_the_current_one(float ax, float ay, float bx, float by, float adx, float ady, float bdx, float bdy, float expected)
    {
        var a = new Touch(0, new Vector2(ax, ay), new Vector2(adx, ady), TouchPhase.Moved);
        var b = new Touch(1, new Vector2(bx, by), new Vector2(bdx, bdy), TouchPhase.Moved);
        // Fingers coming together give a positive value. In the second row the finger was at 100 +
        // 10 = 110, so 110 − 100 = 10; in the last row 0 − 50 = −50.
        Assert.Equal(expected, PinchMeasure.Of(a, b), 4);
    }

    [Fact]
    public void PinchMove2_moves_the_local_position_by_the_pinch_times_each_sensitivity()
    {
        var parent = test.Engine.CreateObject("Rig");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // The parent is moved and turned so that a shift in world space would not match the local
        // position expected below.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var obj = test.Engine.CreateObject("Camera", parent);
        var pinch = obj.AddComponent<PinchMove2>(p => { p.sensitivityX = 0.2f; p.sensitivityZ = 0.1f; });
        test.Step();

        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 100, 0));
        test.Step();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);

        // The second finger moved 10 px towards the first.
        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 90, 0, -10, 0));
        test.Step();
        // The pinch is 100 − 90 = 10, so x moves by 10 × 0.2 = 2 and z by 10 × 0.1 = 1.
        AssertNear(new Vector3(2, 0, 1), obj.Transform.LocalPosition);
        Assert.Equal(new Vector2(90, 0), pinch.touchOne.Position);
    }

    [Fact]
    public void Each_pinch_component_runs_only_with_its_number_of_fingers_and_keeps_its_copies_otherwise()
    {
        var two = test.Engine.CreateObject("Two").AddComponent<PinchMove2>(p => p.sensitivityX = 1);
        var three = test.Engine.CreateObject("Three").AddComponent<PinchMove3>(p => p.sensitivityX = 1);
        var lift = test.Engine.CreateObject("Lift").AddComponent<PinchVerticalTranslation>();
        test.Step();

        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 90, 0, -10, 0));
        test.Step();
        Assert.Equal(10, two.Transform.LocalPosition.X, 4);
        Assert.Equal(Vector3.Zero, three.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, lift.Transform.Position);

        // The second finger moves as well, but with three fingers down PinchMove2 stands still and
        // keeps its copy from the frame before. PinchMove3 sees the third finger go from 220 to
        // 200, a pinch of 20.
        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 80, 0, -10, 0), Finger(2, 200, 0, -20, 0));
        test.Step();
        Assert.Equal(10, two.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector2(90, 0), two.touchOne.Position);
        Assert.Equal(20, three.Transform.LocalPosition.X, 4);

        test.Engine.Input.SetTouches(Finger(0, 0, 0, 3, 0));
        test.Step();
        // With one finger left, neither the copy nor the position changes.
        Assert.Equal(new Vector2(200, 0), three.touchOne.Position);
        Assert.Equal(20, three.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void PinchMove3_measures_the_first_and_third_finger_and_ignores_the_second()
    {
        var three = test.Engine.CreateObject("Three").AddComponent<PinchMove3>(p => p.sensitivityY = 1);
        test.Step();
        // Only the second finger moves, so the distance from first to third stays 100 and the
        // pinch is 0.
        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 50, 50, 30, -40), Finger(2, 100, 0));
        test.Step();
        Assert.Equal(Vector3.Zero, three.Transform.LocalPosition);
        // In PinchMove3, touchOne holds the third finger.
        Assert.Equal(new Vector2(100, 0), three.touchOne.Position);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1.2f)] // still fingers still lift by the least step
    [InlineData(2f, 0.5f, 1.2f)] // a small pinch too
    [InlineData(10f, 0.5f, 5f)]
    [InlineData(100f, 0.5f, 8f)] // 50 clamped to the most
    [InlineData(-40f, 0.5f, 1.2f)] // spreading never brings it down
    public void PinchVerticalTranslation_lifts_the_world_position_by_the_clamped_pinch(float closer, float sensitivity, float expected)
    {
        // Scale 2 and a quarter turn would double the lift and send it sideways if it were applied
        // to the local position.
        var parent = test.Engine.CreateObject("Rig");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var obj = test.Engine.CreateObject("Camera", parent);
        var lift = obj.AddComponent<PinchVerticalTranslation>(p => p.sensitivity = sensitivity);
        test.Step();
        var before = obj.Transform.Position;

        // The third finger always comes from x = 200, so the pinch equals closer. Times the
        // sensitivity it is held between 1.2 and 8: 2 × 0.5 = 1 becomes 1.2, 10 × 0.5 = 5 stays,
        // and −40 × 0.5 = −20 becomes 1.2.
        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 40, 40, 9, 9), Finger(2, 200 - closer, 0, -closer, 0));
        test.Step();
        // In the world, whatever the parent's turn and scale.
        AssertNear(before + new Vector3(0, expected, 0), obj.Transform.Position);
        // Here touchOne holds the second finger, although its movement plays no part in the lift.
        Assert.Equal(new Vector2(40, 40), lift.touchOne.Position);
    }

    [Fact]
    public void Three_resting_fingers_keep_lifting_every_frame()
    {
        var obj = test.Engine.CreateObject("Rig");
        obj.AddComponent<PinchVerticalTranslation>();
        test.Step();
        test.Engine.Input.SetTouches(Finger(0, 0, 0), Finger(1, 10, 0), Finger(2, 20, 0));
        test.Step(5);
        // A pinch of 0 is raised to the least step, so five frames lift by 5 × 1.2 = 6.
        Assert.Equal(6f, obj.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Compares by distance, because turning and scaling through a parent leaves small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
