using Platform.Engine;

namespace App;

/// <summary>Leaves a showcase scene when Escape goes down.</summary>
public sealed class BackOnEscape : SceneComponent
{
    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown("escape"))
            ShowcaseScenes.Leave(Engine);
    }
}
