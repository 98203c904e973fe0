using System.Numerics;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Platform.Engine.Ui;

/// <summary>
/// Finds the UI control under a screen point and turns primary-button presses and releases into clicks:
/// a click is a press and a release on the same interactable control.
/// </summary>
public sealed class UiPointer
{
    private static readonly Comparison<UiControl> ByDrawOrder = static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder);

    private readonly GameEngine engine;
    private readonly List<UiControl> controls = new();

    internal UiPointer(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The control that the press in progress began on, for drawing it pressed; null when none.</summary>
    public UiSelectable? Pressed { get; private set; }

    /// <summary>
    /// The live controls in drawing order, bottom first. The list is the pointer's own, filled again at each
    /// call, so a per-frame look-up allocates nothing; copy it to keep it.
    /// </summary>
    public List<UiControl> Controls()
    {
        engine.CollectActive(controls);
        controls.Sort(ByDrawOrder);
        return controls;
    }

    /// <summary>The topmost live control under a screen point that the pointer finds, or null.</summary>
    public UiControl? HitTest(Vector2 point)
    {
        var controls = Controls();
        for (var i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i].blocksPointer && controls[i].rect.Contains(point))
                return controls[i];
        }
        return null;
    }

    internal void Dispatch(InputState input)
    {
        foreach (var t in input.Transitions)
        {
            if (!t.IsMouseButton || t.MouseButton != 0 || t.Captured)
                continue;
            var hit = HitTest(t.PointerPosition) as UiSelectable;
            if (t.Down)
            {
                Pressed = hit is { interactable: true } ? hit : null;
                continue;
            }
            var pressed = Pressed;
            Pressed = null;
            if (pressed is not null && hit == pressed && pressed.interactable)
                pressed.Click();
        }
    }
}
