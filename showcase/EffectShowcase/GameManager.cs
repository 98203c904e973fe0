using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Showcase.EffectShowcase;

/// <summary>
/// Browses a list of effect templates and spawns the current one: a click on the background spawns it under
/// the pointer, a click on an arrow or the keys z/left and x/right step through the list, space spawns it at
/// the origin, and a click on the instructions removes them. Spawned copies look after their own lifetime.
/// </summary>
public sealed class GameManager : SceneComponent
{
    public const string Background = "BG";
    public const string ArrowLeft = "UI-arrow-left";
    public const string ArrowRight = "UI-arrow-right";
    public const string Instructions = "Instructions";
    /// <summary>The message that lets an arrow play its press animation.</summary>
    public const string PressMessage = "Go";

    public Text3D? text_fx_name;
    public Template[] fx_prefabs = Array.Empty<Template>();
    public int index_fx;

    private Ray lastRay;
    private Collider2D? lastHit;
    private SayOnce noTemplates;
    private SayOnce indexOutOfRange;
    private SayOnce noLabel;
    private SayOnce noCamera;
    private SayOnce noLeftArrow;
    private SayOnce noRightArrow;

    /// <summary>The ray of the latest click, kept for the click's own handling.</summary>
    public Ray LastRay => lastRay;

    protected override void OnFirstFrame()
    {
        if (fx_prefabs.Length == 0)
            noTemplates.Warning(this, "no effect templates: nothing to browse or spawn");
        else if ((uint)index_fx >= (uint)fx_prefabs.Length)
        {
            indexOutOfRange.Warning(this, $"index_fx {index_fx} is outside the {fx_prefabs.Length} effect templates; starting from the first");
            index_fx = 0;
        }
        RefreshLabel();
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.PrimaryButtonDown)
            Click(input.PointerPosition);
        if (input.GetKeyDown("z") || input.GetKeyDown("left"))
            StepFromKey(ArrowLeft, -1, ref noLeftArrow);
        if (input.GetKeyDown("x") || input.GetKeyDown("right"))
            StepFromKey(ArrowRight, +1, ref noRightArrow);
        if (input.GetKeyDown("space"))
            Spawn(Vector3.Zero);
    }

    private void Click(Vector2 pointer)
    {
        if (Camera.Main(Engine) is not { } camera)
        {
            noCamera.Warning(this, "no main camera to turn a click into a point");
            return;
        }
        lastRay = camera.ScreenPointToRay(pointer);
        // The ray's origin taken as a point: the 2D collider under it is what was clicked.
        lastHit = Physics2D.OverlapPoint(Engine, new Vector2(lastRay.Origin.X, lastRay.Origin.Y));
        if (lastHit is null)
            return;
        var hit = lastHit.SceneObject;
        switch (hit.Name)
        {
            case Background:
                Spawn(new Vector3(lastRay.Origin.X, lastRay.Origin.Y, 0));
                break;
            case ArrowRight:
                hit.SendMessage(PressMessage);
                Step(+1);
                break;
            case ArrowLeft:
                hit.SendMessage(PressMessage);
                Step(-1);
                break;
            case Instructions:
                hit.Destroy();
                break;
        }
    }

    private void StepFromKey(string arrowName, int direction, ref SayOnce missing)
    {
        if (Engine.Find(arrowName) is { } arrow)
            arrow.SendMessage(PressMessage);
        else
            missing.Warning(this, $"no scene object '{arrowName}' to show the press; stepping without it");
        Step(direction);
    }

    private void Step(int direction)
    {
        var count = fx_prefabs.Length;
        if (count == 0)
            return;
        index_fx += direction;
        if (index_fx >= count)
            index_fx = 0;
        else if (index_fx < 0)
            index_fx = count - 1;
        RefreshLabel();
    }

    private void Spawn(Vector3 position)
    {
        if (fx_prefabs.Length == 0)
            return;
        Engine.Copy(fx_prefabs[index_fx], position, Quaternion.Identity);
    }

    private void RefreshLabel()
    {
        if (fx_prefabs.Length == 0)
            return;
        if (text_fx_name is null)
        {
            noLabel.Warning(this, "no label (text_fx_name) to name the current effect");
            return;
        }
        text_fx_name.text = Label(index_fx, fx_prefabs[index_fx].Name);
    }

    /// <summary>"[" index + 1 "] " name: the effect at index 2 named Spark reads "[3] Spark".</summary>
    public static string Label(int index, string name) => $"[{index + 1}] {name}";
}
