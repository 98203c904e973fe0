using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Showcase.TouchCamera;

/// <summary>
/// Lifts its object in the world while three fingers are down: by the pinch between the first and the third
/// finger, never less than <see cref="MinimumLift"/> nor more than <see cref="MaximumLift"/> a frame, so it
/// rises even while the fingers rest and never comes down by itself.
/// </summary>
public sealed class PinchVerticalTranslation : SceneComponent
{
    public const float MinimumLift = 1.2f;
    public const float MaximumLift = 8f;

    public float sensitivity = 0.5f;

    /// <summary>Touches 0, 1 and 2 as they were in the latest frame that moved the object.</summary>
    public Touch touchZero;
    public Touch touchOne;
    public Touch touchTwo;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.TouchCount != 3)
            return;
        touchZero = input.GetTouch(0);
        touchOne = input.GetTouch(1);
        touchTwo = input.GetTouch(2);
        var lift = PinchMeasure.Of(touchZero, touchTwo) * sensitivity;
        // The lower bound is taken first, so a NaN sensitivity cannot slip past both.
        lift = !(lift >= MinimumLift) ? MinimumLift : lift > MaximumLift ? MaximumLift : lift;
        Transform.Position += new Vector3(0, lift, 0);
    }
}
