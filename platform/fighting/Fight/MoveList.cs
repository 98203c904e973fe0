using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight;

/// <summary>A fighter's moves as lines a player reads (the pause screen's move list): name, then how to do it.</summary>
public static class MoveList
{
    /// <summary>The attacks' own letters, for a reader who presses no particular device.</summary>
    public static readonly IReadOnlyList<string> Letters = ["L", "M", "H"];

    public static IReadOnlyList<string> Lines(FighterDefinition fighter)
    {
        var lines = new List<string>(fighter.Moves.Count);
        foreach (var move in fighter.Moves)
            lines.Add($"{move.Name}: {HowTo(move)}");
        return lines;
    }

    /// <summary>
    /// How to do <paramref name="move"/>, naming the light, medium and heavy attacks by <paramref name="attacks"/>: the keys
    /// or pad buttons of the player who reads it, or by default their letters.
    /// </summary>
    public static string HowTo(MoveDefinition move, IReadOnlyList<string>? attacks = null)
    {
        var names = attacks is { Count: >= 3 } ? attacks : Letters;
        var buttons = Buttons(move.Button, names);
        return move.Kind switch
        {
            MoveKind.Throw => $"{names[0]} + {names[1]} together, up close",
            MoveKind.Special => $"{string.Join(", ", move.Motion.Select(Direction))} + {buttons}",
            MoveKind.CommandThrow => $"{string.Join(", ", move.Motion.Select(Direction))} + {buttons}, up close",
            MoveKind.Super => $"{Motion(move.Motion)} + {buttons}, {Cost(move.MeterCost)}",
            _ => move.Stance switch
            {
                Stance.Crouching => $"down + {buttons}",
                Stance.Air => $"{buttons} in the air",
                _ => buttons,
            },
        };
    }

    /// <summary>A motion done twice over (a super's) reads as its half "twice", which keeps the line short.</summary>
    private static string Motion(int[] motion)
    {
        var half = motion.Length / 2;
        var twice = motion.Length % 2 == 0 && half > 0 && motion.AsSpan(0, half).SequenceEqual(motion.AsSpan(half));
        return twice ? string.Join(", ", motion.Take(half).Select(Direction)) + " twice" : string.Join(", ", motion.Select(Direction));
    }

    private static string Cost(int meter) =>
        meter >= FightRules.MaxMeter ? "full meter" : $"{meter * 100 / FightRules.MaxMeter}% meter";

    private static string Buttons(int bits, IReadOnlyList<string> names)
    {
        var pressed = new List<string>(3);
        if ((bits & FrameInput.Light) != 0)
            pressed.Add(names[0]);
        if ((bits & FrameInput.Medium) != 0)
            pressed.Add(names[1]);
        if ((bits & FrameInput.Heavy) != 0)
            pressed.Add(names[2]);
        return string.Join("/", pressed);
    }

    private static string Direction(int numpad) => numpad switch
    {
        1 => "down-back",
        2 => "down",
        3 => "down-forward",
        4 => "back",
        6 => "forward",
        7 => "up-back",
        8 => "up",
        9 => "up-forward",
        _ => "neutral",
    };
}
