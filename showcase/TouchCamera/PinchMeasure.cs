using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;

namespace Showcase.TouchCamera;

/// <summary>How far two fingers closed in since the previous frame, in pixels: positive when they move together, negative when they spread.</summary>
public static class PinchMeasure
{
    public static float Of(Touch a, Touch b)
    {
        var previous = Vector2.Distance(a.PreviousPosition, b.PreviousPosition);
        var current = Vector2.Distance(a.Position, b.Position);
        return previous - current;
    }
}
