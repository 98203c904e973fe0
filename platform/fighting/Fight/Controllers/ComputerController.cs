using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Controllers;

/// <summary>The computer player in a player's place: set <see cref="difficulty"/> (0 to 4) before attaching it to a fight.</summary>
public sealed class ComputerController : FightInputController
{
    public int difficulty = 2;

    private ComputerPlayer? player;

    protected override void OnAttach() => player = null;

    protected override FrameInput Decide(FightSimulation running)
    {
        // The side comes from the seat the framework gave this controller.
        var side = Player == 2 ? 1 : 0;
        player ??= new ComputerPlayer(side, ComputerLevel.ForDifficulty(difficulty));
        return player.Think(running);
    }
}
