using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// The input display's record: a player's inputs as they changed, newest first, each with the frames it was
/// held, in numpad notation relative to the way the fighter faced (6 forward, 2 down, 5 neutral) and the
/// buttons as L, M and H.
/// </summary>
public sealed class InputLog
{
    public const int MaxLines = 14;
    public const int MaxHeldFrames = 99;

    private const int Directions = 10;
    private const int ButtonSets = FrameInput.ButtonMask + 1;

    // Every line the display can show, made the first time it shows: the display is rewritten every frame, and
    // the newest line's count moves on every frame.
    private static readonly string?[] texts = new string?[(MaxHeldFrames + 1) * Directions * ButtonSets];

    private readonly (int Direction, int Buttons, int Frames)[] lines = new (int, int, int)[MaxLines];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    public void Record(FrameInput input, int facing)
    {
        var direction = input.Direction(facing < 0 ? -1 : 1);
        var buttons = input.Buttons;
        if (count > 0 && lines[0].Direction == direction && lines[0].Buttons == buttons)
        {
            lines[0].Frames = Math.Min(lines[0].Frames + 1, MaxHeldFrames);
            return;
        }
        Array.Copy(lines, 0, lines, 1, MaxLines - 1);
        lines[0] = (direction, buttons, 1);
        count = Math.Min(count + 1, MaxLines);
    }

    /// <summary>Line <paramref name="index"/> from the newest, as "12  6 L M": frames held, direction, buttons.</summary>
    public string Line(int index)
    {
        if (index < 0 || index >= count)
            return "";
        var (direction, buttons, frames) = lines[index];
        if (direction is < 0 or >= Directions || frames is < 0 or > MaxHeldFrames)
            return Text(frames, direction, buttons);
        var key = (frames * Directions + direction) * ButtonSets + (buttons & FrameInput.ButtonMask);
        return texts[key] ??= Text(frames, direction, buttons);
    }

    private static string Text(int frames, int direction, int buttons)
    {
        var text = $"{frames,2}  {direction}";
        if ((buttons & FrameInput.Light) != 0)
            text += " L";
        if ((buttons & FrameInput.Medium) != 0)
            text += " M";
        if ((buttons & FrameInput.Heavy) != 0)
            text += " H";
        return text;
    }
}
