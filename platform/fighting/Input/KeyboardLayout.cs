using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>The keys of one player on the shared keyboard, one per <see cref="KeyBinding"/>, by the engine's key names.</summary>
public sealed class KeyboardLayout
{
    public static readonly int BindingCount = Enum.GetValues<KeyBinding>().Length;

    private readonly string[] keys;

    private KeyboardLayout(string[] keys)
    {
        this.keys = keys;
    }

    /// <summary>Player 1 on the left of the keyboard, player 2 on the arrows and the number pad.</summary>
    public static KeyboardLayout DefaultFor(int player) => player == 2
        ? new(["left", "right", "up", "down", "keypad 1", "keypad 2", "keypad 4", "keypad 5"])
        : new(["a", "d", "w", "s", "f", "g", "r", "t"]);

    public string this[KeyBinding binding] => (uint)binding < (uint)keys.Length ? keys[(int)binding] : "";

    /// <summary>The binding of a framework button code (4 to 7), or null for another code.</summary>
    public static KeyBinding? BindingOfButton(int buttonCode)
    {
        var binding = KeyBinding.FirstButton + (buttonCode - InputReference.FirstButton);
        return binding >= KeyBinding.FirstButton && (int)binding < BindingCount ? binding : null;
    }

    internal bool Set(KeyBinding binding, string key)
    {
        if ((uint)binding >= (uint)keys.Length || !KeyNames.IsKnown(key))
            return false;
        keys[(int)binding] = key;
        return true;
    }

    /// <summary>The binding that uses <paramref name="key"/>, if any.</summary>
    public KeyBinding? BindingOf(string key)
    {
        var i = Array.IndexOf(keys, key);
        return i >= 0 ? (KeyBinding)i : null;
    }

    internal void CopyFrom(KeyboardLayout other) => Array.Copy(other.keys, keys, keys.Length);
}
