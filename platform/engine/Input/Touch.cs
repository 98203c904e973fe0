using System.Numerics;

namespace Platform.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are pixels from the top-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Where the finger was in the previous frame.</summary>
    public Vector2 PreviousPosition => Position - DeltaPosition;
}
