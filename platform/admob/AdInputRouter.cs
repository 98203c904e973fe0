using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Platform.Admob;

/// <summary>
/// Hands each press of the primary button this frame, at the pointer's place when it went down, to the
/// ads on screen, and the back keys (Escape, a pad's east or back button), which the full-screen ad on screen
/// took from the game, to its back action. Lives beside the driver on "[AdmobClient]", so window and headless
/// runs press the same controls.
/// </summary>
internal sealed class AdInputRouter : SceneComponent
{
    public string backKey = "escape";

    internal AdmobClient? client;

    protected override void OnFrame()
    {
        if (client is null)
            return;
        var input = Engine.Input;
        var back = false;
        foreach (var transition in input.Transitions)
        {
            if (transition is { IsMouseButton: true, MouseButton: 0, Down: true })
                client.Click(transition.PointerPosition.X, transition.PointerPosition.Y);
            else if (transition is { IsMouseButton: false, Down: true, Captured: true } && transition.Key == backKey)
                back = true;
        }
        // By index: this runs every frame, and enumerating the list through its interface would allocate.
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = input.GetGamepad(i);
            back |= pad.GetButtonDownCaptured(GamepadButton.East) || pad.GetButtonDownCaptured(GamepadButton.Select);
        }
        // Once a frame, however many back presses came together.
        if (back)
            client.Back();
    }
}
