namespace Platform.Fighting.Online;

/// <summary>
/// One player's side of the shared selection: where its cursor is on the fighters (the slot after the last is
/// "Random"), the fighter it picked (-1 for none yet) and whether it wants that fighter's alternate colours; for the
/// host also where its cursor is on the stages and the stage it picked (-1 for none yet).
/// </summary>
public readonly record struct OnlinePick(int Cursor, int Fighter, bool Alternate, int StageCursor, int Stage)
{
    public static readonly OnlinePick Nothing = new(0, -1, false, 0, -1);

    public bool HasFighter => Fighter >= 0;

    public bool HasStage => Stage >= 0;
}
