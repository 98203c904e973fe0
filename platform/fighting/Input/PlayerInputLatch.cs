using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// Gathers one player's reads between two simulation frames. Directions keep the latest value; a button
/// that went down since the last read is a press, kept until a simulation frame takes it, one press per
/// frame (a few are queued, so two quick clicks before one frame still make two presses). Reading the same
/// state twice adds nothing, so reads may come as often as they like.
/// </summary>
internal sealed class PlayerInputLatch
{
    private const int MaxQueuedPresses = 3;

    private readonly int[] queuedPresses = new int[FightInput.MaxButtons];
    private int horizontal;
    private int vertical;
    private int held;
    private int heldSinceTaken;

    public void Read(int horizontalValue, int verticalValue, int buttons)
    {
        horizontal = horizontalValue;
        vertical = verticalValue;
        var wentDown = buttons & ~held;
        for (var i = 0; wentDown != 0; i++, wentDown >>= 1)
        {
            if ((wentDown & 1) != 0 && queuedPresses[i] < MaxQueuedPresses)
                queuedPresses[i]++;
        }
        held = buttons;
        heldSinceTaken |= buttons;
    }

    /// <summary>The input of the simulation frame now starting; each queued press is handed out once.</summary>
    public FightInput Take()
    {
        var pressed = 0;
        for (var i = 0; i < queuedPresses.Length; i++)
        {
            if (queuedPresses[i] == 0)
                continue;
            queuedPresses[i]--;
            pressed |= 1 << i;
        }
        // A button down for one GUI pass only is still held in the frame that takes its press.
        var buttons = held | heldSinceTaken | pressed;
        heldSinceTaken = 0;
        return new FightInput(horizontal, vertical, buttons, pressed);
    }

    public void Reset()
    {
        Array.Clear(queuedPresses);
        horizontal = vertical = held = heldSinceTaken = 0;
    }
}
