using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// The two players' keyboard layouts, remappable and kept in the preference store. Remapping to a key the
/// engine does not know, or to one the other player uses, is refused with a message and the old key stays;
/// a key the same player uses elsewhere swaps with it. Keys the game itself answers to (Escape pauses, F3 shows an
/// online fight's network panel; a game adds its own with <see cref="Reserve"/>, the mediation debugger its F9) are
/// refused too: a jump must not open a panel mid-fight. Stored keys that are damaged fall back to the default with a log line naming the entry.
/// </summary>
public sealed class KeyboardLayouts
{
    private const string PreferencePrefix = "fighting.keys.player";

    private readonly GameEngine engine;
    private readonly KeyboardLayout[] layouts = [KeyboardLayout.DefaultFor(1), KeyboardLayout.DefaultFor(2)];
    private readonly Dictionary<string, string> reserved = new(StringComparer.Ordinal)
    {
        ["escape"] = "pauses the fight and goes back in the menus",
        ["f3"] = "shows the network panel in an online fight",
        [TrainingKeys.Restart] = "restarts training",
        [TrainingKeys.NextPosition] = "restarts training at the next position",
    };

    internal KeyboardLayouts(GameEngine engine)
    {
        this.engine = engine;
        Load();
    }

    public static KeyboardLayouts Of(GameEngine engine) => FightingFramework.Service<KeyboardLayouts>(engine);

    /// <summary>
    /// Keeps <paramref name="key"/> for the game's own use (<paramref name="use"/> says what it does, "opens the
    /// mediation debugger"): no player may take it. A player who already has it, from keys saved before, gets that
    /// binding's default back, with a log line.
    /// </summary>
    public void Reserve(string key, string use)
    {
        if (!KeyNames.IsKnown(key))
        {
            engine.Log.Warning($"keyboard layout: cannot keep '{Shown(key)}' for the game: it is not a key");
            return;
        }
        reserved[key] = use;
        var changed = false;
        for (var p = 1; p <= 2; p++)
        {
            if (For(p).BindingOf(key) is not { } binding)
                continue;
            var fallback = KeyboardLayout.DefaultFor(p)[binding];
            if (reserved.ContainsKey(fallback) || For(1).BindingOf(fallback) is not null || For(2).BindingOf(fallback) is not null)
            {
                For(1).CopyFrom(KeyboardLayout.DefaultFor(1));
                For(2).CopyFrom(KeyboardLayout.DefaultFor(2));
            }
            else
                For(p).Set(binding, fallback);
            engine.Log.Warning($"keyboard layout: player {p}'s {ControlNames.Binding(binding)} was on '{key}', which {use}; it is back on '{For(p)[binding]}'");
            changed = true;
        }
        if (changed)
            Save();
    }

    /// <summary>What the game does with <paramref name="key"/> when it keeps it for itself, or null.</summary>
    public string? ReservedUse(string key) => reserved.TryGetValue(key, out var use) ? use : null;

    /// <summary>Player 1's or player 2's layout; any other number gives player 1's.</summary>
    public KeyboardLayout For(int player) => layouts[player == 2 ? 1 : 0];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="binding"/> for a player and saves the layouts.
    /// <paramref name="message"/> says what happened, for the options screen to show.
    /// </summary>
    public bool Remap(int player, KeyBinding binding, string? key, out string message)
    {
        if (player is not (1 or 2))
        {
            message = $"Key remapping refused: there is no player {player}.";
            engine.Log.Warning(message);
            return false;
        }
        if ((uint)binding >= (uint)KeyboardLayout.BindingCount)
        {
            message = $"Key remapping refused: {(int)binding} is not a key binding.";
            engine.Log.Warning(message);
            return false;
        }
        var layout = For(player);
        var old = layout[binding];
        var what = $"player {player}'s {ControlNames.Binding(binding)}";
        if (key is null || !KeyNames.IsKnown(key))
        {
            message = $"Key remapping refused: '{Shown(key)}' is not a key. {Capital(what)} stays on '{old}'.";
            engine.Log.Warning(message);
            return false;
        }
        if (ReservedUse(key) is { } use)
        {
            message = $"Key remapping refused: '{key}' {use}. {Capital(what)} stays on '{old}'.";
            engine.Log.Warning(message);
            return false;
        }
        var other = For(player == 1 ? 2 : 1);
        if (other.BindingOf(key) is { } taken)
        {
            message = $"Key remapping refused: '{key}' is player {(player == 1 ? 2 : 1)}'s {ControlNames.Binding(taken)}. {Capital(what)} stays on '{old}'.";
            engine.Log.Warning(message);
            return false;
        }
        if (layout.BindingOf(key) is { } swapped && swapped != binding)
        {
            layout.Set(swapped, old);
            message = $"{Capital(what)} is now '{key}'; {ControlNames.Binding(swapped)} moved to '{old}'.";
        }
        else
        {
            message = $"{Capital(what)} is now '{key}'.";
        }
        layout.Set(binding, key);
        Save();
        return true;
    }

    /// <summary>Puts a player's keys back to the defaults and saves.</summary>
    public void ResetToDefaults(int player)
    {
        For(player).CopyFrom(KeyboardLayout.DefaultFor(player == 2 ? 2 : 1));
        Save();
    }

    private void Load()
    {
        var preferences = engine.Preferences;
        for (var p = 1; p <= 2; p++)
        {
            var layout = For(p);
            for (var b = 0; b < KeyboardLayout.BindingCount; b++)
            {
                var entry = PreferenceKey(p, (KeyBinding)b);
                if (!preferences.HasKey(entry))
                    continue;
                var key = preferences.GetString(entry);
                if (!layout.Set((KeyBinding)b, key))
                    engine.Log.Warning($"keyboard layout: stored '{entry}' = '{Shown(key)}' is not a key; keeping '{layout[(KeyBinding)b]}'");
            }
        }
        // One key for two things would leave a player unable to do one of them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 1; p <= 2; p++)
        {
            for (var b = 0; b < KeyboardLayout.BindingCount; b++)
            {
                if (seen.Add(For(p)[(KeyBinding)b]))
                    continue;
                engine.Log.Warning($"keyboard layout: stored keys use '{For(p)[(KeyBinding)b]}' twice; both players get the default keys");
                For(1).CopyFrom(KeyboardLayout.DefaultFor(1));
                For(2).CopyFrom(KeyboardLayout.DefaultFor(2));
                return;
            }
        }
    }

    private void Save()
    {
        var preferences = engine.Preferences;
        for (var p = 1; p <= 2; p++)
        {
            for (var b = 0; b < KeyboardLayout.BindingCount; b++)
                preferences.SetString(PreferenceKey(p, (KeyBinding)b), For(p)[(KeyBinding)b]);
        }
        preferences.Save();
    }

    private static string PreferenceKey(int player, KeyBinding binding) => $"{PreferencePrefix}{player}.{binding}";

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    // Stored or typed text is shown bounded, so a hostile entry cannot flood the log.
    private static string Shown(string? text) => text is null ? "" : text.Length <= 32 ? text : text[..32] + "…";
}
