/*
 * Checks which points 2D colliders cover, which collider a point query picks, and how a RigidBody
 * moves. Collider<T> makes an object with a single collider, which tests ask directly or find
 * through Physics2D.OverlapPoint on the engine t. The collider tests run no frame, so the queries
 * must follow the transforms as they are set. The rigid body test does step the engine, since
 * motion happens in physics steps.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using TestKit;

namespace Engine.Tests;

public sealed class Physics2DTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The Z of the position plays no part in whether a point is inside, but it decides which
    /// collider the point query prefers.
    /// </summary>
    private T Collider<T>(string name, Vector3 position) where T : Collider2D, new()
    {
        var obj = t.Engine.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The scaled box reaches 1 from its centre along its axis and 0.5 across it, so each pair of
    /// cases lies just inside and just outside one edge.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(0f, 0.55f, false)]
    public void A_box_turns_and_scales_with_its_object(float along, float across, bool inside)
    {
        var box = Collider<BoxCollider2D>("box", new Vector3(0, 0, 3));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // The 2 × 1 box, turned by 45°: its long axis runs along the diagonal.
        var axis = new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        var normal = new Vector2(-axis.Y, axis.X);
        Assert.Equal(inside, box.OverlapPoint(along * axis + across * normal));
    }

    [Theory]
    [InlineData(3f, 2.9f, true)]
    [InlineData(3f, 3.1f, false)]
    public void A_circle_grows_with_the_larger_scale(float scaleY, float distance, bool inside)
    {
        var circle = Collider<CircleCollider2D>("circle", new Vector3(5, 5, 0));
        // With scaleY 3 the scale is 6, and the radius 0.5 × 6 = 3. The offset moves the centre to
        // (6, 5), so 2.9 above it is inside and 3.1 outside. The X scale of 1 would have given a
        // radius of only 0.5.
        circle.Transform.LocalScale = new Vector3(1, scaleY * 2, 1);
        circle.radius = 0.5f;
        circle.offset = new Vector2(1, 0);
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(6, 5 + distance)));
    }

    [Fact]
    public void The_point_query_prefers_the_nearest_then_the_newest_and_skips_inactive_ones()
    {
        var background = Collider<BoxCollider2D>("BG", new Vector3(0, 0, 5));
        background.size = new Vector2(100, 100);
        var arrow = Collider<BoxCollider2D>("UI-arrow-right", new Vector3(2, 0, 0));
        // It shares Z 5 with the background, so the tie goes to the collider made later.
        var later = Collider<CircleCollider2D>("later", new Vector3(-2, 0, 5));
        // At Z −1 it would be the nearest at this point, so the query returns it unless inactive
        // objects are skipped.
        var off = Collider<CircleCollider2D>("off", new Vector3(-2, 0, -1));
        off.SceneObject.SetActive(false);

        Assert.Same(arrow, Physics2D.OverlapPoint(t.Engine, new Vector2(2, 0)));
        Assert.Same(later, Physics2D.OverlapPoint(t.Engine, new Vector2(-2, 0)));
        Assert.Same(background, Physics2D.OverlapPoint(t.Engine, new Vector2(20, 20)));
        // The background reaches only 50 from the centre, so nothing lies at X 80.
        Assert.Null(Physics2D.OverlapPoint(t.Engine, new Vector2(80, 0)));
    }

    [Fact]
    public void A_click_through_an_orthographic_camera_finds_the_collider_under_the_pointer()
    {
        t.Engine.Device.ScreenWidth = 800;
        t.Engine.Device.ScreenHeight = 400;
        var camera = t.Engine.CreateObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var arrow = Collider<BoxCollider2D>("UI-arrow-left", new Vector3(-6, 0, 0));

        // Pixel 160 of 800 is 0.6 of the half width left of centre, and 200 is mid-height. The
        // view is twice as wide as high, so a half height of 5 gives X = −6, where the arrow is.
        var ray = camera.ScreenPointToRay(new Vector2(160, 200));
        // Orthographic rays run parallel to the view, here along Z, so the origin already has the
        // X and Y of the point clicked.
        Assert.Same(arrow, Physics2D.OverlapPoint(t.Engine, new Vector2(ray.Origin.X, ray.Origin.Y)));
    }

    [Fact]
    public void A_rigid_body_moves_by_its_velocity_in_physics_steps_of_scaled_time()
    {
        var body = t.Engine.CreateObject("body").AddComponent<RigidBody>();
        body.velocity = new Vector3(1, 0, -2);
        // One step before the start is read, so the body's first frame is not part of the
        // measurement.
        t.Step();
        var start = body.Transform.Position;
        t.Step(30);
        // Whole steps only: the leftover of the last partial step waits for the next frame.
        var moved = body.Transform.Position - start;
        // 30 steps are 0.5 s, or 0.5 units at speed 1. The 0.02 either way allows for one physics
        // step more or less, and 1e-4 for rounding.
        Assert.InRange(moved.X, 0.5f - 0.02f - 1e-4f, 0.5f + 0.02f + 1e-4f);
        Assert.Equal(-2f * moved.X, moved.Z, 4);

        var before = body.Transform.Position;
        t.Engine.Time.TimeScale = 0;
        // With the time scale at 0, a second of real time adds no scaled time, so no physics step
        // may run.
        t.Advance(1);
        Assert.Equal(before, body.Transform.Position);
    }
}
