using System.Numerics;

namespace Platform.Engine.Input;

/// <summary>
/// One change of a key or mouse button, in the order the backend reported it. <see cref="Key"/> is null
/// for a mouse button; <see cref="PointerPosition"/> is where the pointer was at that moment.
/// <see cref="Captured"/> marks a mouse change taken by something above the game (see <see cref="IPointerCapture"/>).
/// </summary>
public readonly record struct InputTransition(string? Key, int MouseButton, bool Down, Vector2 PointerPosition, bool Captured = false)
{
    public bool IsMouseButton => Key is null;
}
