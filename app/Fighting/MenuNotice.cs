using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace App.Fighting;

/// <summary>
/// A line over the main menu saying why something the player asked for did not happen (a replay that would not
/// play), on a dark strip where the menu's title stands, so it covers none of its buttons; it goes when the player
/// leaves the main menu.
/// </summary>
public sealed class MenuNotice : SceneComponent
{
    public string text = "";

    private UiText? line;
    private UiImage? strip;

    public string Shown => line?.text ?? "";

    protected override void OnFirstFrame()
    {
        var layout = UiLayout.Of(Engine);
        var title = ScreenDirector.Of(Engine).Current is MainMenuScreen menu
            ? Engine.ActiveComponents<UiText>().Find(t => t.SceneObject.Name == "Title" && Under(t.SceneObject, menu.SceneObject))
            : null;
        var middle = title?.rect.Center.Y ?? layout.Safe.Y + layout.Px(60);
        var height = layout.Px(34);
        var rect = new Rect(layout.Safe.X, middle - height / 2, layout.Safe.Width, height);
        strip = UiParts.Image(SceneObject, "Notice Back", rect, null, new Color(0.35f, 0.05f, 0.05f, 0.9f));
        line = UiParts.Text(SceneObject, "Notice", rect, text, UiFont.FittingSize(text, rect.Width - 20, layout.Font(20)), Color.White);
    }

    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var at = obj.Parent; at is not null; at = at.Parent)
            if (at == root)
                return true;
        return false;
    }

    protected override void OnFrame()
    {
        if (ScreenDirector.Of(Engine).Current is not MainMenuScreen && GameFlow.Of(Engine).State != FlowState.MainMenu)
            SceneObject.Destroy();
    }
}
