using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Showcase.TouchCamera;

/// <summary>Moves its object, relative to its parent, by a three-finger pinch measured between the first and the third finger.</summary>
public sealed class PinchMove3 : SceneComponent
{
    public float sensitivityX;
    public float sensitivityY;
    public float sensitivityZ;

    /// <summary>Touches 0 and 2 as they were in the latest frame that moved the object.</summary>
    public Touch touchZero;
    public Touch touchOne;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.TouchCount != 3)
            return;
        touchZero = input.GetTouch(0);
        touchOne = input.GetTouch(2);
        var pinch = PinchMeasure.Of(touchZero, touchOne);
        Transform.LocalPosition += new Vector3(pinch * sensitivityX, pinch * sensitivityY, pinch * sensitivityZ);
    }
}
