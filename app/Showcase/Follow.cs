using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>Keeps its object at an offset above a target in the world, without taking the target's turn or scale.</summary>
public sealed class Follow : SceneComponent
{
    public SceneObject? target;
    public Vector3 offset;

    protected override void OnFirstFrame() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (target is { IsDestroyed: false })
            Transform.Position = target.Transform.Position + offset;
    }
}
