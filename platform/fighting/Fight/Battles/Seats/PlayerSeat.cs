using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Training;

namespace Platform.Fighting.Fight.Battles.Seats;

/// <summary>
/// A seat played on this machine: whatever controller serves the player (keyboard, pad, the game's own, the computer,
/// the training dummy). While <see cref="steers"/> records, the player's hands steer the dummy and this seat stands still.
/// </summary>
internal sealed class PlayerSeat : FightSeat
{
    private readonly PlayerInputs inputs;
    private readonly int player;

    public PlayerSeat(PlayerInputs inputs, int player)
    {
        this.inputs = inputs;
        this.player = player;
    }

    /// <summary>The training dummy this player's controller steers while it records, if any.</summary>
    public DummyController? steers;

    public override bool TryRead(int frame, out FrameInput input)
    {
        input = steers?.Behaviour == DummyBehaviour.Record ? FrameInput.None : inputs.Get(player);
        return true;
    }
}
