using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Training;

namespace Platform.Fighting.Fight.Controllers;

/// <summary>
/// The training dummy in a player's place. While it records, it passes on what <see cref="steering"/> (the
/// player's own controller) gives, and keeps it for playback.
/// </summary>
public sealed class DummyController : FightInputController
{
    public InputController? steering;

    private TrainingDummy? dummy;

    /// <summary>The dummy's hands, made on first use.</summary>
    public TrainingDummy Dummy => dummy ??= new TrainingDummy(Player == 1 ? 0 : 1);

    public DummyBehaviour Behaviour => dummy?.behaviour ?? DummyBehaviour.Stand;

    public void Use(DummyBehaviour behaviour) => Dummy.Use(behaviour);

    protected override FrameInput Decide(FightSimulation running)
    {
        return Dummy.Think(running, Dummy.behaviour == DummyBehaviour.Record ? Read(steering) : FrameInput.None);
    }

    private static FrameInput Read(InputController? controller)
    {
        if (controller is null)
            return FrameInput.None;
        var horizontal = 0;
        var vertical = 0;
        var buttons = 0;
        // By index: the list is an interface, whose enumerator would be a new object on every frame that records.
        var references = controller.Inputs;
        for (var i = 0; i < references.Count; i++)
        {
            var reference = references[i];
            var answer = controller.ReadInput(reference) ?? InputEvent.Default;
            switch (reference.inputType)
            {
                case InputReference.HorizontalAxis:
                    horizontal = answer.axis >= FixedPoint.Half ? 1 : answer.axis <= -FixedPoint.Half ? -1 : 0;
                    break;
                case InputReference.VerticalAxis:
                    vertical = answer.axis >= FixedPoint.Half ? 1 : answer.axis <= -FixedPoint.Half ? -1 : 0;
                    break;
                default:
                    if (answer.button)
                        buttons |= FrameInput.BitOf(reference.buttonCode);
                    break;
            }
        }
        return new FrameInput(horizontal, vertical, buttons);
    }
}
