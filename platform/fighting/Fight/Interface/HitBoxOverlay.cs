using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// The hit-box view: each fighter's hurt box (green), push box (yellow) and live hit boxes (red, a throw's
/// magenta) and the projectiles' boxes, drawn over the fight as outlined, lightly filled rectangles.
/// </summary>
public sealed class HitBoxOverlay : SceneComponent
{
    public const int MaxBoxes = 24;
    /// <summary>The object the boxes are drawn under: a view of the fight's world, not a part of the interface.</summary>
    public const string LayerName = "Hit Boxes";
    public float edge = 2f;
    public float fill = 0.16f;

    private readonly UiImage[][] boxes = new UiImage[MaxBoxes][];
    /// <summary>
    /// Reused for both fighters, so each one's hit boxes must be drawn before the next are fetched.
    /// </summary>
    private readonly WorldBox[] scratch = new WorldBox[8];
    private int used;

    public FightSimulation? fight;

    public bool visible = true;

    /// <summary>Boxes drawn on the last frame.</summary>
    public int Shown => used;

    protected override void OnCreated()
    {
        var layer = Engine.CreateObject(LayerName, SceneObject);
        for (var i = 0; i < MaxBoxes; i++)
        {
            var set = new UiImage[5];
            for (var k = 0; k < set.Length; k++)
            {
                var image = Engine.CreateObject(k == 0 ? $"Box {i}" : $"Box {i} Edge {k}", layer).AddComponent<UiImage>();
                image.blocksPointer = false;
                image.Enabled = false;
                set[k] = image;
            }
            boxes[i] = set;
        }
    }

    protected override void OnLateFrame()
    {
        used = 0;
        // Placing the boxes is all this does: with nothing drawn they stay hidden.
        if (visible && Engine.IsDrawn && fight is { } sim && Camera.Main(Engine) is { } camera)
        {
            for (var i = 0; i < 2; i++)
            {
                Add(camera, sim.PushBox(i));
                if (sim.HurtBox(i, out var hurt))
                    Add(camera, hurt);
                var n = sim.HitBoxes(i, scratch);
                for (var h = 0; h < n; h++)
                    Add(camera, scratch[h]);
            }
            for (var s = 0; s < FightState.MaxProjectiles; s++)
                if (sim.ProjectileBox(s, out var shot))
                    Add(camera, shot);
        }
        for (var i = used; i < MaxBoxes; i++)
            foreach (var image in boxes[i])
                image.Enabled = false;
    }

    public static Color ColourOf(BoxKind kind) => kind switch
    {
        BoxKind.Hurt => new Color(0.25f, 0.95f, 0.35f),
        BoxKind.Push => new Color(1f, 0.9f, 0.2f),
        BoxKind.Throw => new Color(1f, 0.3f, 1f),
        _ => new Color(1f, 0.2f, 0.15f),
    };

    private void Add(Camera camera, in WorldBox box)
    {
        if (used >= MaxBoxes)
            return;
        if (!ScreenProjection.ToScreen(camera, new Vector3(box.Left.ToFloat(), box.Bottom.ToFloat(), 0), out var a)
            || !ScreenProjection.ToScreen(camera, new Vector3(box.Right.ToFloat(), box.Top.ToFloat(), 0), out var b))
            return;
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        var w = MathF.Abs(b.X - a.X);
        var h = MathF.Abs(b.Y - a.Y);
        if (w < 1 || h < 1 || w > 10000 || h > 10000)
            return;
        var c = ColourOf(box.Kind);
        var set = boxes[used++];
        Place(set[0], new Rect(x, y, w, h), c with { A = fill });
        // The edges keep their weight on a larger window.
        var weight = MathF.Round(edge * MathF.Max(1, UiLayout.Of(Engine).Scale));
        Place(set[1], new Rect(x, y, w, weight), c);
        Place(set[2], new Rect(x, y + h - weight, w, weight), c);
        Place(set[3], new Rect(x, y, weight, h), c);
        Place(set[4], new Rect(x + w - weight, y, weight, h), c);
    }

    private static void Place(UiImage image, Rect rect, Color colour)
    {
        image.rect = rect;
        image.color = colour;
        image.Enabled = true;
    }
}
