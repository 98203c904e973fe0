using Game.Screens;

namespace Game.Tests.Support;

/// <summary>The intro, counting the times it goes to the main menu instead of going there.</summary>
public sealed class CountingIntroScreen : VideoIntroScreen
{
    public int MainMenus { get; private set; }

    public override void GoToMainMenu() => MainMenus++;
}
