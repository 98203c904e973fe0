using Platform.Engine;

namespace App;

/// <summary>The showcase scenes: their entry buttons and the way out of them. Their rows are in <see cref="Scenes.All"/>.</summary>
public static class ShowcaseScenes
{
    /// <summary>The showcase scenes in the order of their entry buttons.</summary>
    public static readonly Scene[] All =
    {
        Scenes.Named(EffectBrowserScene.Name),
        Scenes.Named(ToggleGalleryScene.Name),
        Scenes.Named(MotionScene.Name),
    };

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
