using Game.Screens;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Screens.Menus;

namespace App.Fighting;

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
        var layout = UiLayout.Of(engine);
        var top = layout.Height * 0.4f;
        UiParts.Text(root, "Studio", layout.Centred(top, 600, 60), "QEB STUDIOS", layout.Font(PlainLook.TitleSize), PlainLook.Title);
        UiParts.Text(root, "Presents", layout.Centred(top + layout.Px(70), 600, 30), "presents", layout.Font(PlainLook.TextSize), PlainLook.Dim);
    }
}
