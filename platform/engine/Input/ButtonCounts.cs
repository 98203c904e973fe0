namespace Platform.Engine.Input;

/// <summary>
/// How many times a key or button has gone down and up since the engine started. The counts only grow,
/// so something that reads input at its own rate keeps the counts it saw last and takes the difference:
/// every press and release between two reads is seen once, whatever the frame rate.
/// </summary>
public readonly record struct ButtonCounts(long Presses, long Releases)
{
    /// <summary>The presses and releases since <paramref name="earlier"/> was read.</summary>
    public ButtonCounts Since(ButtonCounts earlier) => new(Presses - earlier.Presses, Releases - earlier.Releases);

    public bool Any => Presses != 0 || Releases != 0;
}
