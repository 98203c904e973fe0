/*
 * Checks the showcase's movement, rotation, texture scrolling, hit counting and timed destruction
 * components, one small scene per test. A test places objects with Point, sets a component's
 * fields in the AddComponent callback, advances the engine by frames and compares the resulting
 * transform, velocity, text or log. Expected values depend on the frame length, so tests that need
 * round numbers set FrameSeconds before stepping or pass a length to Frame. The constructor
 * installs the fighting framework on the engine before a test adds its objects.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Particles;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Time;
using Platform.Engine.Ui;
using Platform.Fighting;
using Showcase;
using Showcase.Motion;
using TestKit;

namespace Showcase.Tests;

public sealed class MotionTests : IDisposable
{
    private readonly TestEngine test = new();

    public MotionTests() => FightingFramework.Install(test.Engine);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Creates an object without a parent, so the given position is both its world and its local
    /// position.
    /// </summary>
    private SceneObject Point(string name, Vector3 at)
    {
        var obj = test.Engine.CreateObject(name);
        obj.Transform.Position = at;
        return obj;
    }

    [Fact]
    public void AutoTarget_with_speed_0_stays_on_the_first_way_point()
    {
        var points = new[] { Point("A", new Vector3(1, 2, 3)), Point("B", new Vector3(5, 2, 3)) };
        var mover = Point("Mover", new Vector3(-7, 0, 0)).AddComponent<autoTarget>(a => a.targets = points);
        test.Step(100);
        // The mover jumps from (−7, 0, 0) to the first point even at speed 0, and then never
        // leaves it.
        Assert.Equal(new Vector3(1, 2, 3), mover.Transform.Position);
        Assert.Equal(0, mover.Reached);
    }

    [Fact]
    public void AutoTarget_loops_through_its_way_points_and_heads_for_the_first_after_the_last()
    {
        // 1 unit a frame: quarter-second frames at 4 units a second.
        test.FrameSeconds = 0.25;
        // The sides A to B and B to C are 2 units long, two frames each. The way back from C is
        // about 2.83 units, so its third frame has only about 0.83 left and must stop on A without
        // overshooting.
        var points = new[] { Point("A", Vector3.Zero), Point("B", new Vector3(2, 0, 0)), Point("C", new Vector3(2, 2, 0)) };
        var mover = Point("Mover", new Vector3(9, 9, 9)).AddComponent<autoTarget>(a => { a.speed = 4; a.targets = points; });
        var path = new List<Vector3>();
        for (var i = 0; i < 9; i++)
        {
            test.Step();
            path.Add(mover.Transform.Position);
        }
        // The first frame starts on A and moves on at once.
        Assert.Equal(new[]
        {
            new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 1, 0), new Vector3(2, 2, 0),
            new Vector3(1.2928932f, 1.2928932f, 0), new Vector3(0.58578646f, 0.58578646f, 0), Vector3.Zero,
            new Vector3(1, 0, 0), new Vector3(2, 0, 0),
        }, path.Select(p => new Vector3(MathF.Round(p.X, 5), MathF.Round(p.Y, 5), MathF.Round(p.Z, 5))).ToArray(),
            new Vector3Comparer());
        // The ninth frame ends on B. Reached changes on arrival, while Approaching still names B,
        // since the next point has not been picked yet.
        Assert.Equal(1, mover.Reached);
        Assert.Equal(1, mover.Approaching);
    }

    [Fact]
    public void AutoTarget_with_two_way_points_goes_back_and_forth_and_counts_a_point_within_a_hair_as_reached()
    {
        test.FrameSeconds = 0.25;
        // A speed just short of the gap leaves the mover 1e-6 away: within the squared 1e-10 it counts as there.
        var points = new[] { Point("A", Vector3.Zero), Point("B", new Vector3(1, 0, 0)) };
        // A quarter second at this speed covers 1 − 1e-6 units. The remaining gap squared is about
        // 1e-12, well below the limit. Without that tolerance the mover would need another frame
        // for the rest, and the reached points would no longer alternate frame by frame.
        var mover = Point("Mover", Vector3.Zero).AddComponent<autoTarget>(a => { a.speed = 4f * (1f - 1e-6f); a.targets = points; });
        var reached = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            test.Step();
            reached.Add(mover.Reached);
        }
        Assert.Equal(new[] { 1, 0, 1, 0 }, reached);
    }

    [Fact]
    public void AutoTarget_without_way_points_says_so_once()
    {
        Point("Mover", Vector3.One).AddComponent<autoTarget>(a => a.speed = 3);
        test.Step(20);
        // Twenty frames give a single warning, so the missing list is not reported again in each
        // frame.
        Assert.Single(test.Log, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void LocateAttacker_turns_to_the_attacker_and_sizes_the_aimed_effect_by_the_distance()
    {
        var attacker = Point("Attacker", new Vector3(0, 0, 10));
        var locator = Point("Locator", Vector3.Zero);
        // The effect has to sit two levels down, as the child of a child of the locator.
        var holder = test.Engine.CreateObject("Holder", locator);
        var effect = test.Engine.CreateObject("Effect", holder);
        var ps = effect.AddComponent<ParticleSystem>(p => p.startLifetimeMultiplier = 2);
        locator.AddComponent<locateAttacker>(l => l.attacker = attacker);
        // Checked before any step: the effect is turned as soon as the component is added, not in
        // its first frame.
        Assert.Equal(new Vector3(0, 270, 0), effect.Transform.LocalEulerAngles);
        test.Step();
        Assert.Equal(10, ps.shapeRadius, 4);
        // With a lifetime multiplier of 2, the speed comes to −0.55 times the distance: 10 gives
        // −5.5 here and 4 gives −2.2 below.
        Assert.Equal(-5.5f, ps.startSpeedMultiplier, 4);
        Assert.True(Vector3.Distance(Vector3.UnitZ, locator.Transform.Forward) < 1e-5f);

        // Moving the attacker checks that direction, radius and speed are worked out again and not
        // kept from the first frame.
        attacker.Transform.Position = new Vector3(4, 0, 0);
        test.Step();
        Assert.Equal(4, ps.shapeRadius, 4);
        Assert.Equal(-0.2f - 2f, ps.startSpeedMultiplier, 4);
        Assert.True(Vector3.Distance(Vector3.UnitX, locator.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void LocateAttacker_leaves_the_speed_alone_when_the_lifetime_multiplier_is_0_and_without_its_effect_says_so_once()
    {
        var attacker = Point("Attacker", new Vector3(3, 0, 0));
        var locator = Point("Locator", Vector3.Zero);
        var effect = test.Engine.CreateObject("Effect", test.Engine.CreateObject("Holder", locator));
        var ps = effect.AddComponent<ParticleSystem>(p => p.startLifetimeMultiplier = 0);
        locator.AddComponent<locateAttacker>(l => l.attacker = attacker);
        Point("Bare", Vector3.Zero).AddComponent<locateAttacker>(l => l.attacker = attacker);
        test.Step(10);
        Assert.Equal(3, ps.shapeRadius, 4);
        // The radius still follows the distance of 3, but the speed multiplier keeps the 1 it had
        // before.
        Assert.Equal(1, ps.startSpeedMultiplier);
        // The total stays at 2 after ten frames with two locators, so the warnings are not
        // repeated per frame.
        Assert.Equal(2, test.Log.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void BillBoard_takes_the_main_cameras_rotation()
    {
        var camera = Point("Camera", new Vector3(0, 5, -5));
        camera.Transform.EulerAngles = new Vector3(30, 20, 0);
        camera.AddComponent<Camera>();
        var parent = Point("Parent", Vector3.Zero);
        // The turned parent makes world and local rotation differ, so copying the camera's
        // rotation into the local one would fail.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var label = test.Engine.CreateObject("Label", parent);
        label.AddComponent<BillBoard>();
        test.Step();
        // The dot product of two unit quaternions is 1 when they are equal, which leaves room for
        // rounding.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, label.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void MoveRandom_changes_the_velocity_every_third_steady_frame_with_draws_in_x_y_z_order()
    {
        var body = Point("Body", Vector3.Zero).AddComponent<RigidBody>();
        var mover = body.SceneObject.AddComponent<moveRandom>(m => m.speed = 2);
        var velocities = new List<Vector3>();
        for (var i = 0; i < 9; i++)
        {
            test.Step();
            velocities.Add(body.velocity);
        }
        // Marks the frames whose velocity differs from the one before; the first is compared with
        // zero because the body starts at rest. The changes fall on indices 2, 5 and 8.
        Assert.Equal(new[] { false, false, true, false, false, true, false, false, true },
            velocities.Select((v, i) => v != (i == 0 ? Vector3.Zero : velocities[i - 1])).ToArray());

        // The same seed, drawn by hand: three draws per change, x first.
        var random = new SharedRandom(test.Seed);
        // C# evaluates constructor arguments from left to right, so the draws happen in x, y, z
        // order. The comparison is exact and holds only while nothing else draws from the engine's
        // random numbers before the first change, at index 2.
        Assert.Equal(new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)), velocities[2]);
        Assert.All(velocities, v => Assert.True(MathF.Abs(v.X) <= 2 && MathF.Abs(v.Y) <= 2 && MathF.Abs(v.Z) <= 2));

        // Disabling the component stops the body at once, without a step in between.
        mover.Enabled = false;
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void MoveRandom_counts_frame_times_so_a_long_frame_does_not_change_the_velocity_sooner()
    {
        var body = Point("Body", Vector3.Zero).AddComponent<RigidBody>();
        // The limit is timeUpdate times the length of the current frame, not a fixed time. A long
        // frame therefore raises the limit along with the sum, and the short frame after it lowers
        // the limit again.
        body.SceneObject.AddComponent<moveRandom>(m => m.timeUpdate = 3);
        test.Frame(0.01);
        test.Frame(0.01);
        test.Frame(0.03); // 0.05 accumulated, not above 3 × 0.03
        Assert.Equal(Vector3.Zero, body.velocity);
        test.Frame(0.01); // 0.06 above 3 × 0.01
        Assert.NotEqual(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void MoveRandom_with_speed_0_keeps_the_body_still_and_stopping_it_when_deactivated()
    {
        var body = Point("Body", Vector3.One).AddComponent<RigidBody>();
        body.SceneObject.AddComponent<moveRandom>(m => m.speed = 0);
        test.Step(30);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.One, body.Transform.Position);

        var other = Point("Other", Vector3.Zero).AddComponent<RigidBody>();
        other.SceneObject.AddComponent<moveRandom>();
        // Three frames are needed for the first velocity; with fewer, the check that the body
        // moves would fail.
        test.Step(3);
        Assert.NotEqual(Vector3.Zero, other.velocity);
        // Deactivating the whole object must stop the body just as disabling the component does.
        other.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, other.velocity);
    }

    [Fact]
    public void RotateLimit_with_its_defaults_leaves_angles_alone_and_clamps_each_axis_to_its_range()
    {
        var free = Point("Free", Vector3.Zero);
        free.Transform.LocalEulerAngles = new Vector3(10, 200, 359);
        var before = free.Transform.LocalRotation;
        free.AddComponent<rotateLimit>();
        var held = Point("Held", Vector3.Zero);
        held.Transform.LocalEulerAngles = new Vector3(80, 10, 5);
        // Limits are per axis: x is cut from 80 to its maximum 45, y is raised from 10 to its
        // minimum 20, and z stays at 5 inside 0 to 360.
        held.AddComponent<rotateLimit>(r => { r.MinRange = new Vector3(0, 20, 0); r.MaxRange = new Vector3(45, 90, 360); });
        test.Step(10);
        // The comparison is exact, so angles inside the range must not pick up rounding from being
        // converted and written back.
        Assert.Equal(before, free.Transform.LocalRotation);
        var angles = held.Transform.LocalEulerAngles;
        Assert.Equal(45, angles.X, 2);
        Assert.Equal(20, angles.Y, 2);
        Assert.Equal(5, angles.Z, 2);
    }

    [Fact]
    public void Lumo_rotate_turns_at_its_speed_in_degrees_per_second()
    {
        var spinner = Point("Spinner", Vector3.Zero);
        spinner.AddComponent<lumo_rotate>(r => r.rotate_y = 90);
        test.FrameSeconds = 0.25;
        test.Step(2);
        // Two frames of a quarter second at 90 degrees a second make 45 degrees.
        Assert.Equal(45, spinner.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void New_UVScroller_sets_the_offset_from_the_step_length_and_does_not_add_it_up()
    {
        var surface = Point("Water", Vector3.Zero);
        var renderer = surface.AddComponent<MeshRenderer>();
        surface.AddComponent<New_UVScroller>();
        test.Step(30);
        // The offset is speed times the fixed step length, however many frames have passed. The
        // values here and below fit a y speed of 0.5: 0.5 × 0.02 = 0.01, then 0.5 × 0.04 = 0.02.
        Assert.Equal(new Vector2(0, 0.01f), renderer.material.mainTextureOffset);
        test.Engine.Time.FixedDeltaTime = 0.04f;
        surface.GetComponent<New_UVScroller>()!.speedx = -1;
        test.Step(10);
        // The x offset is −1 × 0.04. Ten more frames have not added to it.
        Assert.Equal(new Vector2(-0.04f, 0.02f), renderer.material.mainTextureOffset);
    }

    [Fact]
    public void ParticleCollisionCount_shows_0_hits_before_any_and_counts_each_hit_once()
    {
        var target = Point("Target", new Vector3(0, 0, 0));
        target.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
        var gun = Point("Gun", Vector3.Zero);
        var ps = gun.AddComponent<ParticleSystem>(p =>
        {
            // The system must not start by itself, or the first check could not see the display at
            // 0 hits.
            p.playOnStart = false;
            p.looping = false;
            p.duration = 0.01f;
            p.burstCount = 3;
            p.collisionEnabled = true;
            p.emissionRate = 0;
            // Radius 0 and speed 0 keep the particles at the gun's position, the centre of the
            // target's circle, so the hits do not depend on chance.
            p.shapeRadius = 0;
            p.startSpeed = 0;
            // The lifetime far outlasts the five frames below, so particles that are gone by then
            // did not die of age.
            p.startLifetime = 10;
        });
        var display = test.Engine.CreateObject("Display").AddComponent<UiText>();
        var counter = Point("Counter", Vector3.Zero).AddComponent<particleCollisionCount>(c => { c.ps = ps; c.target = target; c.display = display; });
        test.Step();
        Assert.Equal("0 HITS!", display.text);

        // A burst of three still particles inside the target: each is one hit, seen once.
        ps.Play();
        test.Step(5);
        // The particles disappear once they have hit, which is why five frames still give three
        // hits and not more.
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(3, counter.Hits);
        Assert.Equal("3 HITS!", display.text);
        Assert.Empty(counter.collisionEvents);

        // The count is given to the display every frame, also when it has not moved; its text is written once per count.
        var shown = display.text;
        display.text = "something else";
        var list = counter.collisionEvents;
        test.Step();
        Assert.Same(shown, display.text);
        // A step puts a new list into collisionEvents, so a reference kept from an earlier frame
        // is no longer the current list.
        Assert.NotSame(list, counter.collisionEvents);
    }

    [Fact]
    public void SelfDestruct_removes_its_object_after_its_seconds_and_never_with_0()
    {
        var doomed = Point("Doomed", Vector3.Zero);
        doomed.AddComponent<SelfDestruct>(s => s.selfdestruct_in = 1);
        var kept = Point("Kept", Vector3.Zero);
        kept.AddComponent<SelfDestruct>(s => s.selfdestruct_in = 0);
        // Fifty-five frames stay short of the one second and the ten after them go past it. The
        // margin on both sides keeps the test independent of the exact frame in which the object
        // goes.
        test.Step(55);
        Assert.False(doomed.IsDestroyed);
        test.Step(10);
        Assert.True(doomed.IsDestroyed);
        test.Advance(30);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void DestroyScript_hands_its_object_to_the_timed_destruction_counted_in_simulation_frames()
    {
        // 30 simulation frames at 60 a second are half a second of game time, whatever the engine's frame rate.
        test.FrameSeconds = 1.0 / 30.0;
        var spark = Point("Spark", Vector3.Zero);
        spark.AddComponent<DestroyScript>();
        var slow = Point("Slow", Vector3.Zero);
        slow.AddComponent<DestroyScript>(d => d.destroyTime = 120);
        // Half a second is 15 engine frames here, so the spark is still there after 14 and gone
        // after 17.
        test.Step(14);
        Assert.False(spark.IsDestroyed);
        test.Step(3);
        Assert.True(spark.IsDestroyed);
        Assert.False(slow.IsDestroyed);

        // Frozen game time freezes the timer too.
        test.Engine.Time.TimeScale = 0;
        // The slow object needs 120 / 60 = 2 seconds, or 60 engine frames, and has used 17. These
        // 200 frames would be more than enough if the timer ran on while time is frozen.
        test.Step(200);
        Assert.False(slow.IsDestroyed);
        test.Engine.Time.TimeScale = 1;
        test.Step(60);
        Assert.True(slow.IsDestroyed);
    }
}
