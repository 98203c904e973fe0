using Platform.Engine;

namespace Platform.Admob;

/// <summary>
/// Hands each press of the primary button this frame, at the pointer's place when it went down, to the
/// ads on screen. Lives beside the driver on "[AdmobClient]", so window and headless runs press the same controls.
/// </summary>
public sealed class AdInputRouter : SceneComponent
{
    internal AdmobClient? client;

    protected override void OnFrame()
    {
        if (client is null)
            return;
        foreach (var transition in Engine.Input.Transitions)
        {
            if (transition is { IsMouseButton: true, MouseButton: 0, Down: true })
                client.Click(transition.PointerPosition.X, transition.PointerPosition.Y);
        }
    }
}
