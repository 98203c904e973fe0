using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace App.Fighting;

/// <summary>
/// The options' switch between the keyboard and the on-screen buttons for player 1: a row of the settings page
/// (<see cref="Setting"/>), walked to and changed like the others, and T, which flips it while that page shows.
/// </summary>
public sealed class OnScreenControlsOption : SceneComponent
{
    public const string ToggleKey = "t";
    public const string Name = "Player 1 controls";

    /// <summary>The switch's row on the settings page, or null while a key page shows.</summary>
    public UiButton? Button => Screen?.RowButton(Name);

    /// <summary>The row the options' template hands the settings page.</summary>
    public static GameSetting Setting(GameEngine engine) => new(Name, () => Describe(engine), _ => Toggle(engine));

    protected override void OnFrame()
    {
        // T may be the very key a player is choosing on a key page.
        var onSettings = Screen is not { } screen || screen.Page == 0 && screen.Listening is null;
        if (onSettings && Engine.Input.GetKeyDown(ToggleKey))
            Toggle(Engine);
    }

    private PlainOptionsScreen? Screen => SceneObject.Parent?.GetComponent<PlainOptionsScreen>();

    private static string Describe(GameEngine engine) => (OnScreenControls.Of(engine).Enabled ? "on-screen buttons" : "keyboard") + "  (T)";

    private static void Toggle(GameEngine engine)
    {
        var controls = OnScreenControls.Of(engine);
        controls.Enabled = !controls.Enabled;
    }
}
