namespace Platform.Fighting.Flow;

/// <summary>
/// What a battle lets the rest of the game do to it: pause it (the pause screen), start it again from its pause menu,
/// and freeze its time (a full-screen ad). An online match allows none of them: the other player's game goes on.
/// </summary>
public readonly record struct BattleAllows(bool Pause, bool Restart, bool TimeFreeze)
{
    public static BattleAllows Everything => new(true, true, true);

    public static BattleAllows Nothing => default;
}
