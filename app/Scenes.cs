using App.Ads;
using App.Fighting;
using App.Showcase;
using App.Start;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace App;

/// <summary>The game's scenes, built in code: one table of their names and build indexes.</summary>
public static class Scenes
{
    /// <summary>The first scene of the game's showcase, reached from the main menu.</summary>
    public const string First = "Start";

    /// <summary>The fighting framework's flow, at its intro; the splash moves on to it.</summary>
    public const string Default = FightingGame.SceneName;

    /// <summary>Where the game starts: the studio's splash, one build index before the flow.</summary>
    public const string Startup = SplashScene.Name;

    /// <summary>Every scene of the game. A scene is added here and nowhere else.</summary>
    public static readonly IReadOnlyList<Scene> All = new Scene[]
    {
        new(First, 0, StartScene.Build),
        new(SplashScene.Name, 1, SplashScene.Build),
        new(FightingGame.SceneName, 2, FightingGame.Build),
        new(AdSampleScene.Name, 3, AdSampleScene.Build),
        new(EffectBrowserScene.Name, 20, EffectBrowserScene.Build),
        new(ToggleGalleryScene.Name, 21, ToggleGalleryScene.Build),
        new(MotionScene.Name, 22, MotionScene.Build),
    };

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var scene in All)
            engine.Scenes.Register(scene);
        FightingGame.SetUp(engine);
    }

    /// <summary>The row of the scene with that name; a name missing from the table is a programming error.</summary>
    public static Scene Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no scene named '{name}' in the game's table", nameof(name));
}
