using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>Turns its object to look at a target every frame.</summary>
internal sealed class FaceTarget : SceneComponent
{
    public SceneObject? target;

    protected override void OnFrame()
    {
        if (target is { IsDestroyed: false })
            Transform.LookAt(target.Transform.Position);
    }
}
