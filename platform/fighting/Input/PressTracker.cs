namespace Platform.Fighting.Input;

/// <summary>
/// Turns keys or buttons that the engine counts (presses so far, and held now) into answers that show every
/// press as a change from up to down, even two presses that fall between the same two frames: after a press
/// the next new press is answered "up" once, then "down". The framework reads a controller several times a
/// frame (after each GUI pass), so both answers reach it.
/// </summary>
internal sealed class PressTracker
{
    private readonly long[] seenPresses;
    private readonly bool[] lastAnswer;
    private readonly bool[] started;

    public PressTracker(int slots)
    {
        seenPresses = new long[slots];
        lastAnswer = new bool[slots];
        started = new bool[slots];
    }

    /// <summary>The answer for a slot, from the engine's press count and whether it is down now.</summary>
    public bool Read(int slot, long presses, bool down)
    {
        if ((uint)slot >= (uint)seenPresses.Length)
            return down;
        // What was pressed before the first read is not replayed.
        if (!started[slot] || presses < seenPresses[slot])
        {
            started[slot] = true;
            seenPresses[slot] = presses;
        }
        bool answer;
        if (presses > seenPresses[slot])
        {
            answer = !lastAnswer[slot];
            if (answer)
                seenPresses[slot]++;
        }
        else
        {
            answer = down;
        }
        lastAnswer[slot] = answer;
        return answer;
    }

    /// <summary>Forgets a slot, as when its key changes: the next read starts afresh.</summary>
    public void Forget(int slot)
    {
        if ((uint)slot < (uint)started.Length)
            started[slot] = false;
    }
}
