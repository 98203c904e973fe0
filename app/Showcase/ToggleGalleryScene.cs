/*
 * Builds the gallery in one pass: Build makes the camera rig, the hall and three pedestals, then
 * the text and the shared buttons. Each stand method hangs effects on a Pedestal through Place,
 * adds the components that drive them, and ties screen controls to those components with
 * listeners. Nothing is stored here, so once Build returns the scene runs from its own objects. A
 * component has to exist before a button or listener can be bound to its method, which sets the
 * order inside the stand methods.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Showcase;
using Showcase.EffectShowcase;
using Showcase.TouchCamera;

namespace App.Showcase;

/// <summary>
/// The toggle gallery: a tiled hall with three pedestals. The middle one shows one effect at a time, picked
/// with the arrows below it and switched with its toggle, and the buttons on the right move and turn it.
/// The left one has a fountain of sparks on a toggle and a burst on a button or B; the right one an aura
/// on a toggle or H.
/// </summary>
public static class ToggleGalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// Serves as both the rig's starting place and its reset target, so changing it moves the two
    /// together.
    /// </summary>
    public static readonly Vector3 RigPosition = new(0, 4.4f, -10.5f);
    public static readonly Vector3 StandPosition = new(0, 0, 0.5f);

    public static void Build(GameEngine engine)
    {
        var camera = CameraRig(engine);
        SceneParts.Sun(engine, new Vector3(45, -35, 0), 0.85f);
        var ground = SceneParts.Shape(engine, "Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(2.6f, 1, 1.8f), new Color(0.85f, 0.85f, 0.9f));
        ground.GetComponent<MeshRenderer>()!.material.mainTexture = Backdrops.Tiles();
        // Six repeats over a scale of 2.6 and four over 1.8 give about 0.43 and 0.45 a repeat, so
        // the tiles stay nearly square.
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(6, 4);
        SceneParts.Shape(engine, "Back Wall", PrimitiveMesh.Quad, new Vector3(0, 5, 9), new Vector3(26, 10, 1), new Color(0.16f, 0.14f, 0.24f));

        MiddleStand(engine);
        LeftStand(engine);
        RightStand(engine);

        SceneParts.Text(engine, "Title", "Toggle gallery", ShowcaseLayout.Title, 22);
        // Text has already added an anchor with shares 0, 0; Anchored finds that same component
        // and overwrites the shares, here to hold the hint to the bottom edge.
        SceneParts.Anchored(SceneParts.Text(engine, "Hint", "B: burst   H: aura   Shift+drag: zoom   Ctrl+drag: lift the camera   Esc: menu", ShowcaseLayout.Hint, 16, new Color(0.7f, 0.72f, 0.85f)), 0, 1);
        SceneParts.WayBack(engine);
        // The reset component sits on the rig, not on the camera, hence the step to the parent.
        // Both null-forgiving marks rely on CameraRig keeping that arrangement.
        var reset = camera.Parent!.GetComponent<resetPosition>()!;
        SceneParts.Button(engine, "Camera down", ShowcaseLayout.ResetViewButton, reset.resetPos);
    }

    /// <summary>Two fingers zoom the camera, three lift the whole rig; the rig's reset brings it back down.</summary>
    private static SceneObject CameraRig(GameEngine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        rig.Transform.Position = RigPosition;
        rig.AddComponent<PinchVerticalTranslation>(p => p.sensitivity = 0.02f);
        rig.AddComponent<resetPosition>(r => r.position = RigPosition);
        var camera = engine.CreateObject("Main Camera", rig);
        // The rig must be in place and the camera under it before this aim is taken: from the rig
        // the target is 3 down and 11 forward, about 15 degrees below level.
        camera.Transform.LookAt(new Vector3(0, 1.4f, 0.5f));
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.07f, 0.06f, 0.12f));
        camera.AddComponent<PinchMove2>(p => p.sensitivityZ = -0.02f);
        return camera;
    }

    /// <summary>
    /// Returns an unscaled root with the two cylinders as children, so effects hung on it are not
    /// stretched and everything moves as one. With a mesh reaching one unit each way from its
    /// centre, the base spans heights 0 to 0.5 and the top 0.5 to 0.6.
    /// </summary>
    private static SceneObject Pedestal(GameEngine engine, string name, Vector3 position, SceneObject? parent = null)
    {
        var stand = engine.CreateObject(name, parent);
        stand.Transform.LocalPosition = position;
        SceneParts.Shape(engine, "Base", PrimitiveMesh.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(2.4f, 0.25f, 2.4f), new Color(0.42f, 0.4f, 0.5f), stand);
        SceneParts.Shape(engine, "Top", PrimitiveMesh.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.05f, 1.9f), new Color(0.6f, 0.58f, 0.7f), stand);
        return stand;
    }

    private static void MiddleStand(GameEngine engine)
    {
        var stand = Pedestal(engine, "Stand", StandPosition);
        stand.AddComponent<resetPosition>(r => r.position = StandPosition);
        var effects = new[]
        {
            Place(EffectLibrary.BuildFire(engine, loop: true), stand, new Vector3(0, 1f, 0)),
            Place(EffectLibrary.BuildSmoke(engine, loop: true), stand, new Vector3(0, 1f, 0)),
            Place(EffectLibrary.BuildMagicCircle(engine, loop: true), stand, new Vector3(0, 1.1f, 0), new Vector3(65, 0, 0)),
            Place(EffectLibrary.BuildPortal(engine, loop: true), stand, new Vector3(0, 2.3f, 0)),
            Place(EffectLibrary.BuildShockWave(engine, loop: true), stand, new Vector3(0, 1.4f, 0), new Vector3(70, 0, 0)),
        };
        // The first effect stays active to agree with the toggle, which starts on; the rest are
        // hidden so that one shows at a time.
        for (var i = 1; i < effects.Length; i++)
            effects[i].SetActive(false);

        // Half the spare width keeps the group centred: at layout scale 1, a screen 1600 wide has
        // 320 to spare and moves x from 580 to 740.
        var onOff = SceneParts.Anchored(SceneParts.Toggle(engine, "On", ShowcaseLayout.GalleryOnOff, on: true), 0.5f, 1);
        var name = SceneParts.Anchored(SceneParts.Text(engine, "Effect Name", "", ShowcaseLayout.GalleryName, 22), 0.5f, 1);
        name.centred = true;
        var single = engine.CreateObject<toggleControlSingle>("Gallery", t =>
        {
            t.effects = effects;
            // One empty slot for each effect, so an index valid in one array is valid in the
            // other.
            t.ps = new ParticleSystem?[effects.Length];
            t.toggleButton = onOff;
            t.toggleText = name;
        });
        // The browser and its arrows refer to each other, so the browser is created first and
        // given its buttons afterwards.
        single.prevButton = SceneParts.Anchored(SceneParts.Button(engine, "<", ShowcaseLayout.GalleryPrev, single.prev), 0.5f, 1);
        single.nextButton = SceneParts.Anchored(SceneParts.Button(engine, ">", ShowcaseLayout.GalleryNext, single.next), 0.5f, 1);
        onOff.onValueChanged.AddListener(_ => single.onOff());

        // Both movers and the turner act on the stand's root, so the pedestal and all five
        // effects, hidden ones included, go with it.
        var move = engine.CreateObject<moveButton>("Move Left", m => { m.objectTransform = stand; m.translate = new Vector3(-0.5f, 0, 0); });
        var moveBack = engine.CreateObject<moveButton>("Move Right", m => { m.objectTransform = stand; m.translate = new Vector3(0.5f, 0, 0); });
        var turn = engine.CreateObject<rotateButton>("Turn", r => { r.objectTransform = stand; r.rotation = new Vector3(0, 30, 0); });
        SceneParts.Anchored(SceneParts.Button(engine, "<-", ShowcaseLayout.MoveLeft, move.onButton), 1, 1);
        SceneParts.Anchored(SceneParts.Button(engine, "Turn", ShowcaseLayout.Turn, turn.onButton), 1, 1);
        SceneParts.Anchored(SceneParts.Button(engine, "->", ShowcaseLayout.MoveRight, moveBack.onButton), 1, 1);
        SceneParts.Anchored(SceneParts.Button(engine, "Reset stand", ShowcaseLayout.ResetStand, stand.GetComponent<resetPosition>()!.resetPos), 1, 1);
    }

    private static void LeftStand(GameEngine engine)
    {
        var stand = Pedestal(engine, "Left Stand", new Vector3(-6.5f, 0, 1.5f));
        var sparks = Place(EffectLibrary.BuildSparks(engine, loop: true), stand, new Vector3(0, 0.7f, 0));
        var sparksToggle = SceneParts.Anchored(SceneParts.Toggle(engine, "Sparks", ShowcaseLayout.SparksToggle, on: true), 0, 1);
        var switcher = sparks.AddComponent<toggleParticleSystem>(t => t.toggleButton = sparksToggle);
        sparksToggle.onValueChanged.AddListener(_ => switcher.onOff());

        var burst = Place(EffectLibrary.BuildHitBurst(engine, loop: false), stand, new Vector3(0, 3.2f, 0));
        // The wave hangs on the burst rather than on the stand, at zero offset, so it shares the
        // burst's centre 3.2 above the floor.
        var wave = Place(EffectLibrary.BuildShockWave(engine, loop: false), burst, Vector3.Zero);
        wave.Name = "Burst Wave";
        var magic = burst.AddComponent<magicEffectButton>(m => m.button = "b");
        SceneParts.Anchored(SceneParts.Button(engine, "Burst (B)", ShowcaseLayout.BurstButton, magic.offOnButton, new Color(0.75f, 0.4f, 0.25f)), 0, 1);
    }

    private static void RightStand(GameEngine engine)
    {
        var stand = Pedestal(engine, "Right Stand", new Vector3(6.5f, 0, 1.5f));
        var aura = Place(EffectLibrary.BuildHealingAura(engine, loop: true), stand, new Vector3(0, 0.8f, 0));
        var auraToggle = SceneParts.Anchored(SceneParts.Toggle(engine, "Aura (H)", ShowcaseLayout.AuraToggle, on: false), 1, 1);
        // The key and the on-screen toggle lead to one component, which holds the toggle as well
        // as the aura's particle system.
        var loop = engine.CreateObject<EffectButtonLoop>("Aura Control", l =>
        {
            l.button = "h";
            l.myToggle = auraToggle;
            l.ps = aura.GetComponent<ParticleSystem>();
        });
        auraToggle.onValueChanged.AddListener(_ => loop.offOnButton());
    }

    /// <summary>
    /// Parents the effect first, then sets its pose in the parent's space: the fire at (0, 1, 0) on
    /// the stand at (0, 0, 0.5) ends up at (0, 1, 0.5) in the world. Null angles leave the effect's
    /// rotation to the parenting call.
    /// </summary>
    private static SceneObject Place(SceneObject effect, SceneObject parent, Vector3 position, Vector3? angles = null)
    {
        effect.SetParent(parent, keepWorldPose: false);
        effect.Transform.LocalPosition = position;
        if (angles is { } a)
            effect.Transform.LocalEulerAngles = a;
        return effect;
    }
}
