using Platform.Engine;

namespace App;

/// <summary>The showcase scenes: their names, their registration, and the way in and out of them.</summary>
public static class ShowcaseScenes
{
    public static readonly (string Name, int BuildIndex, Action<GameEngine> Build)[] All =
    {
        (EffectBrowserScene.Name, 20, EffectBrowserScene.Build),
        (ToggleGalleryScene.Name, 21, ToggleGalleryScene.Build),
        (MotionScene.Name, 22, MotionScene.Build),
    };

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (name, index, build) in All)
            engine.Scenes.Register(new Scene(name, index, build));
    }

    /// <summary>Puts a button per showcase scene on the first scene.</summary>
    public static void AddEntryButtons(GameEngine engine)
    {
        for (var i = 0; i < All.Length; i++)
        {
            var name = All[i].Name;
            SceneParts.Button(engine, name, ShowcaseLayout.EntryButton(i), () => engine.Scenes.Load(name), new Color(0.55f, 0.35f, 0.75f));
        }
    }

    /// <summary>Back to the main menu, which the game's flow shows when its scene opens again.</summary>
    public static void Leave(GameEngine engine) => engine.Scenes.Load(Scenes.Default);
}
