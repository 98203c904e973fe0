using Platform.Engine;

namespace App;

/// <summary>The game's scenes, built in code.</summary>
public static class Scenes
{
    /// <summary>The first scene of the game's showcase, reached from the main menu.</summary>
    public const string First = "Start";

    /// <summary>Where the game starts: the fighting framework's flow, at its intro.</summary>
    public const string Default = FightingGame.SceneName;

    public static void RegisterAll(GameEngine engine)
    {
        engine.Scenes.Register(new Scene(First, 0, StartScene.Build));
        engine.Scenes.Register(new Scene(AdSampleScene.Name, AdSampleScene.BuildIndex, AdSampleScene.Build));
        ShowcaseScenes.RegisterAll(engine);
        FightingGame.Register(engine);
    }
}
