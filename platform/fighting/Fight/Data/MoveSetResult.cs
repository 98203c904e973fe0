using Platform.Fighting.Simulation;

namespace Platform.Fighting;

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
