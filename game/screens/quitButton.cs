using Platform.Engine;
using Platform.Engine.Scenes;

namespace Game.Screens;

/// <summary>A button that leaves the game.</summary>
public sealed class quitButton : SceneComponent
{
    public void quit() => Engine.App.Quit();
}
