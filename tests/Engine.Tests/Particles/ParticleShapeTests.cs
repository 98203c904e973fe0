/*
 * Checks where a ParticleSystem places new particles and how their velocity, colour and size
 * change with age. Burst builds a one-shot system that stays idle until the test calls Play, which
 * emits the whole burst at once. Shape tests therefore read the particles straight after Play,
 * before any frame has moved them. Tests of motion and ageing then run t.Frame with a length in
 * seconds.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using TestKit;

namespace Engine.Tests;

/// <summary>Shapes, gravity, a velocity on top, and colour and size over a particle's life.</summary>
public sealed class ParticleShapeTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The defaults are set before setUp runs, so a test can replace them, as the gravity test does
    /// with a burst of 5. With the rate at 0, the burst is the only source of particles.
    /// </summary>
    private ParticleSystem Burst(Action<ParticleSystem> setUp, Vector3? at = null)
    {
        var obj = t.Engine.CreateObject("fx");
        obj.Transform.Position = at ?? Vector3.Zero;
        return obj.AddComponent<ParticleSystem>(ps =>
        {
            ps.playOnStart = false;
            ps.looping = false;
            ps.emissionRate = 0;
            ps.burstCount = 200;
            ps.startLifetime = 1f;
            setUp(ps);
        });
    }

    [Fact]
    public void A_circle_emits_on_its_edge_in_the_objects_plane_flying_straight_out()
    {
        var ps = Burst(p => { p.shape = ParticleShape.Circle; p.shapeRadius = 2; p.startSpeed = 3; }, new Vector3(1, 1, 1));
        ps.Transform.EulerAngles = new Vector3(90, 0, 0); // the XY plane turned flat: the circle lies in XZ
        // The burst is placed with the transform as it stands now, so the turn has to come before
        // Play.
        ps.Play();
        Assert.Equal(200, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            var offset = p.Position - new Vector3(1, 1, 1);
            // A distance equal to the radius puts the particle on the edge, not merely inside the
            // circle.
            Assert.Equal(2, offset.Length(), 3);
            Assert.Equal(0, offset.Y, 3);
            Assert.True(Vector3.Distance(Vector3.Normalize(offset) * 3, p.Velocity) < 1e-3f);
        }
    }

    [Fact]
    public void A_box_emits_within_its_sides_turned_with_the_object()
    {
        // Turned by 90° about Y, the side of 10 spans −5 to 5 on world Z and the side of 2 spans
        // −1 to 1 on world X. The extra 0.001 below allows for rounding.
        var ps = Burst(p => { p.shape = ParticleShape.Box; p.boxSize = new Vector3(10, 0, 2); p.startSpeed = 0; });
        ps.Transform.EulerAngles = new Vector3(0, 90, 0); // the box's long side along world Z
        ps.Play();
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Position.Z, -5.001f, 5.001f);
            Assert.InRange(p.Position.X, -1.001f, 1.001f);
            Assert.Equal(0, p.Position.Y, 3);
        }
        // Without this, particles crowded at the centre would pass too. If they are spread evenly,
        // about two in five lie beyond 3.
        Assert.Contains(ps.Particles.ToArray(), p => MathF.Abs(p.Position.Z) > 3);
    }

    [Fact]
    public void Gravity_and_the_start_velocity_move_every_particle_alike()
    {
        // A radius of 0 starts all five at the origin, so the same numbers hold for each.
        var ps = Burst(p => { p.startSpeed = 0; p.shapeRadius = 0; p.burstCount = 5; p.startVelocity = new Vector3(2, 0, 0); p.gravity = new Vector3(0, -10, 0); });
        ps.Play();
        t.Frame(0.1);
        t.Frame(0.1);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector3(2, -2, 0), p.Velocity);
            Assert.Equal(0.4f, p.Position.X, 4);
            // Gravity changes the velocity before the move: −0.1 then −0.2 makes −0.3. Moving
            // first would give −0.1.
            Assert.Equal(-0.3f, p.Position.Y, 4); // −1 m/s over the first step, −2 over the second
        }
    }

    [Fact]
    public void Colour_and_size_go_from_their_start_to_their_end_over_the_life()
    {
        var ps = Burst(p =>
        {
            p.burstCount = 1;
            p.startSpeed = 0;
            p.startSize = 2;
            p.endSizeMultiplier = 0.5f;
            p.startColor = new Color(1, 0, 0, 1);
            p.colorOverLifetime = true;
            p.endColor = new Color(0, 0, 1, 0);
        });
        ps.Play();
        // The life is 1 s, so two frames of 0.25 s reach the halfway point. Binary floats hold
        // 0.25 exactly, which lets the colour be compared without a tolerance.
        t.Frame(0.25);
        t.Frame(0.25);
        var half = ps.Particles[0];
        // The size runs from 2 to 2 × 0.5 = 1, so it is 1.5 halfway.
        Assert.Equal(1.5f, half.Size, 4);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), half.Color);

        // A system that sets no end size or end colour must keep its start values as it ages.
        var plain = Burst(p => { p.burstCount = 1; p.startSize = 2; p.startColor = Color.Red; });
        plain.Play();
        t.Frame(0.25);
        Assert.Equal(2, plain.Particles[0].Size);
        Assert.Equal(Color.Red, plain.Particles[0].Color);
    }
}
