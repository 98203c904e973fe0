/*
 * Builds the stage first, then the effects and sound, and last the controls that act on them. That
 * order matters because the listeners and DemoGuiPanel are handed the cube's components, the
 * speaker, the burst and the video player as local variables. After Build returns, those
 * references are what tie the controls to the stage.
 */
using System.Numerics;
using App.Ads;
using App.Showcase;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Media;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace App.Start;

/// <summary>
/// The first scene: a lit stage with shapes and 3D text, a particle fountain, UI controls and a GUI
/// panel that act on it. Built in code; the window draws it, a headless run steps it.
/// </summary>
public static class StartScene
{
    public const string IntroVideo = "intro.avi";

    public static readonly Color Sky = new(0.16f, 0.22f, 0.34f);

    public static void Build(GameEngine engine)
    {
        engine.CreateObject<FrameReporter>("Start");

        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 3.2f, -8.5f);
        // Aimed after the position is set, since the direction depends on it: 2 down over 8.5
        // forward, about 13 degrees below level.
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<Camera>().backgroundColor = Sky;

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>().intensity = 0.9f;

        Shape(engine, "Ground", PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, new Color(0.45f, 0.47f, 0.5f));
        // Shape adds the MeshRenderer before ColourCycle joins, because ColourCycle looks for it
        // on creation and paints nothing if it is absent. Its first colour then takes the place of
        // the white given here.
        var cube = Shape(engine, "Cube", PrimitiveMesh.Cube, new Vector3(-2.2f, 1.1f, 0), new Vector3(1.4f, 1.4f, 1.4f), Color.White)
            .With<Spinner>()
            .With<ColourCycle>();
        var colours = cube.GetComponent<ColourCycle>()!;
        Shape(engine, "Ball", PrimitiveMesh.Sphere, new Vector3(2.3f, 0.8f, 0.5f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.95f, 0.6f, 0.2f));
        Shape(engine, "Pillar", PrimitiveMesh.Capsule, new Vector3(0, 1, 2.5f), new Vector3(0.8f, 1, 0.8f), new Color(0.6f, 0.4f, 0.8f));

        var screen = Shape(engine, "Screen", PrimitiveMesh.Quad, StartLayout.ScreenPosition, StartLayout.ScreenScale, Color.White);
        var video = screen.AddComponent<VideoPlayer>();
        video.Clip = VideoClip.FromStreamingAssets(engine.Folders, IntroVideo);
        video.isLooping = true;
        video.renderMode = VideoRenderMode.MaterialOverride;
        // The video is shown on this same quad, whose renderer Shape has already added.
        video.targetRenderer = screen.GetComponent<MeshRenderer>();

        var title = engine.CreateObject("Title");
        // Level in depth with the video screen and clear above it: a unit quad scaled to 2.7 high
        // at 2.3 has its top edge at 3.65.
        title.Transform.Position = new Vector3(0, 4.35f, 4f);
        var text = title.AddComponent<Text3D>();
        text.text = "FIGHTER";
        text.lineHeight = 0.9f;
        text.color = new Color(1f, 0.85f, 0.3f);

        var fountain = engine.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(0, 0.2f, 0);
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.startSpeed = 2.5f;
        sparks.startLifetime = 1.6f;
        sparks.startSize = 0.25f;
        // At 60 a second, each living 1.6 seconds, about 96 particles are in the air once the
        // fountain is steady.
        sparks.emissionRate = 60f;
        sparks.shapeRadius = 0.3f;
        sparks.startColor = new Color(1f, 0.75f, 0.3f, 0.9f);

        var burstObject = engine.CreateObject("Burst");
        burstObject.Transform.Position = new Vector3(-2.2f, 1.2f, 0);
        var burst = burstObject.AddComponent<ParticleSystem>();
        // Silent until DemoGuiPanel.Burst plays it. With a zero emission rate, the particles come
        // from the burst count of 80, set off beside the cube.
        burst.playOnStart = false;
        burst.looping = false;
        burst.duration = 0.1f;
        burst.emissionRate = 0f;
        burst.burstCount = 80;
        burst.startSpeed = 4f;
        burst.startLifetime = 0.8f;
        burst.startSize = 0.2f;
        burst.shapeRadius = 0.2f;
        burst.startColor = new Color(0.5f, 0.9f, 1f, 0.9f);

        var speaker = engine.CreateObject<AudioSource>("Speaker");
        // One clip of about 2,646 samples, made once and shared by both listeners that play it.
        var blip = Blip.Make();

        var colourButton = engine.CreateObject<UiButton>("Colour Button", b =>
        {
            b.rect = StartLayout.UiColourButton;
            b.color = StartLayout.UiColourButtonFace;
            b.label = "Colour";
        });
        // The scene's controls are laid out for 1280x720 and grow with the window.
        SceneParts.Anchored(colourButton, 0, 0);
        // The button has two separate listeners, one to step the colour and one to click, so
        // either can be removed without touching the other.
        colourButton.onClick.AddListener(colours.Next);
        colourButton.onClick.AddListener(() => speaker.PlayOneShot(blip));

        var spinToggle = engine.CreateObject<UiToggle>("Spin Toggle", t =>
        {
            t.rect = StartLayout.UiSpinToggle;
            t.color = new Color(0.85f, 0.85f, 0.9f);
            t.label = "Spin";
        });
        SceneParts.Anchored(spinToggle, 0, 0);
        var spinner = cube.GetComponent<Spinner>()!;
        // The toggle's new value goes straight to Enabled on the Spinner alone; the colour button
        // calls ColourCycle directly and does not depend on it.
        spinToggle.onValueChanged.AddListener(on => spinner.Enabled = on);
        spinToggle.onValueChanged.AddListener(_ => speaker.PlayOneShot(blip));

        engine.CreateObject<TouchMarkers>("Touches");

        AdSampleScene.AddEntryButton(engine);

        var menu = engine.CreateObject<UiButton>("Menu Button", b =>
        {
            b.rect = StartLayout.UiMenuButton;
            b.color = StartLayout.UiColourButtonFace;
            b.label = "Main menu";
        });
        SceneParts.Anchored(menu, 0, 0);
        // Loads the same scene as ShowcaseScenes.Leave, which the panel calls on Escape, so a
        // change of destination has to be made in both.
        menu.onClick.AddListener(() => engine.Scenes.Load(Scenes.Default));

        // The panel accepts null for either reference: without a video it draws no video button,
        // and without a burst it only counts the presses.
        engine.CreateObject<DemoGuiPanel>("GUI", p =>
        {
            p.burst = burst;
            p.video = video;
        });
    }

    /// <summary>
    /// Sets the world position, which is enough here as no shape has a parent. With hands back the
    /// object itself, which lets the cube chain further components.
    /// </summary>
    private static SceneObject Shape(GameEngine engine, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj.With<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material.color = colour;
        });
    }
}
