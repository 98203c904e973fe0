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
        // Below the options' own rows, which start at 90 pixels.
        var rows = SceneObject.Parent?.GetComponent<PlainOptionsScreen>()?.RowTexts.Count ?? 0;
        var y = 90 + rows * (PlainLook.ButtonHeight + PlainLook.ButtonGap) + 10;
        button = UiParts.Button(SceneObject, "Player 1 controls", UiParts.CentredAt(Engine, y, 420, PlainLook.ButtonHeight), Toggle);
        button.focusable = false;
        Refresh();
    }

    protected override void OnFrame()
    {
        // The switch belongs to the settings page: the key pages have rows where it sits, and T may be the very
        // key a player is choosing there.
        var onSettings = SceneObject.Parent?.GetComponent<PlainOptionsScreen>() is not { } screen || screen.Page == 0;
        button?.SceneObject.SetActive(onSettings);
        if (onSettings && Engine.Input.GetKeyDown(ToggleKey))
            Toggle();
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
