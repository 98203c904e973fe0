/*
 * Shows the story text for the current beat and waits for the player to move on. Build reads the
 * ladder and the beat afresh each time, on showing and on a resize, so it holds no progress of its
 * own. OnFrame only watches for a press and then calls GoToNextScreen.
 */
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own story screen: a few lines on where the story stands and the ladder ahead, until a key, button, click or touch.</summary>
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
        var layout = UiLayout.Of(Engine);
        var h = layout.Height;
        // Without a ladder the text is empty and the strip below is skipped, but the heading and
        // prompt still appear.
        Story = Ladder?.Telling(Beat) ?? "";
        UiParts.Text(obj, "Heading", layout.Centred(h * 0.3f, 600, 40), "Story", layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        var story = layout.Centred(h * 0.45f, 1280, 30);
        UiParts.Text(obj, "Story", story, Story, UiFont.FittingSize(Story, story.Width, layout.Font(PlainLook.TextSize)), PlainLook.Text);
        // The ladder ahead, before each fight.
        if (Ladder is { } ladder && Beat != StoryBeat.AfterLastFight)
            StoryLadderStrip.Build(obj, ladder, story.YMax + layout.Px(16));
        UiParts.Text(obj, "Prompt", layout.Centred(h * 0.7f, 400, 24), "Press any key", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // Input from the frame that shows the screen is ignored, so one press cannot also dismiss
        // it.
        if (ShownThisFrame)
            return;
        // Only a touch that begins now counts; a finger already resting on the screen does not.
        if (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began))
            GoToNextScreen();
    }
}
