using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// The two players' gamepad buttons for the attacks, remappable and kept in the preference store. The buttons the
/// menus and the fight need for themselves (Start pauses, Select backs out of an ad, the d-pad moves) are refused
/// with a message and the old button stays; a button the same player uses for another attack swaps with it. Each
/// player has a pad of their own, so the two layouts may use the same buttons. Stored buttons that are damaged fall
/// back to the default with a log line naming the entry.
/// </summary>
public sealed class PadLayouts
{
    private const string PreferencePrefix = "fighting.pad.player";

    private readonly GameEngine engine;
    private readonly PadLayout[] layouts = [PadLayout.Default(), PadLayout.Default()];

    internal PadLayouts(GameEngine engine)
    {
        this.engine = engine;
        Load();
    }

    public static PadLayouts Of(GameEngine engine) => FightingFramework.Service<PadLayouts>(engine);

    /// <summary>Player 1's or player 2's buttons; any other number gives player 1's.</summary>
    public PadLayout For(int player) => layouts[player == 2 ? 1 : 0];

    /// <summary>What <paramref name="button"/> does that keeps it from the attacks, or null when an attack may have it.</summary>
    public static string? ReservedUse(GamepadButton button) => button switch
    {
        GamepadButton.Start => "pauses the fight",
        GamepadButton.Select => "backs out of an ad",
        GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight => "moves the fighter",
        _ => null,
    };

    /// <summary>
    /// Binds <paramref name="button"/> to the attack <paramref name="binding"/> for a player and saves the layouts.
    /// <paramref name="message"/> says what happened, for the options screen to show.
    /// </summary>
    public bool Remap(int player, KeyBinding binding, GamepadButton button, out string message)
    {
        if (player is not (1 or 2))
            return Refuse($"Button remapping refused: there is no player {player}.", out message);
        if (!PadLayout.Holds(binding))
            return Refuse($"Button remapping refused: {(int)binding} is not an attack.", out message);
        var layout = For(player);
        var what = $"Player {player}'s {ControlNames.Binding(binding)}";
        var old = ControlNames.Pad(layout[binding]);
        if (!Enum.IsDefined(button))
            return Refuse($"Button remapping refused: {(int)button} is not a gamepad button. {what} stays on the {old}.", out message);
        if (ReservedUse(button) is { } use)
            return Refuse($"Button remapping refused: the {ControlNames.Pad(button)} {use}. {what} stays on the {old}.", out message);
        if (layout.BindingOf(button) is { } swapped && swapped != binding)
        {
            layout.Set(swapped, layout[binding]);
            message = $"{what} is now the {ControlNames.Pad(button)}; {ControlNames.Binding(swapped)} moved to the {old}.";
        }
        else
        {
            message = $"{what} is now the {ControlNames.Pad(button)}.";
        }
        layout.Set(binding, button);
        Save();
        return true;
    }

    /// <summary>Puts a player's buttons back to the defaults and saves.</summary>
    public void ResetToDefaults(int player)
    {
        For(player).CopyFrom(PadLayout.Default());
        Save();
    }

    private bool Refuse(string text, out string message)
    {
        message = text;
        engine.Log.Warning(text);
        return false;
    }

    private void Load()
    {
        var preferences = engine.Preferences;
        for (var p = 1; p <= 2; p++)
        {
            var layout = For(p);
            for (var b = KeyBinding.FirstButton; b <= KeyBinding.FourthButton; b++)
            {
                var entry = PreferenceKey(p, b);
                if (!preferences.HasKey(entry))
                    continue;
                var stored = preferences.GetString(entry);
                if (ButtonNamed(stored) is { } button && ReservedUse(button) is null)
                    layout.Set(b, button);
                else
                    engine.Log.Warning($"pad layout: stored '{entry}' = '{Shown(stored)}' is not a button an attack may use; keeping the {ControlNames.Pad(layout[b])}");
            }
            // One button for two attacks would leave the player unable to do one of them.
            for (var b = KeyBinding.FirstButton; b <= KeyBinding.FourthButton; b++)
            {
                if (layout.BindingOf(layout[b]) == b)
                    continue;
                engine.Log.Warning($"pad layout: player {p}'s stored buttons use the {ControlNames.Pad(layout[b])} twice; player {p} gets the default buttons");
                layout.CopyFrom(PadLayout.Default());
                break;
            }
        }
    }

    // One name exactly: a parse would also take numbers and lists of names, which stand for other values.
    private static GamepadButton? ButtonNamed(string name)
    {
        foreach (var button in Enum.GetValues<GamepadButton>())
            if (string.Equals(button.ToString(), name, StringComparison.Ordinal))
                return button;
        return null;
    }

    private void Save()
    {
        var preferences = engine.Preferences;
        for (var p = 1; p <= 2; p++)
        {
            for (var b = KeyBinding.FirstButton; b <= KeyBinding.FourthButton; b++)
                preferences.SetString(PreferenceKey(p, b), For(p)[b].ToString());
        }
        preferences.Save();
    }

    private static string PreferenceKey(int player, KeyBinding binding) => $"{PreferencePrefix}{player}.{binding}";

    // Stored text is shown bounded, so a hostile entry cannot flood the log.
    private static string Shown(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
