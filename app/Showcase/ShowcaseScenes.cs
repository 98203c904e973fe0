using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>The showcase scenes, listed in the main menu, and the way back from them. Their rows are in <see cref="Scenes.All"/>.</summary>
public static class ShowcaseScenes
{
    /// <summary>The showcase scenes in the order of their main-menu entries.</summary>
    public static readonly Scene[] All =
    {
        Scenes.Named(EffectBrowserScene.Name),
        Scenes.Named(ToggleGalleryScene.Name),
        Scenes.Named(MotionScene.Name),
    };

    /// <summary>Back to the main menu, which the game's flow shows when its scene opens again.</summary>
    public static void Leave(GameEngine engine) => engine.Scenes.Load(Scenes.Default);
}
