using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.EffectShowcase;

/// <summary>Turns an object by fixed Euler angles (degrees), relative to its parent, each time its bound button is pressed.</summary>
public sealed class rotateButton : SceneComponent
{
    public SceneObject? objectTransform;
    public Vector3 rotation;

    private SayOnce noObject;

    public void onButton()
    {
        if (objectTransform is null)
            noObject.Warning(this, "no object (objectTransform) to turn");
        else
            objectTransform.Transform.LocalEulerAngles += rotation;
    }
}
