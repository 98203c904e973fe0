using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// Which gamepad controller holds which pad: one pad per controller, handed out in player order (player 1
/// first), looked at once per engine frame. Plugging in and pulling out are announced through
/// <see cref="PlayerInputs.Message"/> and the log.
/// </summary>
internal sealed class GamepadSlots
{
    private readonly GameEngine engine;
    private readonly List<GamepadController> controllers = new();
    private readonly List<GamepadController> ordered = new();
    private long updatedFrame = -1;
    private bool updating;

    internal GamepadSlots(GameEngine engine)
    {
        this.engine = engine;
    }

    public static GamepadSlots Of(GameEngine engine) => FightingFramework.Service<GamepadSlots>(engine);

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
        // A message listener that changes controllers is looked at again next frame, not in the middle of this.
        if (frame == updatedFrame || updating)
            return;
        updatedFrame = frame;
        if (controllers.Count == 0)
            return;
        updating = true;
        try
        {
            HandOut();
        }
        finally
        {
            updating = false;
        }
    }

    private void HandOut()
    {
        var input = engine.Input;
        OrderByPlayer();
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

    /// <summary>Players in order, then controllers serving no player in the order they were made; no allocation per frame.</summary>
    private void OrderByPlayer()
    {
        ordered.Clear();
        foreach (var controller in controllers)
        {
            var at = ordered.Count;
            while (at > 0 && Rank(ordered[at - 1]) > Rank(controller))
                at--;
            ordered.Insert(at, controller);
        }
    }

    private static int Rank(GamepadController controller) => controller.Player == 0 ? int.MaxValue : controller.Player;

    private bool IsHeld(int slot)
    {
        foreach (var controller in controllers)
        {
            if (controller.HeldPad == slot)
                return true;
        }
        return false;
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
            if (IsHeld(slot))
                continue;
            return slot;
        }
        return -1;
    }

    private static string Who(GamepadController controller) => controller.Player > 0 ? $"player {controller.Player}" : "a gamepad controller";

    private static string Capital(string text) => char.ToUpperInvariant(text[0]) + text[1..];

    private void Announce(string message) => PlayerInputs.Of(engine).Announce(message);
}
