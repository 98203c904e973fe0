using Platform.Engine;

namespace Platform.Fighting.Flow;

/// <summary>
/// Stands in for the fight: the stage with a block in each fighter's colours, ended by a key
/// (1 or 2: that player wins; 0: a draw).
/// </summary>
public sealed class PlaceholderBattle : Battle
{
    public const string Player1WinsKey = "1";
    public const string Player2WinsKey = "2";
    public const string DrawKey = "0";
    public const string Hint = "Placeholder battle: press 1 or 2 for that player's win, 0 for a draw, Escape to pause";

    public override string Message => Hint;

    protected override void OnFrame()
    {
        if (Paused || IsOver)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Player1WinsKey))
            Finish(new BattleResult(1, Request?.RoundsToWin ?? 1, 0));
        else if (input.GetKeyDown(Player2WinsKey))
            Finish(new BattleResult(2, 0, Request?.RoundsToWin ?? 1));
        else if (input.GetKeyDown(DrawKey))
            Finish(BattleResult.Draw);
    }
}
