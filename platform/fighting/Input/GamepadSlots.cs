using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// Which gamepad controller holds which pad: one pad per controller, handed out in player order (player 1
/// first), looked at once per engine frame. Plugging in and pulling out are announced through
/// <see cref="PlayerInputs.Message"/> and the log.
/// </summary>
public sealed class GamepadSlots
{
    private readonly GameEngine engine;
    private readonly List<GamepadController> controllers = new();
    private long updatedFrame = -1;

    private GamepadSlots(GameEngine engine)
    {
        this.engine = engine;
    }

    public static GamepadSlots Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new GamepadSlots(e));

    internal void Add(GamepadController controller)
    {
        if (!controllers.Contains(controller))
            controllers.Add(controller);
        updatedFrame = -1;
    }

    internal void Remove(GamepadController controller)
    {
        controllers.Remove(controller);
        controller.HeldPad = -1;
    }

    /// <summary>Looks again at once, even if this frame has been looked at: a controller changed hands.</summary>
    internal void UpdateNow()
    {
        updatedFrame = -1;
        Update();
    }

    /// <summary>Lets go of pads pulled out and hands pads plugged in to controllers waiting for one; once per engine frame.</summary>
    public void Update()
    {
        var frame = engine.Time.FrameCount;
        if (frame == updatedFrame)
            return;
        updatedFrame = frame;
        if (controllers.Count == 0)
            return;
        var input = engine.Input;
        // Players in order, then controllers serving no player in the order they were made.
        var ordered = controllers.OrderBy(static c => c.Player == 0 ? int.MaxValue : c.Player).ToList();
        foreach (var controller in ordered)
        {
            if (controller.HeldPad >= 0 && !input.GetGamepad(controller.HeldPad).IsConnected)
            {
                Announce($"{Capital(Who(controller))}'s gamepad was unplugged: plug one in to go on.");
                controller.HeldPad = -1;
            }
        }
        foreach (var controller in ordered)
        {
            if (controller.HeldPad >= 0 || controller.IsDestroyed)
                continue;
            var slot = FreePad(controller.pad);
            if (slot < 0)
                continue;
            controller.HeldPad = slot;
            var name = input.GetGamepad(slot).Name;
            Announce($"Gamepad {slot + 1}{(name.Length > 0 ? $" ({name})" : "")} now plays for {Who(controller)}.");
        }
    }

    private int FreePad(int wanted)
    {
        var input = engine.Input;
        for (var slot = 0; slot < InputState.MaxGamepads; slot++)
        {
            if (wanted >= 0 && slot != wanted)
                continue;
            if (!input.GetGamepad(slot).IsConnected)
                continue;
            if (controllers.Any(c => c.HeldPad == slot))
                continue;
            return slot;
        }
        return -1;
    }

    private static string Who(GamepadController controller) => controller.Player > 0 ? $"player {controller.Player}" : "a gamepad controller";

    private static string Capital(string text) => char.ToUpperInvariant(text[0]) + text[1..];

    private void Announce(string message) => PlayerInputs.Of(engine).Announce(message);
}
