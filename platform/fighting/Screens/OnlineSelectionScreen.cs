using Platform.Fighting.Config;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;

namespace Platform.Fighting.Screens;

/// <summary>
/// The shared selection of an online match: both players pick their fighters at once, each seeing the other's cursor,
/// and the host picks the stage (or a random one). Slots are the configuration's fighters and stages, each followed by
/// a random slot; what travels is their place in the shared roster, which this screen turns them into and back.
/// When the host has its fighter and stage and both players have their fighters, the fight starts on both sides
/// (<see cref="OnlinePlay"/> starts it). Leaving ends the match for both.
/// </summary>
public abstract class OnlineSelectionScreen : Screen
{
    public IReadOnlyList<FighterEntry> Fighters => Config.fighters;

    public IReadOnlyList<StageEntry> Stages => Config.stages;

    public OnlineSession? Session => OnlinePlay.Of(Engine).Session;

    /// <summary>Player 1 (the host) or player 2: the player at this machine.</summary>
    public int LocalPlayer => (Session?.LocalPlayer ?? 0) + 1;

    /// <summary>This side picks the stage: the host does.</summary>
    public bool PicksStage => Session?.Role == OnlineRole.Host;

    /// <summary>Whether the player here may choose to wear <paramref name="fighter"/>'s alternate colours.</summary>
    public bool MayWearAlternate(FighterEntry fighter) => Flow.MayWear(fighter);

    /// <summary>
    /// Player 1's or player 2's picks in the screen's slots: a fighter's or stage's place in the configuration, the
    /// slot after them for random, -1 for a pick not made or a roster entry the configuration does not show.
    /// </summary>
    public OnlinePick PickOf(int player)
    {
        if (Session is not { } session || player is not (1 or 2))
            return OnlinePick.Nothing;
        var pick = session.PickOf(player - 1);
        return new OnlinePick(FighterSlot(pick.Cursor), FighterSlot(pick.Fighter), pick.Alternate, StageSlot(pick.StageCursor), StageSlot(pick.Stage));
    }

    /// <summary>This side's picks in the screen's slots (random already drawn for a pick); false when the roster has no such fighter or stage.</summary>
    public bool Choose(OnlinePick pick)
    {
        if (Session is not { } session)
            return false;
        var roster = Flow.Roster;
        var fighter = FighterIndex(pick.Fighter);
        var stage = StageIndex(pick.Stage);
        // A slot with no fighter or stage behind it cannot be picked; the random slot is never a pick itself.
        if (pick.Fighter >= 0 && (fighter < 0 || fighter == roster.Fighters.Count) || pick.Stage >= 0 && (stage < 0 || stage == roster.Stages.Count))
            return false;
        return session.Choose(new OnlinePick(Math.Max(0, FighterIndex(pick.Cursor)), fighter, pick.Alternate,
            PicksStage ? Math.Max(0, StageIndex(pick.StageCursor)) : 0, PicksStage ? stage : -1));
    }

    /// <summary>Leaves the match (the other side is told) for the Network page.</summary>
    public virtual void Leave() => Back(Session?.Phase == OnlinePhase.Ended ? Session.EndMessage ?? "" : "You left the match.");

    /// <summary>Back to the Network page with <paramref name="why"/> on it; the match, if still on, is left.</summary>
    protected void Back(string why)
    {
        OnlinePlay.Of(Engine).Close();
        Director.HideAll();
        OnlineMenu.Open(Engine).Keep("", why);
    }

    private int FighterSlot(int index) => Map(index, Flow.Roster.Fighters, static f => f.Name, Fighters, static f => f.moveSet);

    private int FighterIndex(int slot) => Map(slot, Fighters, static f => f.moveSet, Flow.Roster.Fighters, static f => f.Name);

    private int StageSlot(int index) => Map(index, Flow.Roster.Stages, static s => s.Name, Stages, static s => s.name);

    private int StageIndex(int slot) => Map(slot, Stages, static s => s.name, Flow.Roster.Stages, static s => s.Name);

    /// <summary>
    /// Between the screen's slots and the roster's places: the place of the same name in the other list, the random
    /// slot after the last to the other's, -1 for a name the other does not have (or no place at all).
    /// </summary>
    private static int Map<TFrom, TTo>(int index, IReadOnlyList<TFrom> from, Func<TFrom, string?> fromName, IReadOnlyList<TTo> to, Func<TTo, string?> toName)
    {
        if (index == from.Count)
            return to.Count;
        if (index < 0 || index >= from.Count)
            return -1;
        var name = fromName(from[index]);
        for (var i = 0; i < to.Count; i++)
            if (string.Equals(toName(to[i]), name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }
}
