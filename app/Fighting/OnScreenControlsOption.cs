using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>The options' switch between the keyboard and the on-screen buttons for player 1: click it, or press T.</summary>
public sealed class OnScreenControlsOption : SceneComponent
{
    public const string ToggleKey = "t";

    private UiButton? button;

    public UiButton? Button => button;

    protected override void OnFirstFrame()
    {
        button = UiParts.Button(SceneObject, "Player 1 controls", default, Toggle);
        button.focusable = false;
        Place();
        Refresh();
    }

    protected override void OnFrame()
    {
        // The switch belongs to the settings page: the key pages have rows where it sits, and T may be the very
        // key a player is choosing there.
        var onSettings = Screen is not { } screen || screen.Page == 0;
        button?.SceneObject.SetActive(onSettings);
        Place();
        if (onSettings && Engine.Input.GetKeyDown(ToggleKey))
            Toggle();
    }

    private PlainOptionsScreen? Screen => SceneObject.Parent?.GetComponent<PlainOptionsScreen>();

    // Just below the last row and as tall as the rows, which shrink with the window.
    private void Place()
    {
        if (button is null)
            return;
        var last = Screen?.LastRow ?? new Rect(0, 80, 0, PlainLook.ButtonHeight);
        var height = last.Height > 0 ? last.Height : PlainLook.ButtonHeight;
        button.rect = UiParts.CentredAt(Engine, last.YMax + Math.Min(PlainLook.ButtonGap, height / 2), 420, height);
    }

    private void Toggle()
    {
        var controls = OnScreenControls.Of(Engine);
        controls.Enabled = !controls.Enabled;
        Refresh();
    }

    private void Refresh()
    {
        if (button is not null)
            button.label = "Player 1 controls:  " + (OnScreenControls.Of(Engine).Enabled ? "on-screen buttons" : "keyboard") + "  (T)";
    }
}
