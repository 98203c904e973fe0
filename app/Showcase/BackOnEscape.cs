using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>Leaves a showcase scene when Escape goes down.</summary>
internal sealed class BackOnEscape : SceneComponent
{
    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown("escape"))
            ShowcaseScenes.Leave(Engine);
    }
}
