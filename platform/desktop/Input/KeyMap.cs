/*
 * Pairs raylib keys with the lower-case names under which the engine's input state knows them. The
 * table is built once, when the type is initialised, and is only read afterwards. InputReader
 * walks it each frame to poll which keys are down, and looks up single keys by name for presses
 * that were released between two frames.
 */
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>The raylib key behind each of the engine's key names.</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(KeyboardKey Key, string Name)> Keys = Build();

    private static (KeyboardKey, string)[] Build()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"), (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"),
            (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "return"), (KeyboardKey.Escape, "escape"),
            (KeyboardKey.Tab, "tab"), (KeyboardKey.Backspace, "backspace"), (KeyboardKey.Delete, "delete"),
            (KeyboardKey.Insert, "insert"), (KeyboardKey.Home, "home"), (KeyboardKey.End, "end"),
            (KeyboardKey.PageUp, "page up"), (KeyboardKey.PageDown, "page down"),
            (KeyboardKey.LeftShift, "left shift"), (KeyboardKey.RightShift, "right shift"),
            (KeyboardKey.LeftControl, "left ctrl"), (KeyboardKey.RightControl, "right ctrl"),
            (KeyboardKey.LeftAlt, "left alt"), (KeyboardKey.RightAlt, "right alt"),
            (KeyboardKey.Comma, "comma"), (KeyboardKey.Period, "period"), (KeyboardKey.Slash, "slash"),
            (KeyboardKey.Semicolon, "semicolon"), (KeyboardKey.Apostrophe, "apostrophe"),
            (KeyboardKey.LeftBracket, "left bracket"), (KeyboardKey.RightBracket, "right bracket"),
            (KeyboardKey.Backslash, "backslash"), (KeyboardKey.Minus, "minus"), (KeyboardKey.Equal, "equals"),
            (KeyboardKey.Grave, "backquote"),
            (KeyboardKey.KpDecimal, "keypad period"), (KeyboardKey.KpDivide, "keypad divide"),
            (KeyboardKey.KpMultiply, "keypad multiply"), (KeyboardKey.KpSubtract, "keypad minus"),
            (KeyboardKey.KpAdd, "keypad plus"), (KeyboardKey.KpEnter, "keypad enter"), (KeyboardKey.KpEqual, "keypad equals"),
        };
        // Relies on raylib numbering A to Z consecutively: i = 2 pairs KeyboardKey.C with "c".
        for (var i = 0; i < 26; i++)
            keys.Add((KeyboardKey.A + i, ((char)('a' + i)).ToString()));
        for (var i = 0; i < 10; i++)
            keys.Add((KeyboardKey.Zero + i, ((char)('0' + i)).ToString()));
        // The cast to char matters: without it, '0' + 3 would be appended as the number 51 instead
        // of "3".
        for (var i = 0; i < 10; i++)
            keys.Add((KeyboardKey.Kp0 + i, "keypad " + (char)('0' + i)));
        // Function key names count from one, so i = 0 gives "f1" and i = 11 gives "f12".
        for (var i = 0; i < 12; i++)
            keys.Add((KeyboardKey.F1 + i, "f" + (i + 1)));
        return keys.ToArray();
    }

    /// <summary>
    /// Scans the table in order and answers null for a key it lacks, which makes InputReader skip
    /// that press.
    /// </summary>
    public static string? NameOf(KeyboardKey key)
    {
        foreach (var (k, name) in Keys)
        {
            if (k == key)
                return name;
        }
        return null;
    }
}
