using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Engine.Particles;

/// <summary>
/// Emits particles from a sphere around its scene object, out along random directions, and moves them in
/// scaled time after the frame's updates. A particle lives <see cref="startLifetime"/> ×
/// <see cref="startLifetimeMultiplier"/> seconds and flies at <see cref="startSpeed"/> ×
/// <see cref="startSpeedMultiplier"/>; a negative speed draws particles inwards. The particle systems of
/// child scene objects, at any depth, are this system's children. Deactivating its scene object clears it;
/// activating the object again starts it afresh when it plays on start.
/// </summary>
public sealed class ParticleSystem : SceneComponent
{
    public bool playOnStart = true;
    public bool looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public float startLifetime = 5f;
    public float startLifetimeMultiplier = 1f;
    public float startSpeed = 5f;
    public float startSpeedMultiplier = 1f;
    public float startSize = 1f;
    public Color startColor = Color.White;
    public bool emissionEnabled = true;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount;
    public float shapeRadius = 1f;
    /// <summary>Where particles are born and which way they fly; see <see cref="ParticleShape"/>.</summary>
    public ParticleShape shape = ParticleShape.Sphere;
    /// <summary>Sides of the box shape in the object's own axes.</summary>
    public Vector3 boxSize = Vector3.One;
    /// <summary>A velocity every particle gets on top of its start speed, in world units per second.</summary>
    public Vector3 startVelocity;
    /// <summary>World units per second squared that every live particle accelerates by (negative Y falls).</summary>
    public Vector3 gravity;
    /// <summary>When on, a particle's colour goes from its start colour to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>A particle's size at the end of its life, as a multiple of its start size.</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Drawn by adding its light to what lies behind, for glows and flames.</summary>
    public bool additive;
    public int maxParticles = 1000;
    /// <summary>When on, a particle that enters a 2D collider dies there and leaves a collision record.</summary>
    public bool collisionEnabled;

    private readonly List<Particle> particles = new();
    private readonly List<ParticleCollision> collisions = new();
    private readonly List<Collider2D> colliders = new();
    private bool playing;
    private bool startPending;
    private float cycleTime;
    private float emissionCarry;
    // With nothing drawn: how much longer the last particle emitted would live (see Kept).
    private float undrawnLife;

    public bool IsPlaying => playing;

    /// <summary>Playing, emission on, and within its cycle (a looping system always is).</summary>
    public bool IsEmitting => playing && emissionEnabled && (looping || cycleTime < duration);

    public int ParticleCount => particles.Count;

    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(particles);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting from the top of a cycle; a system already playing goes on as it was.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static ps => ps.PlayOwn());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        // Two static actions rather than one that captures the behaviour: stopping a single system allocates nothing.
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
            ForEach(withChildren, static ps => ps.StopOwn(clear: true));
        else
            ForEach(withChildren, static ps => ps.StopOwn(clear: false));
    }

    public void Clear(bool withChildren = true) => ForEach(withChildren, static ps => ps.ClearOwn());

    /// <summary>Whether it (or one of its children) still emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true) => OwnAlive || (withChildren && Children().Any(static ps => ps.OwnAlive));

    private bool OwnAlive => IsEmitting || particles.Count > 0 || undrawnLife > 0f;

    /// <summary>
    /// Whether particles are made and moved. With nothing to draw them on, a system whose particles nothing
    /// collides with keeps only its timing: when it emits and how long that would live, so it plays, ends and
    /// answers <see cref="IsAlive"/> as it would on screen.
    /// </summary>
    private bool Kept => Engine.IsDrawn || collisionEnabled;

    /// <summary>Adds the latest step's collision records with <paramref name="other"/> to <paramref name="into"/>; answers how many.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollision> into)
    {
        var added = 0;
        foreach (var c in collisions)
        {
            if (c.Other == other)
            {
                into.Add(c);
                added++;
            }
        }
        return added;
    }

    /// <summary>The particle systems of the child scene objects, depth first.</summary>
    public List<ParticleSystem> Children()
    {
        var found = new List<ParticleSystem>();
        foreach (var child in SceneObject.Children)
            Collect(child, found);
        return found;
    }

    private static void Collect(SceneObject obj, List<ParticleSystem> into)
    {
        if (obj.IsDestroyed)
            return;
        into.AddRange(obj.GetComponents<ParticleSystem>());
        foreach (var child in obj.Children)
            Collect(child, into);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (withChildren)
            Children().ForEach(action);
    }

    private void PlayOwn()
    {
        startPending = false;
        if (playing)
            return;
        playing = true;
        cycleTime = 0f;
        emissionCarry = 0f;
        if (emissionEnabled)
            Emit(burstCount);
    }

    private void StopOwn(bool clear)
    {
        startPending = false;
        playing = false;
        if (clear)
            ClearOwn();
    }

    private void ClearOwn()
    {
        particles.Clear();
        undrawnLife = 0f;
    }

    // ---- the frame ----

    protected override void OnEnabled() => startPending = true;

    protected override void OnDisabled()
    {
        playing = false;
        ClearOwn();
        collisions.Clear();
    }

    protected override void OnLateFrame()
    {
        if (startPending)
        {
            startPending = false;
            if (playOnStart)
                PlayOwn();
        }
        Simulate(Engine.Time.DeltaTime);
    }

    private void Simulate(float dt)
    {
        collisions.Clear();
        if (dt <= 0f)
            return;
        if (Kept)
            MoveAndAge(dt);
        else
            undrawnLife = Math.Max(0f, undrawnLife - dt);
        if (!playing)
            return;
        // A one-shot cycle that ends within this step still emits for the part of the step before its end.
        var emittingFor = looping ? dt : Math.Clamp(duration - cycleTime, 0f, dt);
        cycleTime += dt;
        if (looping && duration > 0f && cycleTime >= duration)
        {
            cycleTime %= duration;
            if (emissionEnabled)
                Emit(burstCount);
        }
        if (emissionEnabled && emittingFor > 0f)
        {
            emissionCarry += Math.Max(0f, emissionRate) * emittingFor;
            var count = (int)emissionCarry;
            emissionCarry -= count;
            Emit(count);
        }
        if (!looping && cycleTime >= duration && particles.Count == 0 && undrawnLife <= 0f)
            playing = false;
    }

    private void MoveAndAge(float dt)
    {
        if (collisionEnabled)
            FindColliders();
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Remaining -= dt;
            if (p.Remaining <= 0f)
                continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Age(ref p);
            if (collisionEnabled && HitCollider(p) is { } hit)
            {
                collisions.Add(new ParticleCollision(hit.SceneObject, p.Position, p.Velocity));
                continue;
            }
            particles[kept++] = p;
        }
        particles.RemoveRange(kept, particles.Count - kept);
    }

    private void Age(ref Particle p)
    {
        if (!colorOverLifetime && endSizeMultiplier == 1f)
            return;
        var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        if (colorOverLifetime)
            p.Color = Color.Lerp(p.StartColor, endColor, t);
        p.Size = p.StartSize * (1f + (endSizeMultiplier - 1f) * t);
    }

    private void FindColliders()
    {
        Engine.CollectActive(colliders);
    }

    private Collider2D? HitCollider(in Particle p)
    {
        var point = new Vector2(p.Position.X, p.Position.Y);
        foreach (var c in colliders)
        {
            if (c.OverlapPoint(point))
                return c;
        }
        return null;
    }

    private void Emit(int count)
    {
        count = Math.Min(count, maxParticles - particles.Count);
        if (count <= 0)
            return;
        if (!Kept)
        {
            undrawnLife = Math.Max(undrawnLife, startLifetime * startLifetimeMultiplier);
            return;
        }
        var random = Engine.Random;
        var centre = Transform.Position;
        var rotation = Transform.Rotation;
        var lifetime = startLifetime * startLifetimeMultiplier;
        var speed = startSpeed * startSpeedMultiplier;
        for (var i = 0; i < count; i++)
        {
            // A direction spread evenly over the sphere.
            var z = random.Range(-1f, 1f);
            var angle = random.Range(0f, 2f * MathF.PI);
            var ring = MathF.Sqrt(1f - z * z);
            var direction = new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
            Vector3 position;
            switch (shape)
            {
                case ParticleShape.Circle:
                    // On the circle's edge in the object's XY plane, flying straight out from its centre.
                    direction = Vector3.Transform(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f), rotation);
                    position = centre + direction * shapeRadius;
                    break;
                case ParticleShape.Box:
                    var local = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * boxSize;
                    position = centre + Vector3.Transform(local, rotation);
                    break;
                default:
                    position = centre + direction * (shapeRadius * random.Value);
                    break;
            }
            particles.Add(new Particle
            {
                Position = position,
                Velocity = direction * speed + startVelocity,
                Size = startSize,
                StartSize = startSize,
                Color = startColor,
                StartColor = startColor,
                Lifetime = lifetime,
                Remaining = lifetime,
            });
        }
    }
}
