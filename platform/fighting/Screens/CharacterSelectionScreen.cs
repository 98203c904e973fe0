namespace Platform.Fighting;

/// <summary>
/// Picking the fighters. In versus and training both players pick, at once; against the computer and in
/// story mode player 1 picks (against the computer, the opponent too). The same fighter twice is allowed:
/// player 2's then wears the alternate colours.
/// </summary>
public abstract class CharacterSelectionScreen : Screen
{
    public IReadOnlyList<FighterEntry> Fighters => Config.fighters;

    /// <summary>Story mode: only player 1's fighter is picked; the ladder brings the opponents.</summary>
    public bool PicksOneFighter => Flow.Mode == GameMode.StoryMode;

    /// <summary>Player 2's side is played by the computer, so player 1 picks it as well.</summary>
    public bool AgainstComputer => Flow.AgainstComputer;

    /// <summary>Ends the selection. <paramref name="fighter2"/> is ignored in story mode.</summary>
    public virtual void Choose(FighterEntry fighter1, FighterEntry? fighter2) => Flow.FightersChosen(fighter1, fighter2);

    public virtual void Back() => Flow.GoToMainMenu();
}
