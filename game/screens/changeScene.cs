using Platform.Engine;
using Platform.Engine.Scenes;

namespace Game.Screens;

/// <summary>A button's way to another scene: loads <see cref="sceneName"/> in place of every loaded scene.</summary>
public sealed class changeScene : SceneComponent
{
    public string sceneName = "";

    /// <summary>Loads the scene; an unknown name is the scene loader's to report.</summary>
    public void button() => Engine.Scenes.Load(sceneName);
}
