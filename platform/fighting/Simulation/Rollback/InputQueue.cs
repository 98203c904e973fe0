using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Simulation.Rollback;

/// <summary>
/// One player's inputs by frame, as they become known, in frame order. A frame not known yet is predicted as the
/// player's last known input (no input before the first): players mostly hold what they held. It keeps the last
/// <c>capacity</c> frames.
/// </summary>
public sealed class InputQueue
{
    private readonly FrameInput[] inputs;

    public InputQueue(int capacity) => inputs = new FrameInput[capacity < 1 ? 1 : capacity];

    /// <summary>The last frame whose input is known; -1 before the first.</summary>
    public int LastFrame { get; private set; } = -1;

    /// <summary>Takes the input for <paramref name="frame"/>; false (and nothing kept) unless it is the frame after <see cref="LastFrame"/>.</summary>
    public bool Add(int frame, FrameInput input)
    {
        if (frame != LastFrame + 1)
            return false;
        inputs[frame % inputs.Length] = input;
        LastFrame = frame;
        return true;
    }

    /// <summary>The input for <paramref name="frame"/>: the one given when known, else the prediction.</summary>
    public FrameInput this[int frame] =>
        frame <= LastFrame ? inputs[frame % inputs.Length] : LastFrame >= 0 ? inputs[LastFrame % inputs.Length] : FrameInput.None;
}
