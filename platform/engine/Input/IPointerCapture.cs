using System.Numerics;

namespace Platform.Engine.Input;

/// <summary>
/// Something drawn above the game (an ad on screen) that takes mouse presses at some points. A press it
/// captures reaches neither the UI controls nor the GUI; its owner reads it from the input's transitions.
/// </summary>
public interface IPointerCapture
{
    bool CapturesPointer(Vector2 position);
}
