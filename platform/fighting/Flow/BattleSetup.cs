namespace Platform.Fighting;

/// <summary>Everything a battle is told before it starts: who fights, where, how, and who plays each side.</summary>
public sealed class BattleSetup
{
    public BattleSetup(FighterEntry fighter1, FighterEntry fighter2, StageEntry stage, GameMode mode)
    {
        Fighter1 = fighter1;
        Fighter2 = fighter2;
        Stage = stage;
        Mode = mode;
    }

    public FighterEntry Fighter1 { get; }

    public FighterEntry Fighter2 { get; }

    public StageEntry Stage { get; }

    public GameMode Mode { get; }

    /// <summary>Both players picked the same fighter: player 2's wears its alternate colours.</summary>
    public bool Fighter2Alternate => ReferenceEquals(Fighter1, Fighter2) || Fighter1.name == Fighter2.name;

    public ControllerKind Player1Controller { get; init; } = ControllerKind.Keyboard;

    public ControllerKind Player2Controller { get; init; } = ControllerKind.Keyboard;

    public int RoundsToWin { get; init; } = 2;

    /// <summary>Seconds in a round.</summary>
    public int RoundTime { get; init; } = 99;

    /// <summary>How well the computer plays, 0 to 4.</summary>
    public int Difficulty { get; init; } = 2;

    /// <summary>In story mode, which fight of the ladder this is, from 0; -1 otherwise.</summary>
    public int StoryFight { get; init; } = -1;
}
