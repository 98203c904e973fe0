using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Controllers;

/// <summary>
/// A controller whose answer is worked out once per simulation frame from the running fight (the computer,
/// the training dummy, a replay): the answer for a fight frame is made on the first poll after the fight moved
/// on, and every other poll in that frame reads the same.
/// </summary>
public abstract class FightInputController : InputController
{
    private FightSimulation? fight;
    private int answeredFrame = -1;
    private FrameInput answer;

    public FightSimulation? Fight => fight;

    /// <summary>The fight to read; null stops all input.</summary>
    public void Attach(FightSimulation? running)
    {
        fight = running;
        answeredFrame = -1;
        answer = FrameInput.None;
        OnAttach();
    }

    public FrameInput Current => Answer();

    public override InputEvent ReadInput(InputReference? inputReference)
    {
        if (inputReference is null)
            return InputEvent.Default;
        var input = Answer();
        switch (inputReference.inputType)
        {
            case InputReference.HorizontalAxis:
                return InputEvent.OfDirection(input.Horizontal);
            case InputReference.VerticalAxis:
                return InputEvent.OfDirection(input.Vertical);
            default:
                return InputEvent.OfButton((input.Buttons & FrameInput.BitOf(inputReference.buttonCode)) != 0);
        }
    }

    protected virtual void OnAttach() { }

    /// <summary>This fight frame's input, from the state after the last frame.</summary>
    protected abstract FrameInput Decide(FightSimulation running);

    private FrameInput Answer()
    {
        if (fight is null)
            return FrameInput.None;
        if (fight.Frame != answeredFrame)
        {
            answeredFrame = fight.Frame;
            answer = Decide(fight);
        }
        return answer;
    }
}
