using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Showcase;
using Showcase.EffectShowcase;
using Showcase.TouchCamera;

namespace App.Showcase;

/// <summary>
/// The effect browser: a night sky under an orthographic camera, the current effect's name above, an arrow
/// near each bottom corner (kept there whatever the window's shape, and clear of the corner's "Test Ads" label)
/// and a card of instructions in the middle. Clicking the sky spawns the effect there.
/// </summary>
public static class EffectBrowserScene
{
    public const string Name = "Effects";

    /// <summary>Half the view's height in world units; the sky and the arrows are placed for a 16:9 screen.</summary>
    public const float ViewHalfHeight = 5f;

    /// <summary>The arrows' drawn disc and their click area, in world units.</summary>
    public const float ArrowRadius = 0.6f;
    public const float ArrowClickRadius = 0.85f;
    /// <summary>How far in from the view's side an arrow's centre is, and how high, in world units.</summary>
    public const float ArrowInset = 1f;
    public const float ArrowHeight = -3.6f;

    /// <summary>The instructions card's width in world units.</summary>
    public const float CardWidth = 10.6f;

    /// <summary>Where an arrow goes (side -1 for the left one, 1 for the right) in a view of that aspect, the camera at home.</summary>
    public static Vector2 ArrowAt(float side, float aspect) => new(side * (ViewHalfHeight * aspect - ArrowInset), ArrowHeight);

    public static readonly Vector3 CameraPosition = new(0, 0, -10.3f);

    public static void Build(GameEngine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        var cameraObject = engine.CreateObject("Main Camera", rig);
        cameraObject.Transform.LocalPosition = CameraPosition;
        cameraObject.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = ViewHalfHeight;
            c.backgroundColor = new Color(0.03f, 0.04f, 0.1f);
        });
        // Two fingers (Shift and drag on a desktop) slide the view sideways; the reset button brings it back.
        cameraObject.AddComponent<PinchMove2>(p => p.sensitivityX = 0.01f);
        var resetView = cameraObject.AddComponent<resetPosition>(r => r.position = CameraPosition);

        // The sky rides with the camera, so it always fills the view; its click area leaves the top band to the buttons.
        var sky = SceneParts.Shape(engine, GameManager.Background, PrimitiveMesh.Quad, new Vector3(0, 0, 16.3f), new Vector3(19f, 10.6f, 1f), Color.White, cameraObject);
        sky.GetComponent<MeshRenderer>()!.material.mainTexture = Backdrops.NightSky();
        sky.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(1f, 0.84f); b.offset = new Vector2(0, -0.08f); });

        var label = SceneParts.Label(engine, "Effect Name", "", new Vector3(0, 4.1f, 0), 0.6f, new Color(1f, 0.86f, 0.45f));
        Arrow(engine, GameManager.ArrowLeft, "<", -1);
        Arrow(engine, GameManager.ArrowRight, ">", 1);
        Instructions(engine);
        // Between the arrows on a 4:3 window too, and above the "Test Ads" label's band.
        SceneParts.Label(engine, "Keys", "Z / X or arrows: browse   Space: spawn   Esc: menu", new Vector3(0, -4.35f, 0), 0.22f, new Color(0.6f, 0.65f, 0.8f));

        // The browser's keys are the arrows and space, which would otherwise also move and press the buttons' focus.
        engine.CreateObject<KeysForTheScene>("Keys");
        engine.CreateObject<GameManager>("Game Manager", g =>
        {
            g.text_fx_name = label;
            g.fx_prefabs = EffectLibrary.OneShotTemplates();
        });

        SceneParts.WayBack(engine);
        SceneParts.Button(engine, "Reset view", ShowcaseLayout.ResetViewButton, resetView.resetPos);
    }

    private static void Arrow(GameEngine engine, string name, string glyph, float side)
    {
        var arrow = engine.CreateObject(name);
        arrow.AddComponent<ArrowPlace>(p => p.side = side);
        // The click area reaches past the disc's rim: a click on its edge, or just beside it in the corner, is
        // meant for the arrow and must not set an effect off under it.
        arrow.AddComponent<CircleCollider2D>(c => c.radius = ArrowClickRadius);
        var disc = SceneParts.Shape(engine, "Disc", PrimitiveMesh.Cylinder, new Vector3(0, 0, 0.2f), new Vector3(2 * ArrowRadius, 0.05f, 2 * ArrowRadius), new Color(0.32f, 0.4f, 0.75f), arrow);
        disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SceneParts.Label(engine, "Glyph", glyph, new Vector3(0.05f, 0.05f, -0.1f), 1.1f, Color.White, arrow);
        arrow.AddComponent<ArrowPress>();
    }

    private static void Instructions(GameEngine engine)
    {
        var card = engine.CreateObject(GameManager.Instructions);
        card.Transform.Position = new Vector3(0, 0.2f, -1f);
        // Wide enough for its longest line, and narrow enough for a 4:3 window.
        card.AddComponent<BoxCollider2D>(b => b.size = new Vector2(CardWidth, 3f));
        SceneParts.Shape(engine, "Card", PrimitiveMesh.Quad, new Vector3(0, 0, 0.1f), new Vector3(CardWidth, 3f, 1f), new Color(0.1f, 0.12f, 0.22f, 0.85f), card);
        var lines = new[]
        {
            ("Effect browser", 0.5f, new Color(1f, 0.86f, 0.45f)),
            ("Click the sky to set off the effect there", 0.3f, Color.White),
            ("Click an arrow to pick another one", 0.3f, Color.White),
            ("Click this card to put it away", 0.26f, new Color(0.65f, 0.7f, 0.85f)),
        };
        var y = 0.95f;
        foreach (var (text, height, colour) in lines)
        {
            SceneParts.Label(engine, "Line", text, new Vector3(0, y, 0), height, colour, card);
            y -= height + 0.28f;
        }
    }
}
