/*
 * Builds nine particle effects from scene objects that carry one particle system apiece: a root
 * and, for seven of the effects, child layers under it. A Build method makes its layers through
 * Emitter, which sets looping, duration and the particle cap before it runs the layer's own
 * settings, and then answers the root. OneShotTemplates wraps the Build methods in templates whose
 * objects also get timed removal; a caller that uses a Build method directly, as MotionScene does,
 * gets the bare effect without it. The class keeps no state between calls, so a caller may rescale
 * or retune the objects it was given.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Showcase;
using Showcase.Motion;

namespace App.Showcase;

/// <summary>
/// The showcase's particle effects, each built around its object's XY plane so a camera looking along +Z sees
/// it whole. Played once, an effect removes itself when its last particle has gone; looping, it runs until
/// it is switched off.
/// </summary>
public static class EffectLibrary
{
    /// <summary>
    /// These names serve twice: as the template's name in OneShotTemplates and as the name of the
    /// root object the matching Build method creates. Changing one therefore changes both.
    /// </summary>
    public const string Fire = "Fire";
    public const string Smoke = "Smoke";
    public const string Sparks = "Sparks";
    public const string MagicCircle = "Magic Circle";
    public const string ShockWave = "Shock Wave";
    public const string Rain = "Rain";
    public const string Portal = "Portal";
    public const string HitBurst = "Hit Burst";
    public const string HealingAura = "Healing Aura";

    /// <summary>Every effect as a template that plays once where it is copied.</summary>
    public static Template[] OneShotTemplates() => new[]
    {
        OneShot(Fire, e => BuildFire(e, loop: false), 4.5f),
        OneShot(Smoke, e => BuildSmoke(e, loop: false), 6.5f),
        OneShot(Sparks, e => BuildSparks(e, loop: false), 3f),
        OneShot(MagicCircle, e => BuildMagicCircle(e, loop: false), 4f),
        OneShot(ShockWave, e => BuildShockWave(e, loop: false), 2f),
        OneShot(Rain, e => BuildRain(e, loop: false), 4.5f),
        OneShot(Portal, e => BuildPortal(e, loop: false), 5f),
        OneShot(HitBurst, e => BuildHitBurst(e, loop: false), 1.5f),
        OneShot(HealingAura, e => BuildHealingAura(e, loop: false), 4.5f),
    };

    /// <summary>
    /// Wraps a Build method so that the template's object also carries its own removal. The
    /// lifetime is a separate number, not worked out from the effect: smoke emits for 3 seconds and
    /// a puff lasts 3.2, so the last is gone at 6.2, inside its 6.5; sparks need 1.2 + 1.3 = 2.5 of
    /// their 3. Raising a duration or a startLifetime in a Build method does not move the number
    /// given here.
    /// </summary>
    private static Template OneShot(string name, Func<GameEngine, SceneObject> build, float lifetime) => new(name, e =>
    {
        var obj = build(e);
        // Both removal components go on the root alone, after the build has hung the layers under
        // it, so the effect is taken away as a whole and not layer by layer.
        obj.AddComponent<PEDestoryTimed>();
        obj.AddComponent<SelfDestruct>(s => s.selfdestruct_in = lifetime);
        return obj;
    });

    /// <summary>
    /// Three layers share one origin: broad flames, a paler core and a few embers. They differ
    /// mainly in lifetime and lift, which decides how high each colour reaches.
    /// </summary>
    public static SceneObject BuildFire(GameEngine engine, bool loop)
    {
        var fire = Emitter(engine, Fire, null, loop, 3f, p =>
        {
            p.shapeRadius = 0.35f;
            p.startSpeed = 0.35f;
            // Gravity points upwards here, so flames speed up as they rise: over a 1.1 second life
            // it adds about 0.5 × 2.4 × 1.1² = 1.45 units of height.
            p.gravity = new Vector3(0, 2.4f, 0);
            p.startLifetime = 1.1f;
            p.startSize = 0.75f;
            p.endSizeMultiplier = 0.25f;
            p.startColor = new Color(1f, 0.6f, 0.15f, 0.85f);
            p.colorOverLifetime = true;
            // The end colour has zero alpha, so a particle fades out instead of vanishing at the
            // end of its life. The other layers that use colorOverLifetime do the same.
            p.endColor = new Color(0.9f, 0.12f, 0.02f, 0f);
            p.emissionRate = 70;
            p.additive = true;
        });
        // The core lives 0.6 seconds with a weaker lift, rising only about 0.5 × 1.6 × 0.6² = 0.29
        // units from gravity, so the bright yellow stays at the foot of the flames.
        Emitter(engine, "Core", fire, loop, 3f, p =>
        {
            p.shapeRadius = 0.18f;
            p.startSpeed = 0.2f;
            p.gravity = new Vector3(0, 1.6f, 0);
            p.startLifetime = 0.6f;
            p.startSize = 0.5f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = new Color(1f, 0.95f, 0.6f, 0.9f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            p.emissionRate = 40;
            p.additive = true;
        });
        Emitter(engine, "Embers", fire, loop, 3f, p =>
        {
            p.shapeRadius = 0.3f;
            p.startSpeed = 0.8f;
            // The small sideways part makes embers lean as they climb: 0.5 × 0.2 × 1.8² is about
            // 0.32 units to the right by the end of their life.
            p.gravity = new Vector3(0.2f, 1.8f, 0);
            p.startLifetime = 1.8f;
            p.startSize = 0.09f;
            p.startColor = new Color(1f, 0.8f, 0.3f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.3f, 0f, 0f);
            p.emissionRate = 10;
            p.additive = true;
        });
        return fire;
    }

    /// <summary>
    /// A single layer, and unlike the fire it does not switch additive on: additive blending only
    /// brightens what lies behind, which would turn grey smoke into a glow.
    /// </summary>
    public static SceneObject BuildSmoke(GameEngine engine, bool loop)
    {
        var smoke = Emitter(engine, Smoke, null, loop, 3f, p =>
        {
            p.shapeRadius = 0.4f;
            p.startSpeed = 0.3f;
            p.gravity = new Vector3(0.3f, 0.8f, 0);
            p.startLifetime = 3.2f;
            p.startSize = 0.8f;
            // A puff grows from 0.8 to 0.8 × 3.5 = 2.8 while its alpha falls from 0.5 to 0, so it
            // spreads and thins together.
            p.endSizeMultiplier = 3.5f;
            p.startColor = new Color(0.7f, 0.7f, 0.76f, 0.5f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.35f, 0.35f, 0.42f, 0f);
            p.emissionRate = 28;
            // The burst comes on top of the steady 28 a second, which alone would take more than a
            // quarter of a second to give 8 puffs.
            p.burstCount = 8;
        });
        return smoke;
    }

    public static SceneObject BuildSparks(GameEngine engine, bool loop)
    {
        var sparks = Emitter(engine, Sparks, null, loop, 1.2f, p =>
        {
            p.shapeRadius = 0.1f;
            p.startSpeed = 2.5f;
            // With the gravity below this gives a fountain: leaving startSpeed aside, a spark
            // peaks after 4.5 / 9 = 0.5 seconds at about 1.1 units, is back at its starting height
            // after 1 second, and spends its last 0.3 seconds falling below it. Change the two
            // values together to keep that arc.
            p.startVelocity = new Vector3(0, 4.5f, 0);
            p.gravity = new Vector3(0, -9f, 0);
            p.startLifetime = 1.3f;
            p.startSize = 0.17f;
            p.endSizeMultiplier = 0.4f;
            p.startColor = new Color(1f, 0.95f, 0.6f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.emissionRate = 120;
            p.burstCount = 40;
            p.additive = true;
        });
        return sparks;
    }

    /// <summary>
    /// Two rings, of radius 1.7 and 1.05, around a soft glow. The three layers have the same 2.5
    /// second duration, so a one-shot circle stops emitting as a whole.
    /// </summary>
    public static SceneObject BuildMagicCircle(GameEngine engine, bool loop)
    {
        var circle = Emitter(engine, MagicCircle, null, loop, 2.5f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 1.7f;
            p.startSpeed = 0.05f;
            p.gravity = new Vector3(0, 0.35f, 0);
            p.startLifetime = 1.2f;
            p.startSize = 0.2f;
            p.endSizeMultiplier = 0.2f;
            p.startColor = new Color(0.75f, 0.4f, 1f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.3f, 0.5f, 1f, 0f);
            p.emissionRate = 220;
            p.additive = true;
        });
        Emitter(engine, "Inner Ring", circle, loop, 2.5f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 1.05f;
            // A negative speed sends the particles towards the centre, while the outer ring's
            // drift slightly outwards. The distance is small, 0.1 × 0.9 = 0.09 units, so the ring
            // keeps its shape.
            p.startSpeed = -0.1f;
            p.startLifetime = 0.9f;
            p.startSize = 0.14f;
            p.startColor = new Color(0.45f, 0.9f, 1f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.6f, 0.3f, 1f, 0f);
            p.emissionRate = 140;
            p.additive = true;
        });
        Emitter(engine, "Glow", circle, loop, 2.5f, p =>
        {
            p.shapeRadius = 0.25f;
            p.startSpeed = 0.1f;
            p.startLifetime = 0.8f;
            p.startSize = 1.3f;
            // Each glow particle swells from 1.3 to about 2.1 as it fades, and few are alive at
            // once, about 12 × 0.8 = 10, so their low alpha does not add up to a solid disc.
            p.endSizeMultiplier = 1.6f;
            p.startColor = new Color(0.5f, 0.25f, 0.9f, 0.35f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.2f, 0.3f, 0.9f, 0f);
            p.emissionRate = 12;
            p.additive = true;
        });
        return circle;
    }

    /// <summary>
    /// Two rings thrown outwards and a flash in the middle. MotionScene reuses this for the
    /// runner's pulse and the milestone ring, scaling it down there, so changes to speed, size or
    /// lifetime show in those too.
    /// </summary>
    public static SceneObject BuildShockWave(GameEngine engine, bool loop)
    {
        var wave = Emitter(engine, ShockWave, null, loop, 1.4f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 0.1f;
            // Speed times lifetime sets how far the ring gets: 0.1 + 7 × 0.6 = 4.3 units, against
            // 0.1 + 4 × 0.7 = 2.9 for the second ring, which therefore trails inside the first.
            p.startSpeed = 7f;
            p.startLifetime = 0.6f;
            p.startSize = 0.32f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = new Color(0.85f, 0.95f, 1f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.3f, 0.6f, 1f, 0f);
            // With no steady rate the burst supplies all the particles, so they leave together and
            // read as one thin front. A rate above zero would fill the ring in behind it.
            p.emissionRate = 0;
            p.burstCount = 220;
            p.additive = true;
        });
        Emitter(engine, "Second Ring", wave, loop, 1.4f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 0.1f;
            p.startSpeed = 4f;
            p.startLifetime = 0.7f;
            p.startSize = 0.22f;
            p.startColor = new Color(1f, 0.75f, 0.3f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.emissionRate = 0;
            p.burstCount = 140;
            p.additive = true;
        });
        Emitter(engine, "Flash", wave, loop, 1.4f, p =>
        {
            // Radius and speed are both zero so that the flash's one particle stays exactly at the
            // centre of the rings.
            p.shapeRadius = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 0.25f;
            p.startSize = 2.6f;
            p.endSizeMultiplier = 0.2f;
            p.startColor = new Color(0.8f, 0.9f, 1f, 0.8f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.3f, 0.5f, 1f, 0f);
            p.emissionRate = 0;
            p.burstCount = 1;
            p.additive = true;
        });
        return wave;
    }

    public static SceneObject BuildRain(GameEngine engine, bool loop)
    {
        var rain = Emitter(engine, Rain, null, loop, 3f, p =>
        {
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector3(7f, 0.2f, 0.5f);
            p.startSpeed = 0f;
            // A drop covers 13 × 0.62 = 8.06 units down and 1.2 × 0.62 = 0.74 to the left in its
            // life. The splash layer's position is matched to that end point, so this velocity,
            // the lifetime and that position have to change together.
            p.startVelocity = new Vector3(-1.2f, -13f, 0);
            p.startLifetime = 0.62f;
            p.startSize = 0.07f;
            p.startColor = new Color(0.65f, 0.8f, 1f, 0.8f);
            p.emissionRate = 260;
        });
        var cloud = Emitter(engine, "Cloud", rain, loop, 3f, p =>
        {
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector3(7.5f, 0.5f, 0.3f);
            p.startSpeed = 0.15f;
            p.startLifetime = 2f;
            p.startSize = 1.4f;
            p.endSizeMultiplier = 1.3f;
            p.startColor = new Color(0.45f, 0.5f, 0.6f, 0.35f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.35f, 0.4f, 0.5f, 0f);
            p.emissionRate = 30;
        });
        // Slightly above the drops' starting height, and 0.2 further along +Z, which puts the
        // cloud behind the rain for a camera looking that way.
        cloud.Transform.LocalPosition = new Vector3(0, 0.35f, 0.2f);
        var splash = Emitter(engine, "Splash", rain, loop, 3f, p =>
        {
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector3(7f, 0f, 0.3f);
            p.startSpeed = 1.3f;
            p.gravity = new Vector3(0, -7f, 0);
            p.startLifetime = 0.3f;
            p.startSize = 0.06f;
            p.startColor = new Color(0.75f, 0.85f, 1f, 0.8f);
            p.emissionRate = 110;
        });
        // Where the drops end: 8 units down and 0.75 to the left of the box they start from, which
        // is equally 7 wide.
        splash.Transform.LocalPosition = new Vector3(-0.75f, -8f, 0);
        return rain;
    }

    public static SceneObject BuildPortal(GameEngine engine, bool loop)
    {
        var portal = Emitter(engine, Portal, null, loop, 3f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 1.5f;
            // The inward speed is tuned to the radius: 1.15 × 1.25 = 1.44 of the 1.5 units, so
            // particles die just short of the centre. Faster or longer-lived ones would cross it
            // and come out on the other side.
            p.startSpeed = -1.15f;
            p.startLifetime = 1.25f;
            p.startSize = 0.2f;
            p.endSizeMultiplier = 0.2f;
            p.startColor = new Color(0.3f, 1f, 0.7f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.15f, 0.35f, 1f, 0f);
            p.emissionRate = 200;
            p.additive = true;
        });
        // The rim sits just outside the inflowing ring and hardly moves, 0.05 × 0.45 = 0.02 units,
        // so the portal keeps a steady edge while the rest is drawn in.
        Emitter(engine, "Rim", portal, loop, 3f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 1.6f;
            p.startSpeed = 0.05f;
            p.startLifetime = 0.45f;
            p.startSize = 0.17f;
            p.startColor = new Color(0.6f, 1f, 0.85f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.2f, 0.8f, 0.6f, 0f);
            p.emissionRate = 170;
            p.additive = true;
        });
        Emitter(engine, "Heart", portal, loop, 3f, p =>
        {
            p.shapeRadius = 0.45f;
            p.startSpeed = 0.1f;
            p.startLifetime = 1f;
            p.startSize = 1.1f;
            p.endSizeMultiplier = 0.5f;
            p.startColor = new Color(0.1f, 0.5f, 0.45f, 0.3f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.05f, 0.1f, 0.4f, 0f);
            p.emissionRate = 18;
            p.additive = true;
        });
        return portal;
    }

    /// <summary>
    /// Scattered debris, a central flash and a flat ring, all from bursts with no steady rate. No
    /// particle lives longer than 0.4 seconds, which ImpactSparks relies on when it reuses a few
    /// copies in turn.
    /// </summary>
    public static SceneObject BuildHitBurst(GameEngine engine, bool loop)
    {
        var hit = Emitter(engine, HitBurst, null, loop, 0.9f, p =>
        {
            p.shapeRadius = 0.1f;
            p.startSpeed = 5.5f;
            p.startLifetime = 0.4f;
            p.startSize = 0.24f;
            p.endSizeMultiplier = 0.15f;
            p.startColor = new Color(1f, 1f, 0.85f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.emissionRate = 0;
            p.burstCount = 70;
            p.additive = true;
        });
        Emitter(engine, "Flash", hit, loop, 0.9f, p =>
        {
            p.shapeRadius = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 0.16f;
            p.startSize = 2.2f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = new Color(1f, 0.95f, 0.8f, 0.9f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.5f, 0.2f, 0f);
            p.emissionRate = 0;
            p.burstCount = 1;
            p.additive = true;
        });
        Emitter(engine, "Ring", hit, loop, 0.9f, p =>
        {
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 0.15f;
            p.startSpeed = 4f;
            p.startLifetime = 0.3f;
            p.startSize = 0.16f;
            p.startColor = new Color(1f, 0.7f, 0.3f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.2f, 0.1f, 0f);
            p.emissionRate = 0;
            p.burstCount = 60;
            p.additive = true;
        });
        return hit;
    }

    public static SceneObject BuildHealingAura(GameEngine engine, bool loop)
    {
        var aura = Emitter(engine, HealingAura, null, loop, 3f, p =>
        {
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector3(1.8f, 0.2f, 0.6f);
            p.startSpeed = 0.15f;
            // No gravity is set, so the motes rise at an even pace, 1.4 × 1.6 = 2.24 units,
            // shrinking to a tenth of their size on the way.
            p.startVelocity = new Vector3(0, 1.4f, 0);
            p.startLifetime = 1.6f;
            p.startSize = 0.16f;
            p.endSizeMultiplier = 0.1f;
            p.startColor = new Color(0.5f, 1f, 0.5f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.9f, 1f, 0.5f, 0f);
            p.emissionRate = 60;
            p.additive = true;
        });
        // Large, faint and slow: it climbs about 0.4 × 1.2 = 0.5 units, so the glow stays low
        // while the motes pass up through it.
        Emitter(engine, "Halo", aura, loop, 3f, p =>
        {
            p.shapeRadius = 0.5f;
            p.startSpeed = 0.05f;
            p.startVelocity = new Vector3(0, 0.4f, 0);
            p.startLifetime = 1.2f;
            p.startSize = 1.3f;
            p.endSizeMultiplier = 1.4f;
            p.startColor = new Color(0.3f, 0.8f, 0.35f, 0.25f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.4f, 0.9f, 0.3f, 0f);
            p.emissionRate = 10;
            p.additive = true;
        });
        return aura;
    }

    /// <summary>A scene object with one particle system; a one-shot one emits for <paramref name="duration"/> seconds.</summary>
    private static SceneObject Emitter(GameEngine engine, string name, SceneObject? parent, bool loop, float duration, Action<ParticleSystem> setUp)
    {
        // A null parent makes the object a root; the Build methods pass their root for the further
        // layers, so these move, turn and scale with it.
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.looping = loop;
            p.duration = duration;
            // The cap holds for one system, not for the whole effect. The densest steady layer,
            // the outer magic circle, has about 220 × 1.2 = 264 particles alive, far below it.
            p.maxParticles = 2000;
            // Runs last, so an effect's settings could override the three values above; none of
            // the effects here does.
            setUp(p);
        });
        return obj;
    }
}
