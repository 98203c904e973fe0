using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight;

/// <summary>A fighter's moves as lines a player reads (the pause screen's move list): name, then how to do it.</summary>
public static class MoveList
{
    public static IReadOnlyList<string> Lines(FighterDefinition fighter)
    {
        var lines = new List<string>(fighter.Moves.Count);
        foreach (var move in fighter.Moves)
            lines.Add($"{move.Name}: {HowTo(move)}");
        return lines;
    }

    public static string HowTo(MoveDefinition move)
    {
        var buttons = Buttons(move.Button);
        return move.Kind switch
        {
            MoveKind.Throw => "L + M together, up close",
            MoveKind.Special => $"{string.Join(", ", move.Motion.Select(Direction))} + {buttons}",
            MoveKind.CommandThrow => $"{string.Join(", ", move.Motion.Select(Direction))} + {buttons}, up close",
            _ => move.Stance switch
            {
                Stance.Crouching => $"down + {buttons}",
                Stance.Air => $"{buttons} in the air",
                _ => buttons,
            },
        };
    }

    private static string Buttons(int bits)
    {
        var names = new List<string>(3);
        if ((bits & FrameInput.Light) != 0)
            names.Add("L");
        if ((bits & FrameInput.Medium) != 0)
            names.Add("M");
        if ((bits & FrameInput.Heavy) != 0)
            names.Add("H");
        return string.Join("/", names);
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
