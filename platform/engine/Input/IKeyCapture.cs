namespace Platform.Engine.Input;

/// <summary>
/// Something above the game (a full-screen ad) that, while it is up, takes every key and gamepad button
/// pressed: the presses reach neither the game nor its UI and GUI. Its owner reads them from the input's
/// transitions, where they are marked captured, and from <see cref="Gamepad.GetButtonDownCaptured"/>.
/// Whether the keys are taken is decided once, as each frame begins.
/// </summary>
public interface IKeyCapture
{
    bool CapturesKeys { get; }
}
