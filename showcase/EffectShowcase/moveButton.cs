using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.EffectShowcase;

/// <summary>Moves an object by a fixed step, relative to its parent, each time its bound button is pressed.</summary>
public sealed class moveButton : SceneComponent
{
    public SceneObject? objectTransform;
    public Vector3 translate;

    private SayOnce noObject;

    public void onButton()
    {
        if (objectTransform is null)
            noObject.Warning(this, "no object (objectTransform) to move");
        else
            objectTransform.Transform.LocalPosition += translate;
    }
}
