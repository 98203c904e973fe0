using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Fighting.Tests.Input;

/// <summary>Keeps what each player did in every simulation frame, read where the fight reads it.</summary>
public sealed class FrameInputRecorder
{
    public readonly List<FrameInput> player1 = new();
    public readonly List<FrameInput> player2 = new();

    public FrameInputRecorder(GameEngine engine)
    {
        var inputs = PlayerInputs.Of(engine);
        SimulationFrames.Of(engine).Subscribe(_ =>
        {
            player1.Add(inputs.Get(1));
            player2.Add(inputs.Get(2));
        });
    }

    /// <summary>Frames in which the button went down: the input latch lets a released frame come between two presses, so each press is one.</summary>
    public int Presses(int buttonCode, int player = 1)
    {
        var frames = player == 1 ? player1 : player2;
        return frames.Where((f, i) => f.IsHeld(buttonCode) && (i == 0 || !frames[i - 1].IsHeld(buttonCode))).Count();
    }

    /// <summary>Whether the button went down in frame <paramref name="index"/> of a player's record.</summary>
    public static bool WentDown(IReadOnlyList<FrameInput> frames, int index, int buttonCode) =>
        frames[index].IsHeld(buttonCode) && (index == 0 || !frames[index - 1].IsHeld(buttonCode));

    public void Clear()
    {
        player1.Clear();
        player2.Clear();
    }
}
