using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Input;

/// <summary>
/// Which device each player used last, so hints and the move list name the keys or the pad buttons that player
/// presses. Looked at once per engine frame. Pad 1 is player 1's and pad 2 player 2's, as in the menus, and a key is
/// the player's whose menu keys or fight keys it is; any device at all counts for <see cref="Latest"/>, which the
/// menus' hints follow. In a fight, <see cref="Playing"/> gives the device of each player's controller.
/// </summary>
public sealed class ControlDevices
{
    private const float StickThreshold = 0.6f;

    private readonly GameEngine engine;
    private readonly ControlDevice[] players = [ControlDevice.Keyboard, ControlDevice.Keyboard];
    private readonly bool[] stickWasOut = new bool[InputState.MaxGamepads];
    private readonly ControlDevice?[] controllers = new ControlDevice?[2];
    private ControlDevice latest = ControlDevice.Keyboard;
    private long updatedFrame = -1;
    private SceneObject? watcher;

    internal ControlDevices(GameEngine engine)
    {
        this.engine = engine;
        EnsureWatcher();
    }

    public static ControlDevices Of(GameEngine engine) => FightingFramework.Service<ControlDevices>(engine);

    /// <summary>Counts every change of a device, so a hint knows when to say itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The device anyone used last.</summary>
    public ControlDevice Latest
    {
        get
        {
            Update();
            return latest;
        }
    }

    /// <summary>The device player 1 or 2 used last in the menus or a fight; <see cref="Latest"/> for anyone else.</summary>
    public ControlDevice For(int player)
    {
        Update();
        return player is 1 or 2 ? players[player - 1] : latest;
    }

    /// <summary>The device of the controller player 1 or 2 fights with, when it is a keyboard or a pad; otherwise <see cref="For"/>.</summary>
    public ControlDevice Playing(int player) => ControllerDevice(player) ?? For(player);

    private ControlDevice? ControllerDevice(int player) => PlayerInputs.Of(engine).GetController(player) switch
    {
        GamepadController => ControlDevice.Pad,
        KeyboardController => ControlDevice.Keyboard,
        _ => null,
    };

    /// <summary>The names of the light, medium and heavy attacks' keys or pad buttons for the device player 1 or 2 fights with.</summary>
    public IReadOnlyList<string> AttackNames(int player)
    {
        var names = new string[3];
        var pad = Playing(player) == ControlDevice.Pad;
        for (var i = 0; i < names.Length; i++)
        {
            var binding = KeyBinding.FirstButton + i;
            names[i] = pad ? ControlNames.Pad(PadLayouts.Of(engine).For(player)[binding]) : ControlNames.Key(KeyboardLayouts.Of(engine).For(player)[binding]);
        }
        return names;
    }

    /// <summary>Looks at this frame's keys and pads; once per engine frame however often it is called.</summary>
    internal void Update()
    {
        var frame = engine.Time.FrameCount;
        if (frame == updatedFrame)
            return;
        updatedFrame = frame;
        // A player handed another controller reads other names too.
        for (var p = 1; p <= 2; p++)
        {
            var device = ControllerDevice(p);
            if (controllers[p - 1] == device)
                continue;
            controllers[p - 1] = device;
            Version++;
        }
        var input = engine.Input;
        foreach (var transition in input.Transitions)
        {
            if (!transition.Down)
                continue;
            Set(-1, ControlDevice.Keyboard);
            if (transition.Key is not { } key)
                continue;
            for (var p = 1; p <= 2; p++)
            {
                if (MenuInput.IsPlayersKey(p, key) || KeyboardLayouts.Of(engine).For(p).BindingOf(key) is not null)
                    Set(p, ControlDevice.Keyboard);
            }
        }
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!Used(input.GetGamepad(pad), ref stickWasOut[pad]))
                continue;
            Set(-1, ControlDevice.Pad);
            if (pad < players.Length)
                Set(pad + 1, ControlDevice.Pad);
        }
    }

    // A button pressed, or the stick pushed out this frame: a stick held out does not keep taking the hints back.
    private static bool Used(Gamepad pad, ref bool stickWasOut)
    {
        if (!pad.IsConnected)
            return stickWasOut = false;
        var stick = new Vector2(pad.GetAxis(GamepadAxis.LeftX), pad.GetAxis(GamepadAxis.LeftY));
        var stickOut = stick.LengthSquared() >= StickThreshold * StickThreshold;
        var pushed = stickOut && !stickWasOut;
        stickWasOut = stickOut;
        if (pushed)
            return true;
        for (var b = 0; b < Gamepad.ButtonCount; b++)
        {
            if (pad.GetButtonDown((GamepadButton)b))
                return true;
        }
        return false;
    }

    private void Set(int player, ControlDevice device)
    {
        ref var slot = ref player < 0 ? ref latest : ref players[player - 1];
        if (slot == device)
            return;
        slot = device;
        Version++;
    }

    private void EnsureWatcher()
    {
        if (watcher is { IsDestroyed: false })
            return;
        watcher = engine.CreateObject("[ControlDevices]");
        watcher.MarkPersistent();
        watcher.AddComponent<ControlDeviceWatch>(w => w.devices = this);
    }
}
