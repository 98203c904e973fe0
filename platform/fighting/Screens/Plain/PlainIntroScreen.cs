/*
 * Shows a title and a prompt, then opens the main menu on the first key or touch or when a delay
 * runs out. OnShow builds the texts and queues the delay, while OnFrame watches the input. Both
 * ways out meet in Leave, which lets only the first one through.
 */
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Delays;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own intro: the game's title until a key, button, click or touch, or a few seconds pass.</summary>
public sealed class PlainIntroScreen : IntroScreen
{
    public string title = "FIGHTER";
    public string prompt = "Press any key";
    /// <summary>Seconds before the main menu opens by itself.</summary>
    public float secondsBeforeMainMenu = 6f;

    private bool leaving;
    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build();
        DelayedActions.Of(Engine).Delay(FixedPoint.FromFloat(secondsBeforeMainMenu), Leave);
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var h = layout.Height;
        UiParts.Text(obj, "Title", layout.Centred(h * 0.35f, 800, 70), title, layout.Font(64), PlainLook.Title);
        UiParts.Text(obj, "Prompt", layout.Centred(h * 0.6f, 600, 30), prompt, layout.Font(PlainLook.TextSize), PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (ShownThisFrame)
            return;
        if (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began))
            Leave();
    }

    private void Leave()
    {
        // The delay from OnShow is not cancelled when a key leaves first, so it can still arrive
        // here: leaving stops a second GoToMainMenu, and IsShown stops one after the screen has
        // gone some other way.
        if (leaving || !IsShown)
            return;
        leaving = true;
        GoToMainMenu();
    }
}
