/*
 * Builds the motion scene in a single call to Build: camera and light, ground and water, then the
 * moving objects, the shooting range and the texts. The way-points are made first because the
 * runner needs them, and the runner before the turret and the lookout because both take it as
 * their target. On the range, the gun's particles hit the target, a counter component collects the
 * hits, and ImpactSparks reads them to set off effects made from EffectLibrary. The class holds no
 * state of its own; once Build returns, the components it attached do the work.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Showcase;
using Showcase.EffectShowcase;
using Showcase.Motion;
using Showcase.TouchCamera;

namespace App.Showcase;

/// <summary>
/// The motion scene: a runner laps four way-points while a turret aims a ring of light at it and a lookout
/// follows it within limits; drones wander, a beacon spins, water lies beside the yard, and a gun fires at a
/// target that counts its hits. Labels face the camera.
/// </summary>
public static class MotionScene
{
    public const string Name = "Motion";

    /// <summary>
    /// Used for the rig's start and for both reset components, so moving the view here also moves
    /// the place the reset button returns to.
    /// </summary>
    public static readonly Vector3 RigPosition = new(0, 6.6f, -11.8f);
    public static readonly Vector3 LookAt = new(0, 0.6f, 1.2f);

    public static void Build(GameEngine engine)
    {
        CameraRig(engine);
        SceneParts.Sun(engine, new Vector3(50, -40, 0), 0.85f);
        var ground = SceneParts.Shape(engine, "Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(2.4f, 1, 1.6f), new Color(0.8f, 0.85f, 0.8f));
        // The null-forgiving operator relies on SceneParts.Shape having given the object a
        // MeshRenderer; without one this line throws while the scene is being built.
        ground.GetComponent<MeshRenderer>()!.material.mainTexture = Backdrops.Tiles();
        // The repeats follow the plane's proportions, 2.4 / 6 = 1.6 / 4 = 0.4, so the tiles stay
        // square. Resizing the ground means changing these too.
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(6, 4);
        // Raised 0.02 above the ground, because two planes at the same height would flicker
        // through each other.
        var water = SceneParts.Shape(engine, "Water", PrimitiveMesh.Plane, new Vector3(0, 0.02f, 6.5f), new Vector3(2.4f, 1, 0.25f), Color.White);
        water.GetComponent<MeshRenderer>()!.material.mainTexture = Backdrops.Water();
        water.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(8, 1);
        water.AddComponent<New_UVScroller>(s => { s.speedx = 0.4f; s.speedy = 0.5f; });

        // The order goes round the edge of an 8 by 5 rectangle, neighbours sharing an x or a z.
        // Swapping two entries would send the runner diagonally across the yard, where the turret
        // stands.
        var waypoints = new[]
        {
            WayPoint(engine, 1, new Vector3(-4, 0.6f, -1.5f)),
            WayPoint(engine, 2, new Vector3(4, 0.6f, -1.5f)),
            WayPoint(engine, 3, new Vector3(4, 0.6f, 3.5f)),
            WayPoint(engine, 4, new Vector3(-4, 0.6f, 3.5f)),
        };
        var runner = Runner(engine, waypoints);
        Turret(engine, runner);
        Lookout(engine, runner);
        Drone(engine, "Drone A", new Vector3(-6, 2.2f, 0.5f), new Color(0.35f, 0.6f, 1f));
        Drone(engine, "Drone B", new Vector3(7, 2.6f, 0.5f), new Color(1f, 0.45f, 0.7f));
        Drone(engine, "Drone C", new Vector3(0, 3.8f, 4.5f), new Color(0.5f, 1f, 0.6f));
        Beacon(engine, new Vector3(-5.5f, 3.6f, 6.5f));
        Range(engine);

        // The heading is its own literal, so changing Name does not change it.
        SceneParts.Text(engine, "Title", "Motion", ShowcaseLayout.Title, 22);
        SceneParts.Anchored(SceneParts.Text(engine, "Hint", "Shift+drag: zoom   Ctrl+drag: slide the camera   Esc: menu", ShowcaseLayout.Hint, 16, new Color(0.7f, 0.72f, 0.85f)), 0, 1);
        SceneParts.WayBack(engine);
    }

    /// <summary>Three fingers slide the rig sideways, two zoom the camera; the reset button puts both back.</summary>
    private static void CameraRig(GameEngine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        rig.Transform.Position = RigPosition;
        rig.AddComponent<PinchMove3>(p => p.sensitivityX = 0.03f);
        var rigReset = rig.AddComponent<resetPosition>(r => r.position = RigPosition);
        // The camera is a child of the rig so that the two gestures act on separate objects:
        // sliding moves the rig and carries the camera along, while zooming moves the camera
        // alone.
        var camera = engine.CreateObject("Main Camera", rig);
        // Aimed once, after the rig has been placed, since the direction depends on where the
        // camera then is: 6 units down over 13 forward, about 25 degrees below level.
        camera.Transform.LookAt(LookAt);
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.1f, 0.13f, 0.2f));
        camera.AddComponent<PinchMove2>(p => p.sensitivityZ = -0.03f);
        var cameraReset = camera.AddComponent<resetPosition>(r => r.position = RigPosition);
        SceneParts.Button(engine, "Reset camera", ShowcaseLayout.ResetViewButton, () =>
        {
            // The rig goes first because the camera is its child: moving the rig afterwards would
            // carry the camera away from the spot it had just been put back to.
            rigReset.resetPos();
            cameraReset.resetPos();
        });
    }

    private static SceneObject WayPoint(GameEngine engine, int number, Vector3 position)
    {
        var point = engine.CreateObject("Way-point " + number);
        point.Transform.Position = position;
        // The post hangs below the way-point itself, with its centre at 0.6 - 0.3 = 0.3, so the
        // runner heads for a point above the post and not for the post's middle.
        SceneParts.Shape(engine, "Post", PrimitiveMesh.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(0.5f, 0.3f, 0.5f), new Color(0.2f, 0.75f, 0.7f), point);
        return point;
    }

    private static SceneObject Runner(GameEngine engine, SceneObject[] waypoints)
    {
        // Starts on the first way-point, so the array must not be empty. The 0.8 scale sits on the
        // runner itself and passes to its child, the trail.
        var runner = SceneParts.Shape(engine, "Runner", PrimitiveMesh.Sphere, waypoints[0].Transform.Position, new Vector3(0.8f, 0.8f, 0.8f), new Color(1f, 0.55f, 0.2f));
        runner.AddComponent<autoTarget>(a => { a.speed = 3f; a.targets = waypoints; });
        var trail = engine.CreateObject("Trail", runner);
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.shapeRadius = 0.2f;
            p.startSpeed = 0.1f;
            p.startLifetime = 0.7f;
            p.startSize = 0.35f;
            p.endSizeMultiplier = 0.2f;
            p.startColor = new Color(1f, 0.6f, 0.2f, 0.8f);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.2f, 0.1f, 0f);
            p.emissionRate = 40;
            p.additive = true;
        });
        Tag(engine, "Runner", runner, 1.1f);
        // A pulse on the ground where the runner passes, over a moment later.
        var pulse = new Template("Pulse", e =>
        {
            // An empty holder is the root because placing a copy sets the root's position and
            // turn. The wave's own offset and quarter turn are kept safe one level down.
            var holder = e.CreateObject("Pulse");
            var wave = EffectLibrary.BuildShockWave(e, loop: false);
            wave.SetParent(holder, keepWorldPose: false);
            // Flat on the ground, and smaller than the browser's.
            wave.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            // The effect is built in the XY plane; a quarter turn about X lays it flat. With the
            // holder at the runner's height of 0.6, the offset of -0.5 leaves it 0.1 above the
            // ground.
            wave.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var rings = wave.GetComponent<ParticleSystem>()!;
            // Children() gives the second ring and the flash; the root system is appended so that
            // the first ring is scaled with them.
            foreach (var ps in rings.Children().Append(rings))
            {
                // Shortens the first ring's reach to about 0.1 + 7 × 0.45 × 0.6 = 2 units instead
                // of 4.3. The flash has no speed, so for it only the size below matters.
                ps.startSpeedMultiplier = 0.45f;
                ps.startSize *= 0.6f;
            }
            return holder;
        });
        engine.CreateObject<Spawner>("Pulses", s => { s.template = pulse; s.at = runner; s.interval = 1.6f; });
        return runner;
    }

    private static void Turret(GameEngine engine, SceneObject runner)
    {
        SceneParts.Shape(engine, "Turret Base", PrimitiveMesh.Cylinder, new Vector3(0, 0.4f, 1f), new Vector3(1.2f, 0.4f, 1.2f), new Color(0.35f, 0.35f, 0.45f));
        var turret = engine.CreateObject("Turret");
        turret.Transform.Position = new Vector3(0, 1.2f, 1f);
        // The aimed effect is the first child of the first child.
        var aim = engine.CreateObject("Aim", turret);
        // Nested two levels deep on purpose: the turret reaches it by child order, so Aim must
        // stay the turret's first child and Beam the first child of Aim.
        var beam = engine.CreateObject("Beam", aim);
        beam.AddComponent<ParticleSystem>(p =>
        {
            p.shape = ParticleShape.Circle;
            p.startLifetime = 1f;
            // Stretches the life to 1 × 1.2 = 1.2 seconds, so about 420 × 1.2 = 504 particles are
            // alive at once, well under the cap.
            p.startLifetimeMultiplier = 1.2f;
            p.startSize = 0.22f;
            p.startColor = new Color(0.4f, 0.9f, 1f);
            p.colorOverLifetime = true;
            p.endColor = new Color(0.7f, 0.4f, 1f, 0f);
            p.emissionRate = 420;
            p.maxParticles = 2000;
            p.additive = true;
        });
        // Made after Aim, which keeps Aim first among the turret's children. Creating the head or
        // the barrel earlier would change which child is taken for the aimed effect.
        SceneParts.Shape(engine, "Head", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.7f, 0.45f, 0.8f), new Color(0.55f, 0.55f, 0.65f), turret);
        var barrel = SceneParts.Shape(engine, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0, 0, 0.7f), new Vector3(0.18f, 0.35f, 0.18f), new Color(0.3f, 0.3f, 0.35f), turret);
        // Tips the cylinder from upright to lying along the turret's Z axis, the way it faces.
        barrel.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        turret.AddComponent<locateAttacker>(l => l.attacker = runner);
        Tag(engine, "Turret", turret, 1f);
    }

    private static void Lookout(GameEngine engine, SceneObject runner)
    {
        SceneParts.Shape(engine, "Lookout Post", PrimitiveMesh.Cylinder, new Vector3(0, 0.9f, 5.2f), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.4f, 0.38f, 0.35f));
        var lookout = engine.CreateObject("Lookout");
        lookout.Transform.Position = new Vector3(0, 2.1f, 5.2f);
        SceneParts.Shape(engine, "Eye", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), new Color(0.9f, 0.9f, 0.95f), lookout);
        // Set forward along +Z, the direction LookAt points at the target, so the pupil shows
        // where the lookout is looking.
        SceneParts.Shape(engine, "Pupil", PrimitiveMesh.Sphere, new Vector3(0, 0, 0.3f), new Vector3(0.3f, 0.3f, 0.2f), new Color(0.1f, 0.1f, 0.15f), lookout);
        // FaceTarget turns freely and the limit below narrows the result. The near right way-point
        // is about 31 degrees off straight back and can be followed; the far right one is 4 across
        // and 1.7 back, about 67 degrees, so there the eye stops at 50.
        lookout.AddComponent<FaceTarget>(f => f.target = runner);
        // It follows the runner only within a cone: looking down at most 25 degrees, and 50 degrees either side of straight back.
        lookout.AddComponent<rotateLimit>(r => { r.MinRange = new Vector3(0, 130, 0); r.MaxRange = new Vector3(25, 230, 0); });
        Tag(engine, "Lookout", lookout, 0.8f);
    }

    private static void Drone(GameEngine engine, string name, Vector3 home, Color colour)
    {
        var drone = SceneParts.Shape(engine, name, PrimitiveMesh.Sphere, home, new Vector3(0.5f, 0.5f, 0.5f), colour);
        drone.AddComponent<RigidBody>();
        drone.AddComponent<moveRandom>(m => { m.speed = 1.4f; m.timeUpdate = 50f; });
        // The start position doubles as the centre of the area it may roam. The lowest home is 2.2
        // high, above the 1.8 radius, so that area ends clear of the ground.
        drone.AddComponent<StayNear>(s => { s.home = home; s.radius = 1.8f; });
        var glow = engine.CreateObject("Glow", drone);
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.shapeRadius = 0.1f;
            p.startSpeed = 0.05f;
            p.startLifetime = 0.5f;
            p.startSize = 0.9f;
            p.endSizeMultiplier = 0.6f;
            p.startColor = new Color(colour.R, colour.G, colour.B, 0.35f);
            p.colorOverLifetime = true;
            // Same tint as the start colour with only the alpha changed, so the glow fades without
            // shifting hue.
            p.endColor = new Color(colour.R, colour.G, colour.B, 0f);
            p.emissionRate = 14;
            p.additive = true;
        });
        Tag(engine, "Drone", drone, 0.7f);
    }

    private static void Beacon(GameEngine engine, Vector3 position)
    {
        var beacon = SceneParts.Shape(engine, "Beacon", PrimitiveMesh.Cube, position, new Vector3(0.9f, 0.9f, 0.9f), new Color(1f, 0.85f, 0.3f));
        beacon.AddComponent<lumo_rotate>(r => { r.rotate_x = 25; r.rotate_y = 80; });
        Tag(engine, "Beacon", beacon, 1f);
    }

    /// <summary>A gun fires at a target; the target counts the shots that reach it.</summary>
    private static void Range(GameEngine engine)
    {
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(-7f, 1.3f, -3f);
        // The shots fly along X at the target's own height, so the box only needs width and
        // height. It is 0.6 thick, twice the board, and its near face is at x = -6.7.
        target.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.6f, 1.8f));
        SceneParts.Shape(engine, "Board", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.3f, 1.8f, 1.8f), new Color(0.9f, 0.9f, 0.9f), target);
        SceneParts.Shape(engine, "Bull", PrimitiveMesh.Cube, new Vector3(0.05f, 0, 0), new Vector3(0.3f, 0.7f, 0.7f), new Color(0.85f, 0.15f, 0.15f), target);
        Tag(engine, "Target", target, 1.4f);

        var gun = engine.CreateObject("Gun");
        gun.Transform.Position = new Vector3(-2.4f, 1.3f, -3f);
        SceneParts.Shape(engine, "Gun Body", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.8f, 0.4f, 0.4f), new Color(0.3f, 0.3f, 0.35f), gun);
        Tag(engine, "Gun", gun, 0.7f);
        var shots = gun.AddComponent<ParticleSystem>(p =>
        {
            p.shapeRadius = 0.05f;
            p.startSpeed = 0.35f;
            // From the gun at -2.4 a shot has 4.3 units to go to that face, about 0.6 seconds at
            // this speed. Its 1.2 second life would carry it 8.4, so it arrives with time to
            // spare; moving the gun or the target has to respect that.
            p.startVelocity = new Vector3(-7f, 0, 0);
            p.startLifetime = 1.2f;
            p.startSize = 0.2f;
            p.startColor = new Color(1f, 0.9f, 0.4f);
            p.emissionRate = 10;
            // The hit counter lives on collisions, so without this neither the score nor the
            // impact effects would have anything to work from.
            p.collisionEnabled = true;
            p.additive = true;
        });
        var counter = SceneParts.Anchored(SceneParts.Text(engine, "Hit Counter", "", ShowcaseLayout.HitCounter, 26, new Color(1f, 0.85f, 0.4f)), 1, 0);
        var count = gun.AddComponent<particleCollisionCount>(c => { c.ps = shots; c.target = target; c.display = counter; });
        // Carries no timed removal, because ImpactSparks keeps its copies in a pool and replays
        // them; once a copy is destroyed, its turn passes without a burst. Eight copies at ten
        // hits a second leave 0.8 seconds between turns, twice the burst's longest particle life.
        var impact = new Template("Impact", e =>
        {
            var burst = EffectLibrary.BuildHitBurst(e, loop: false);
            burst.Name = "Impact";
            burst.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
            return burst;
        });
        // Every 25th hit: a full-size burst that the fight's timed destruction takes away, with a ring of its own
        // that goes by itself sooner.
        var milestone = new Template("Milestone", e =>
        {
            var burst = EffectLibrary.BuildHitBurst(e, loop: false);
            burst.Name = "Milestone";
            burst.AddComponent<DestroyScript>(d => d.destroyTime = 90);
            var ring = EffectLibrary.BuildShockWave(e, loop: false);
            ring.Name = "Milestone Ring";
            ring.SetParent(burst, keepWorldPose: false);
            ring.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            // Sits on the ring alone, so the burst stays until its own DestroyScript acts. The
            // ring's particles last at most 0.7 seconds, so they have faded by then.
            ring.AddComponent<SelfDestruct>(s => s.selfdestruct_in = 0.8f);
            return burst;
        });
        // Takes the counter made above as its source of hits. The number of copies and the
        // milestone step stay at the component's defaults, 8 and 25; changing the step there also
        // makes the 25 in the comment above out of date.
        gun.AddComponent<ImpactSparks>(i => { i.counter = count; i.burst = impact; i.milestone = milestone; });
    }

    /// <summary>
    /// The label gets no parent and is tied to its object by Follow instead, so the beacon's spin
    /// and the runner's scale do not reach it. The height is a world offset from the object's
    /// centre, not from its top.
    /// </summary>
    private static void Tag(GameEngine engine, string text, SceneObject over, float height)
    {
        var tag = SceneParts.Label(engine, text + " Label", text, Vector3.Zero, 0.35f, new Color(0.95f, 0.95f, 1f));
        tag.SceneObject.AddComponent<BillBoard>();
        tag.SceneObject.AddComponent<Follow>(f => { f.target = over; f.offset = new Vector3(0, height, 0); });
    }
}
