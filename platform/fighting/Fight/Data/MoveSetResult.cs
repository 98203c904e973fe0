using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.Data;

/// <summary>A move set read and checked: the fighter, or one message saying what is wrong and where.</summary>
public sealed class MoveSetResult
{
    private MoveSetResult(FighterDefinition? fighter, string? error)
    {
        Fighter = fighter;
        Error = error;
    }

    public FighterDefinition? Fighter { get; }

    public string? Error { get; }

    public static MoveSetResult Success(FighterDefinition fighter) => new(fighter, null);

    public static MoveSetResult Failure(string error) => new(null, error);
}
