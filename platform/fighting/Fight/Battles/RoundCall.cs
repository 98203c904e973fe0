namespace Platform.Fighting.Fight.Battles;

/// <summary>The kinds of call the battle puts up in the middle of the screen; the round or the winner goes beside it.</summary>
internal enum RoundCall
{
    None,
    Round,
    Fight,
    KnockOut,
    Time,
    RoundWinner,
    MatchWinner,
    Draw,
}
