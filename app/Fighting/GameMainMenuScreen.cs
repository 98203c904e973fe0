using Game.Screens;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;

namespace App.Fighting;

/// <summary>
/// The main menu: the plain column of the flow's entries, where the buttons that load a scene carry a
/// <see cref="changeScene"/> with that scene's name, and Quit carries a <see cref="quitButton"/>; choosing
/// them runs those components. The other entries are chosen through the flow.
/// </summary>
public sealed class GameMainMenuScreen : PlainMainMenuScreen
{
    protected override void OnButtonsBuilt(MenuColumn column)
    {
        foreach (var button in column.Buttons)
        {
            if (FightingGame.SceneOfEntry(button.label) is { } scene)
                button.AddComponent<changeScene>().sceneName = scene;
            else if (button.label == GameScreens.QuitLabel)
                button.AddComponent<quitButton>();
        }
    }

    protected override void Pick(MainMenuEntry entry)
    {
        var button = Column?.Buttons.FirstOrDefault(b => b.label == entry.Label);
        if (button?.GetComponent<changeScene>() is { } change)
            change.button();
        else if (button?.GetComponent<quitButton>() is { } quit)
            quit.quit();
        else
            Choose(entry);
    }
}
