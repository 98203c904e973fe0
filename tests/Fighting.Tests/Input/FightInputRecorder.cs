/*
 * Subscribes to the simulation frames and stores both players' input once per frame, so tests can
 * count presses even where several engine frames pass between two simulation frames.
 */
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Simulation;

namespace Fighting.Tests.Input;

/// <summary>Keeps what each player did in every simulation frame, read where the fight reads it.</summary>
public sealed class FightInputRecorder
{
    public readonly List<FightInput> player1 = new();
    public readonly List<FightInput> player2 = new();

    public FightInputRecorder(GameEngine engine)
    {
        var inputs = PlayerInputs.Of(engine);
        SimulationFrames.Of(engine).Subscribe(_ =>
        {
            player1.Add(inputs.Get(1));
            player2.Add(inputs.Get(2));
        });
    }

    /// <summary>
    /// Counts the frames on which the button was newly pressed, so holding it adds one. Any player
    /// number other than 1 reads player 2's list.
    /// </summary>
    public int Presses(int buttonCode, int player = 1) => (player == 1 ? player1 : player2).Count(f => f.WasPressed(buttonCode));

    public void Clear()
    {
        player1.Clear();
        player2.Clear();
    }
}
