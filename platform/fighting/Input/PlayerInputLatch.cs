using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// Gathers one player's reads between two simulation frames. Directions keep the latest value; a button
/// that went down since the last read is a press, kept until a simulation frame takes it, one press per
/// frame (a few are queued, so two quick clicks before one frame still make two presses, with a frame
/// released between them). Reading the same
/// state twice adds nothing, so reads may come as often as they like.
/// </summary>
internal sealed class PlayerInputLatch
{
    // Thirty presses a second come out as they go in (press, release, press...); a queue this long only fills
    // under more than anyone can click.
    private const int MaxQueuedPresses = 8;

    private readonly int[] queuedPresses = new int[FrameInput.ButtonCount];
    private int horizontal;
    private int vertical;
    private int held;
    private int heldSinceTaken;
    private int lastButtons;

    /// <summary>Takes in one read; <paramref name="observeOnly"/> keeps the state without latching presses.</summary>
    public void Read(int horizontalValue, int verticalValue, int buttons, bool observeOnly = false)
    {
        horizontal = horizontalValue;
        vertical = verticalValue;
        if (observeOnly)
        {
            held = buttons;
            return;
        }
        var wentDown = buttons & ~held;
        for (var i = 0; wentDown != 0; i++, wentDown >>= 1)
        {
            if ((wentDown & 1) != 0 && queuedPresses[i] < MaxQueuedPresses)
                queuedPresses[i]++;
        }
        held = buttons;
        heldSinceTaken |= buttons;
    }

    /// <summary>
    /// The input of the simulation frame now starting, as the simulation takes it; each queued press is handed out once. A press queued
    /// behind one the frame before shows the button released for a frame first, so a reader that only looks
    /// at held buttons still sees every press.
    /// </summary>
    public FrameInput Take()
    {
        var buttons = held | heldSinceTaken;
        for (var i = 0; i < queuedPresses.Length; i++)
        {
            var bit = 1 << i;
            if (queuedPresses[i] == 0)
                continue;
            if ((lastButtons & bit) != 0)
            {
                buttons &= ~bit;
                continue;
            }
            queuedPresses[i]--;
            buttons |= bit;
        }
        heldSinceTaken = 0;
        lastButtons = buttons;
        return new FrameInput(horizontal, vertical, buttons);
    }

    public void Reset()
    {
        Array.Clear(queuedPresses);
        horizontal = vertical = held = heldSinceTaken = lastButtons = 0;
    }
}
