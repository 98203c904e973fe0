using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Input;

/// <summary>
/// Where a player's input comes from: the keyboard, a gamepad, the computer, a replay or a game's own
/// controller (an on-screen one). The framework hands it the list of input references it will ask for,
/// then polls <see cref="ReadInput"/> once per reference after every immediate-mode GUI pass and at every
/// simulation frame, so a controller may fill its answers during GUI passes, and a button that reads true
/// for a single pass is still seen exactly once.
/// </summary>
public abstract class InputController : SceneComponent
{
    private static readonly IReadOnlyList<InputReference> NoInputs = Array.Empty<InputReference>();

    /// <summary>The references handed over by <see cref="Initialize"/>; empty before.</summary>
    protected IReadOnlyList<InputReference> inputs = NoInputs;

    /// <summary>The player (1 or 2) the framework set this controller to serve; 0 when none.</summary>
    public int Player { get; internal set; }

    public IReadOnlyList<InputReference> Inputs => inputs;

    /// <summary>Keeps the references the framework will poll.</summary>
    public virtual void Initialize(IReadOnlyList<InputReference> inputs)
    {
        this.inputs = inputs ?? NoInputs;
    }

    /// <summary>The answer for one reference; <see cref="InputEvent.Default"/> for no input or a reference this controller does not know.</summary>
    public abstract InputEvent ReadInput(InputReference? inputReference);

    /// <summary>
    /// −1, 0 or +1 from two opposite directions; <paramref name="whenBoth"/> when both are held
    /// (the framework's own controllers: neutral horizontally, up vertically).
    /// </summary>
    public static int Direction(bool negative, bool positive, int whenBoth) =>
        negative && positive ? whenBoth : positive ? 1 : negative ? -1 : 0;
}
