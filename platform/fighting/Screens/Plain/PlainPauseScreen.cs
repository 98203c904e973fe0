/*
 * Draws the pause menu and routes its input. Build lays everything out when the screen shows and
 * again on a resize, and keeps the layer and the column in fields for the next rebuild. OnFrame
 * then resumes on Back or hands the frame to the column.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own pause screen: the battle dimmed, resume or leave for the main menu. Escape resumes.</summary>
public sealed class PlainPauseScreen : PauseScreen
{
    public const string ResumeLabel = "Resume";
    public const string MainMenuLabel = "Main menu";

    private readonly MenuInput input = new();
    private MenuColumn? column;
    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build(0);
    }

    /// <summary>
    /// Carries the selected entry over the rebuild; a missing column or a negative index becomes 0.
    /// </summary>
    public override void OnScreenResized() => Build(Math.Max(column?.Selected ?? 0, 0));

    private void Build(int selected)
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var top = layout.Height * 0.3f;
        UiParts.Image(obj, "Shade", layout.Screen, null, PlainLook.Shade);
        UiParts.Text(obj, "Title", layout.Centred(top, 400, 50), "Paused", layout.Font(PlainLook.TitleSize), PlainLook.Title);
        column = MenuColumn.Build(obj, top + layout.Px(80), new (string, Action)[] { (ResumeLabel, Resume), (MainMenuLabel, QuitToMainMenu) }, selected);
    }

    protected override void OnFrame()
    {
        // The frame that shows the screen skips this read, so a Back press in that same frame
        // cannot resume at once.
        if (!ShownThisFrame && input.Read(Engine.Input, 0) == MenuCommand.Back)
            Resume();
        else
            column?.Update();
    }
}
