using Platform.Engine;

namespace App;

/// <summary>The game's scenes, built in code.</summary>
public static class Scenes
{
    public const string First = "Start";

    public static void RegisterAll(GameEngine engine)
    {
        engine.Scenes.Register(new Scene(First, 0, StartScene.Build));
        engine.Scenes.Register(new Scene(AdSampleScene.Name, AdSampleScene.BuildIndex, AdSampleScene.Build));
        ShowcaseScenes.RegisterAll(engine);
    }
}
