/*
 * Show builds one figure per fighter, a hidden sphere per projectile slot, the sparks and the
 * camera link, then poses them once without easing. From then on two paths run side by side. Watch
 * is called through the simulation's frame subscription and turns that step's events into sparks,
 * flashes and sounds. OnLateFrame calls Pose, which reads the current state and moves figures,
 * spheres and camera, but only when the engine is drawing. Both do nothing until the battle has a
 * fight, and parts that Show did not make are skipped as null.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Sound;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Draws the fight from its state: both fighters' figures posed for what they do, the projectiles, sparks where
/// blows land and the camera that frames them. It only reads the simulation; the battle steps it.
/// </summary>
public sealed class FightView : SceneComponent
{
    /// <summary>
    /// An empty path turns that sound off: both the preload in Show and Play skip it. A path
    /// changed after Show has not been preloaded.
    /// </summary>
    public string hitSound = "Sounds/hit.wav";
    public string blockSound = "Sounds/block.wav";
    public string knockOutSound = "Sounds/knock-out.wav";

    /// <summary>
    /// Indexed by fighter, 0 or 1, as in the simulation; the entries are null until Show has built
    /// them.
    /// </summary>
    private readonly FighterFigure?[] figures = new FighterFigure?[2];
    /// <summary>
    /// Slot s here draws slot s of the state's projectiles, so the two must stay the same length
    /// and order.
    /// </summary>
    private readonly SceneObject?[] shots = new SceneObject?[FightState.MaxProjectiles];
    /// <summary>
    /// Held in a field so that Unsubscribe is given the very delegate that Subscribe was given.
    /// </summary>
    private readonly Action<long> watch;
    private FightBattle? battle;
    private FightCamera? camera;
    private Sparks? sparks;
    private int lastRound;
    /// <summary>
    /// Set once OnFirstFrame has subscribed, so an object destroyed before its first frame does not
    /// unsubscribe what it never subscribed.
    /// </summary>
    private bool watching;

    public FightView() => watch = Watch;

    public FightBattle? Battle => battle;

    public FightCamera? Camera => camera;

    /// <summary>The bursts set off where blows land; null before <see cref="Show"/>.</summary>
    public Sparks? Sparks => sparks;

    public FighterFigure? Figure(int fighter) => fighter is 0 or 1 ? figures[fighter] : null;

    /// <summary>Builds the figures in the looks of <paramref name="setup"/>'s fighters and takes over the stage's camera.</summary>
    public void Show(FightBattle fight, FightRequest setup)
    {
        battle = fight;
        if (fight.Fight is not { } sim)
            return;
        // The looks stand in the same order as the simulation's fighters, since one index picks
        // both below.
        var looks = new[] { FighterLooks.For(setup.Fighter1, setup.Fighter1Alternate), FighterLooks.For(setup.Fighter2, setup.Fighter2Alternate) };
        for (var i = 0; i < 2; i++)
        {
            var figure = Engine.CreateObject($"Fighter {i + 1}", SceneObject).AddComponent<FighterFigure>();
            // The height comes from the fighter's simulated stats, so the drawn body is as tall as
            // the one that fights.
            figure.Make(looks[i], sim.Setup.Fighters[i].Stats.StandingHeight.ToFloat());
            figures[i] = figure;
        }
        for (var s = 0; s < shots.Length; s++)
            shots[s] = MakeShot(s);
        sparks ??= new Sparks(SceneObject);
        // Read and made ready now, so the fight's first blow, block or knock-out loads no file in the middle of it.
        var sounds = SoundPlayer.Of(Engine);
        foreach (var path in new[] { hitSound, blockSound, knockOutSound })
        {
            if (path.Length > 0)
                sounds.Preload(path);
        }
        // Looks only at this object and below, so the stage's camera must already be there.
        // Without one the field stays null and Pose leaves out all framing.
        if (SceneObject.GetComponentInChildren<Camera>() is { } stageCamera)
            camera = stageCamera.GetComponent<FightCamera>() ?? stageCamera.SceneObject.AddComponent<FightCamera>();
        // Comes last because it needs the figures, spheres and camera made above; it puts them in
        // place before any easing starts.
        Pose(0f, snap: true);
    }

    protected override void OnFirstFrame()
    {
        // After the battle's own subscription: each frame's events are read once the fight has stepped.
        SimulationFrames.Of(Engine).Subscribe(watch);
        watching = true;
    }

    protected override void OnLateFrame()
    {
        // The figures, the projectiles and the camera are there to be drawn; the sounds and sparks of the
        // frame's events go on either way.
        if (Engine.IsDrawn)
            Pose(Engine.Time.DeltaTime, snap: false);
    }

    protected override void OnDestroyed()
    {
        if (watching)
            SimulationFrames.Of(Engine).Unsubscribe(watch);
    }

    private void Watch(long frame)
    {
        // While the battle is paused its events are not read, so they set off no sparks or sounds.
        if (battle?.Fight is not { } sim || battle.Paused)
            return;
        foreach (var e in sim.Events)
        {
            // The camera stands at negative z, so this offset brings the burst in front of the
            // fighters, who stand at z 0.
            var at = new Vector3(e.x.ToFloat(), e.y.ToFloat(), -0.35f);
            switch (e.Kind)
            {
                case FightEventKind.Hit:
                    sparks?.SetOff(SparkKind.Hit, at, e.damage);
                    // The event names one fighter and the other one flashes: for fighter 0 it is
                    // figure 1 - 0 = 1. The check keeps the index within the array.
                    if (e.fighter is 0 or 1)
                        figures[1 - e.fighter]?.Flash();
                    Play(hitSound);
                    break;
                case FightEventKind.Block:
                    sparks?.SetOff(SparkKind.Block, at, e.damage);
                    Play(blockSound);
                    break;
                case FightEventKind.ProjectileClash:
                    sparks?.SetOff(SparkKind.Clash, at, 0);
                    Play(blockSound);
                    break;
                case FightEventKind.Throw:
                    // A throw's burst has a fixed strength of 20 and does not depend on the
                    // event's damage.
                    sparks?.SetOff(SparkKind.Hit, at, 20);
                    Play(hitSound);
                    break;
                case FightEventKind.SuperFreeze:
                    // Keeps the event's x but sets the burst at a fixed height of 1.2, wherever
                    // the event lies.
                    sparks?.SetOff(SparkKind.Clash, at with { Y = 1.2f }, 0);
                    break;
                case FightEventKind.KnockOut:
                    Play(knockOutSound);
                    break;
            }
        }
    }

    private void Pose(float seconds, bool snap)
    {
        if (battle?.Fight is not { } sim)
            return;
        var state = sim.State;
        // A change of round snaps the poses and cuts the camera, so nothing glides over from where
        // the last round ended.
        var newRound = state.core.round != lastRound;
        lastRound = state.core.round;
        for (var i = 0; i < 2; i++)
        {
            if (figures[i] is not { } figure)
                continue;
            ref readonly var f = ref sim.Fighter(i);
            var pose = FighterPoses.For(f, sim.CurrentMove(i), figure.Build, PoseCues.Of(sim, i));
            figure.Place(f.x.ToFloat(), f.y.ToFloat(), f.facing, pose, seconds, snap || newRound);
        }
        for (var s = 0; s < shots.Length; s++)
        {
            if (shots[s] is not { } shot)
                continue;
            var p = state.projectiles[s];
            var live = p.Active;
            // Switches the object only when its state changes, not on each drawn frame.
            if (shot.ActiveSelf != live)
                shot.SetActive(live);
            if (!live)
                continue;
            shot.Transform.LocalPosition = new Vector3(p.x.ToFloat(), p.y.ToFloat(), -0.1f);
            // Swings between 0.88 and 1.12, so the sphere's scale runs from about 0.37 to 0.47. It
            // follows the projectile's own age, not the clock, and holds still whenever that age
            // does.
            var pulse = 1f + 0.12f * MathF.Sin(p.age * 0.6f);
            shot.Transform.LocalScale = new Vector3(0.42f * pulse, 0.42f * pulse, 0.42f * pulse);
            if (shot.GetComponent<MeshRenderer>() is { } renderer && figures[Math.Clamp(p.owner, 0, 1)] is { } owner)
                renderer.material.color = Color.Lerp(owner.Colour, Color.White, 0.55f);
        }
        if (camera is not null)
        {
            // Read again before each framing, so a view that changes shape is framed for its new
            // width.
            if (camera.GetComponent<Camera>() is { } cam)
                camera.framing.aspect = cam.Aspect;
            // Starts inside out, so the first fighter's reach replaces both ends.
            var (lo, hi) = (float.MaxValue, float.MinValue);
            for (var i = 0; i < 2; i++)
            {
                // A fighter lying down stretches back from where it stands by most of its height.
                var (from, to) = Reach(sim, i);
                (lo, hi) = (MathF.Min(lo, from), MathF.Max(hi, to));
            }
            var halfWidth = sim.Setup.Stage.HalfWidth.ToFloat();
            // The heights go in by fighter and the ends by side. They need not match, because
            // Frame uses only the higher of the two heights.
            var wanted = camera.framing.Frame(lo, sim.Fighter(0).y.ToFloat(), hi, sim.Fighter(1).y.ToFloat(), halfWidth);
            // The close-up gives way to a snap or a new round, which must cut. The superFighter
            // check comes before its use as an index.
            if (state.core.superFreeze > 0 && state.core.superFighter is 0 or 1 && !snap && !newRound)
                camera.Beat(camera.framing.SuperShot(sim.Fighter(state.core.superFighter).x.ToFloat(), halfWidth), seconds);
            else if (snap || newRound)
                camera.Cut(wanted);
            else
                camera.Follow(wanted, seconds);
        }
    }

    /// <summary>How far along the line fighter <paramref name="i"/>'s body reaches, one side to the other.</summary>
    public static (float From, float To) Reach(FightSimulation sim, int i)
    {
        ref readonly var f = ref sim.Fighter(i);
        var x = f.x.ToFloat();
        // Only a body lying on the floor takes up length; standing or still in the air, it counts
        // as a single point.
        if (FighterPoses.KindOf(f) is not (PoseKind.KnockedDown or PoseKind.Defeated) || f.y > Platform.Fighting.FixedPoint.Zero)
            return (x, x);
        // The body stretches away from its facing. At x 2, facing right and 1.8 tall, back is 2 -
        // 0.85 * 1.8 = 0.47, giving (0.47, 2).
        var back = x - (f.facing < 0 ? -1 : 1) * 0.85f * sim.Setup.Fighters[i].Stats.StandingHeight.ToFloat();
        return (MathF.Min(x, back), MathF.Max(x, back));
    }

    /// <summary>
    /// Made inactive; Pose shows the sphere while its slot is live and gives it a pale tint of its
    /// owner's colour in place of the one set here.
    /// </summary>
    private SceneObject MakeShot(int slot)
    {
        var shot = Engine.CreateObject($"Projectile {slot}", SceneObject);
        var renderer = shot.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Sphere;
        renderer.material.color = new Color(0.8f, 0.95f, 1f);
        shot.AddComponent<ParticleSystem>(ps =>
        {
            ps.looping = true;
            // 60 a second, each living 0.25 seconds, keeps about 15 alive, below the cap of 40.
            ps.emissionRate = 60f;
            ps.shapeRadius = 0.25f;
            ps.startSpeed = 0.3f;
            ps.startSize = 0.35f;
            ps.startLifetime = 0.25f;
            ps.startColor = new Color(0.7f, 0.9f, 1f, 0.8f);
            ps.endColor = new Color(0.4f, 0.5f, 1f, 0f);
            ps.colorOverLifetime = true;
            ps.endSizeMultiplier = 0.2f;
            ps.additive = true;
            ps.maxParticles = 40;
        });
        shot.SetActive(false);
        return shot;
    }

    private void Play(string path)
    {
        if (path.Length > 0)
        {
            var sounds = SoundPlayer.Of(Engine);
            sounds.PlaySoundEffect(sounds.Load(path));
        }
    }
}
