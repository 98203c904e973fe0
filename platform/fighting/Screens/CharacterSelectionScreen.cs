using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// Picking the fighters. In versus and training both players pick, at once; against the computer and in
/// story mode player 1 picks (against the computer, the opponent too). The same fighter twice is allowed:
/// player 2's then wears the other colours of the two. A player may also choose a fighter's alternate colours
/// where the game allows it (<see cref="GameFlow.MayWearAlternateColours"/>).
/// </summary>
public abstract class CharacterSelectionScreen : Screen
{
    public IReadOnlyList<FighterEntry> Fighters => Config.fighters;

    /// <summary>Story mode: only player 1's fighter is picked; the ladder brings the opponents.</summary>
    public bool PicksOneFighter => Flow.Mode == GameMode.StoryMode;

    /// <summary>Player 2's side is played by the computer, so player 1 picks it as well.</summary>
    public bool AgainstComputer => Flow.AgainstComputer;

    /// <summary>Whether a player may choose to wear <paramref name="fighter"/>'s alternate colours.</summary>
    public bool MayWearAlternate(FighterEntry fighter) => Flow.MayWear(fighter);

    /// <summary>Ends the selection. <paramref name="fighter2"/> is ignored in story mode.</summary>
    public void Choose(FighterEntry fighter1, FighterEntry? fighter2) => Choose(fighter1, fighter2, false, false);

    /// <summary>Ends the selection with each player's wish to wear the alternate colours (granted only where allowed).</summary>
    public virtual void Choose(FighterEntry fighter1, FighterEntry? fighter2, bool alternate1, bool alternate2) =>
        Flow.FightersChosen(fighter1, fighter2, alternate1, alternate2);

    public virtual void Back() => Flow.GoToMainMenu();
}
