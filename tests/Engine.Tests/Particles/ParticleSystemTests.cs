/*
 * Runs ParticleSystem frame by frame and checks its emission, start values, stopping and
 * restarting, lifetime and collisions. NewSystem adds a system to an object in the engine t, and
 * by default it starts by itself at the first step. A step is 1/60 s, so expected counts follow
 * from rate times steps. Stop, Play and IsAlive can also take in the systems of child objects,
 * which several tests build through the parent argument. Tests that take an undrawn flag call
 * Undrawn before they create anything, because it replaces the engine.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Undrawn puts another engine here; Dispose then releases whichever is
    /// current.
    /// </summary>
    private TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>The test's engine, made again as a headless run makes it, with nothing drawing its frames.</summary>
    private void Undrawn(bool undrawn)
    {
        if (!undrawn)
            return;
        // The old engine is disposed here, so objects a test had already made in it would be of no
        // use.
        t.Dispose();
        t = new TestEngine(drawn: false);
    }

    private ParticleSystem NewSystem(string name = "fx", SceneObject? parent = null)
    {
        var ps = t.Engine.CreateObject(name, parent).AddComponent<ParticleSystem>();
        // With no speed, particles stay where they were born unless a test sets one.
        ps.startSpeed = 0f;
        return ps;
    }

    [Fact]
    public void It_emits_at_its_rate_in_scaled_time_and_stands_still_while_time_does()
    {
        var ps = NewSystem();
        ps.emissionRate = 30f;
        t.Step(60);
        // 60 steps are 1 s, and 30 a second gives 30, or 29 if rounding leaves the last one just
        // short. The counts hold only while no particle dies, so the default lifetime must outlast
        // the two scaled seconds of this test.
        Assert.InRange(ps.ParticleCount, 29, 30);

        t.Engine.Time.TimeScale = 0f;
        var count = ps.ParticleCount;
        t.Step(60);
        Assert.Equal(count, ps.ParticleCount);

        t.Engine.Time.TimeScale = 2f;
        t.Step(30);
        // 30 steps at double speed are again 1 s of scaled time, so about 30 more. A fraction
        // carried over can shift it by one.
        Assert.InRange(ps.ParticleCount - count, 29, 31);
    }

    [Fact]
    public void Particles_start_with_the_lifetime_speed_size_and_colour_times_the_multipliers_within_the_radius()
    {
        var ps = NewSystem();
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.startLifetime = 2f;
        // Lifetime is the product, 2 × 3 = 6 s.
        ps.startLifetimeMultiplier = 3f;
        ps.startSpeed = 4f;
        // The speed becomes 4 × −0.5 = −2. The sign turns the flight towards the centre, while the
        // length of the velocity is 2.
        ps.startSpeedMultiplier = -0.5f;
        ps.startSize = 0.25f;
        ps.startColor = Color.Red;
        ps.shapeRadius = 2f;
        ps.burstCount = 50;
        ps.emissionRate = 0f;
        t.Step();

        Assert.Equal(50, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(6f, p.Lifetime);
            Assert.Equal(2f, p.Velocity.Length(), 4);
            Assert.Equal(0.25f, p.Size);
            Assert.Equal(Color.Red, p.Color);
            // Born within the radius, then moved for one frame at 2 units a second, inwards.
            Assert.True(Vector3.Distance(new Vector3(5, 0, 0), p.Position) <= 2f + 1e-4f);
        }
    }

    [Fact]
    public void Switching_emission_off_stops_new_particles_and_leaves_the_live_ones()
    {
        var ps = NewSystem();
        ps.emissionRate = 60f;
        t.Step(30);
        ps.emissionEnabled = false;
        var count = ps.ParticleCount;
        t.Step(30);
        Assert.Equal(count, ps.ParticleCount);
        // Switching emission off is not a stop: the system goes on playing, and only IsEmitting
        // turns false.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, false)]
    public void Stopping_with_children_reaches_the_systems_of_child_objects_at_any_depth(ParticleStopBehavior behaviour, bool aliveAfter)
    {
        var parent = NewSystem("parent");
        // This object has no particle system, so the search must pass through it to reach the
        // grandchild.
        var middle = t.Engine.CreateObject("middle", parent.SceneObject);
        var grandchild = NewSystem("spark", middle);
        // The parent makes no particles of its own, so whether it is alive with children depends
        // on the grandchild alone.
        parent.emissionEnabled = false;
        t.Step(30);
        Assert.True(grandchild.ParticleCount > 0);
        Assert.Same(grandchild, Assert.Single(parent.Children()));

        parent.Stop(withChildren: true, behaviour);
        t.Step();
        Assert.False(grandchild.IsEmitting);
        Assert.False(parent.IsAlive(withChildren: false));
        // IsAlive counts children by default. StopEmitting leaves the grandchild's particles
        // living, so the parent still reports alive; clearing them makes it false.
        Assert.Equal(aliveAfter, parent.IsAlive());
        Assert.Equal(aliveAfter, grandchild.ParticleCount > 0);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear)]
    public void Stopping_and_playing_a_system_without_its_children_allocates_nothing(ParticleStopBehavior behaviour)
    {
        // Effects kept for reuse are restarted this way every time they go off.
        var ps = NewSystem();
        // These steps and one stop and play come before the measurement, so one-time allocations
        // are not counted.
        t.Step(2);
        ps.Stop(withChildren: false, behaviour);
        ps.Play(withChildren: false);
        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            ps.Stop(withChildren: false, behaviour);
            ps.Play(withChildren: false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.IsPlaying);
    }

    // With nothing drawn no particle is made, but the system keeps its timing: it plays, ends and stays alive
    // for as long as its particles would have lived, as on screen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_shot_stays_alive_until_its_cycle_has_ended_and_its_last_particle_has_died(bool undrawn)
    {
        Undrawn(undrawn);
        var ps = NewSystem();
        ps.looping = false;
        ps.duration = 1f;
        ps.startLifetime = 0.5f;
        ps.emissionRate = 20f;
        // 54 steps are 0.9 s, inside the 1 s cycle. At 66 steps, 1.1 s, the cycle is over, but a
        // particle born near its end lives until about 1.5 s. At 96 steps, 1.6 s, that one is gone
        // too.
        t.Step(54);
        Assert.True(ps.IsEmitting);
        t.Step(12);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // Drawn, there are particles left at this point; undrawn, the count is 0 although the
        // system still says it is alive.
        Assert.Equal(undrawn, ps.ParticleCount == 0);
        t.Step(30);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_system_stopped_at_its_first_frame_does_not_start_by_itself_and_restarts_when_its_object_comes_back()
    {
        var ps = NewSystem();
        ps.burstCount = 5;
        // Called before the first step, so it must override the automatic start that would happen
        // there.
        ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        t.Step(10);
        Assert.False(ps.IsAlive());

        ps.SceneObject.SetActive(false);
        ps.SceneObject.SetActive(true);
        t.Step();
        Assert.True(ps.IsPlaying);
        // At least 5, since the default emission rate is left on and may add to the burst.
        Assert.True(ps.ParticleCount >= 5);
    }

    [Fact]
    public void Playing_a_parent_with_children_starts_a_child_that_does_not_play_by_itself()
    {
        var parent = NewSystem("parent");
        var child = NewSystem("child", parent.SceneObject);
        child.playOnStart = false;
        parent.playOnStart = false;
        t.Step();
        Assert.False(child.IsPlaying);
        // Play includes children by default and takes effect at once, with no step in between.
        parent.Play();
        Assert.True(child.IsPlaying);
    }

    // Collisions are something the scene's scripts may count: particles that collide are made and moved
    // whether or not anything draws them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collision_records_name_the_object_hit_and_last_one_step(bool undrawn)
    {
        Undrawn(undrawn);
        var target = t.Engine.CreateObject("target");
        target.Transform.Position = new Vector3(3, 0, 0);
        // The box covers X from 2.5 to 3.5 and is 100 tall. Particles leave the origin at 60 units
        // a second, 1 unit a step, so those heading far enough to the right reach it within the
        // six steps.
        target.AddComponent<BoxCollider2D>().size = new Vector2(1, 100);
        var bystander = t.Engine.CreateObject("bystander");

        var ps = NewSystem();
        ps.collisionEnabled = true;
        ps.shapeRadius = 0f;
        ps.startSpeed = 60f;
        ps.emissionRate = 0f;
        ps.burstCount = 40;
        var hits = new List<ParticleCollision>();
        var perFrame = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            t.Step();
            perFrame.Add(ps.GetCollisionEvents(target, hits));
            Assert.Equal(0, ps.GetCollisionEvents(bystander, new List<ParticleCollision>()));
        }

        // This holds because each call appends to the list and returns how many records it added,
        // without clearing earlier ones.
        Assert.Equal(hits.Count, perFrame.Sum());
        Assert.True(hits.Count > 0);
        Assert.All(hits, h => Assert.Same(target, h.Other));
        Assert.All(hits, h => Assert.InRange(h.Intersection.X, 2.5f, 3.5f));
        // A hit removes its particle and is reported once. A record that lasted into a second step
        // would be counted twice and make this number too small.
        Assert.Equal(40 - hits.Count, ps.ParticleCount);
    }
}
