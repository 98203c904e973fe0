using Platform.Engine;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own story screen: a few lines on where the story stands, until a key, button, click or touch.</summary>
public sealed class PlainStoryModeScreen : StoryModeScreen
{
    private SceneObject? layer;

    public string Story { get; private set; } = "";

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var h = Engine.Device.ScreenHeight;
        Story = Ladder?.Telling(Beat) ?? "";
        UiParts.Text(obj, "Heading", UiParts.CentredAt(Engine, h * 0.3f, 600, 40), "Story", PlainLook.HeadingSize, PlainLook.Title);
        UiParts.Text(obj, "Story", UiParts.CentredAt(Engine, h * 0.45f, Engine.Device.ScreenWidth - 80, 30), Story, PlainLook.TextSize, PlainLook.Text);
        UiParts.Text(obj, "Prompt", UiParts.CentredAt(Engine, h * 0.7f, 400, 24), "Press any key", 14, PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (ShownThisFrame)
            return;
        if (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began))
            GoToNextScreen();
    }
}
