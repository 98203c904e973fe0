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

    /// <summary>Both players have the same fighter.</summary>
    public bool SameFighter => ReferenceEquals(Fighter1, Fighter2) || Fighter1.name == Fighter2.name;

    /// <summary>Player 1 wears its fighter's alternate colours.</summary>
    public bool Fighter1Alternate { get; init; }

    private readonly bool fighter2Alternate;

    /// <summary>
    /// Player 2 wears its fighter's alternate colours: as set, except with the same fighter as player 1, when it
    /// always wears the other colours of the two, so the two players can be told apart.
    /// </summary>
    public bool Fighter2Alternate
    {
        get => SameFighter ? !Fighter1Alternate : fighter2Alternate;
        init => fighter2Alternate = value;
    }

    /// <summary>Whether player 1 (0) or player 2 (1) wears the alternate colours.</summary>
    public bool AlternateOf(int side) => side switch { 0 => Fighter1Alternate, 1 => Fighter2Alternate, _ => false };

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
