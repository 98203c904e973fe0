/*
 * Draws a fixed list of text lines and leaves through the inherited Back on the first key or
 * touch. OnShow and OnScreenResized both go through Build, which passes the earlier layer to
 * UiParts.Layer and places the text anew from the current layout.
 */
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own credits: a few lines, then back to the main menu on a key, button, click or touch.</summary>
public sealed class PlainCreditsScreen : CreditsScreen
{
    public string[] lines = { "FIGHTER", "", "Made by the studio's small team", "Thanks for playing" };

    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var h = layout.Height;
        // Only the first entry gets the heading size and title colour. An empty string still takes
        // its step of 34 units, which leaves the gap under the heading.
        for (var i = 0; i < lines.Length; i++)
            UiParts.Text(obj, $"Line {i}", layout.Centred(h * 0.25f + i * layout.Px(34), 700, 30), lines[i], layout.Font(i == 0 ? PlainLook.HeadingSize : PlainLook.TextSize), i == 0 ? PlainLook.Title : PlainLook.Text);
        UiParts.Text(obj, "Prompt", layout.Centred(h * 0.8f, 400, 24), "Press any key", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // A press still reading as down from the screen before must not close this one in its
        // first frame.
        if (ShownThisFrame)
            return;
        if (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began))
            Back();
    }
}
