using Game.Screens;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Screens.Menus;

namespace App;

/// <summary>The first scene the game loads: the studio's name for a moment (a key, click, button or touch cuts it short), then the next scene by build index.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(GameEngine engine)
    {
        var root = engine.CreateObject("Splash");
        root.AddComponent<limitFramerate>();
        root.AddComponent<LoadingNextScene>(l => l.skippable = true);
        root.AddChild<Camera>("Splash Camera", c => c.backgroundColor = PlainLook.Background);
        var h = engine.Device.ScreenHeight;
        UiParts.Text(root, "Studio", UiParts.CentredAt(engine, h * 0.4f, 600, 60), "QEB STUDIOS", PlainLook.TitleSize, PlainLook.Title);
        UiParts.Text(root, "Presents", UiParts.CentredAt(engine, h * 0.4f + 70, 600, 30), "presents", PlainLook.TextSize, PlainLook.Dim);
    }
}
