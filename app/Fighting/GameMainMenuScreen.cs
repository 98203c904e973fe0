using Game.Screens;
using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>
/// The main menu: a column of the flow's entries. The buttons that load a scene carry a
/// <see cref="changeScene"/> with that scene's name, and Quit carries a <see cref="quitButton"/>; choosing
/// them runs those components. The other entries are chosen through the flow.
/// </summary>
public sealed class GameMainMenuScreen : MainMenuScreen
{
    public string title = "FIGHTER";

    private MenuColumn? column;
    private SceneObject? layer;

    public MenuColumn? Column => column;

    public override void OnShow()
    {
        base.OnShow();
        Build(0);
    }

    // A window size chosen in the options takes effect with the menu already shown.
    public override void OnScreenResized() => Build(Math.Max(column?.Selected ?? 0, 0));

    private void Build(int selected)
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var h = Engine.Device.ScreenHeight;
        UiParts.Text(obj, "Title", UiParts.CentredAt(Engine, PlainLook.TitleTop(h), 600, 60), title, PlainLook.TitleSize, PlainLook.Title);
        var entries = Entries.ToList();
        column = MenuColumn.Build(obj, PlainLook.TitleTop(h) + 80, entries.Select(e => (e.Label, (Action)(() => Pick(e)))).ToList(), selected);
        foreach (var button in column.Buttons)
        {
            if (FightingGame.SceneOfEntry(button.label) is { } scene)
                button.AddComponent<changeScene>().sceneName = scene;
            else if (button.label == GameScreens.QuitLabel)
                button.AddComponent<quitButton>();
        }
        UiParts.Text(obj, "Hint", UiParts.CentredAt(Engine, h - 36, 700, 24),
            "Arrows or W/S to move, Return or Space to choose, or click", 14, PlainLook.Dim);
    }

    protected override void OnFrame() => column?.Update();

    private void Pick(MainMenuEntry entry)
    {
        var button = column?.Buttons.FirstOrDefault(b => b.label == entry.Label);
        if (button?.GetComponent<changeScene>() is { } change)
            change.button();
        else if (button?.GetComponent<quitButton>() is { } quit)
            quit.quit();
        else
            Choose(entry);
    }
}
