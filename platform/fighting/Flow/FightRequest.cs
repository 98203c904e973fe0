using Platform.Fighting.Config;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Flow;

/// <summary>
/// One fight to start, whole: what to fight (the two fighters with their colours, the stage, the mode, the rules, the
/// seed) and how it is driven (each seat's controller on this machine, the computer for either seat, a replay that
/// drives both, or an online session that drives the fight with this side's player 1 controls). The menus, the
/// command line, demo modes, replays and online play all build one and hand it to <see cref="GameFlow.StartFight"/>.
/// </summary>
public sealed record FightRequest
{
    public FightRequest(FighterEntry fighter1, FighterEntry fighter2, StageEntry stage, GameMode mode)
    {
        Fighter1 = fighter1;
        Fighter2 = fighter2;
        Stage = stage;
        Mode = mode;
    }

    public FighterEntry Fighter1 { get; init; }

    public FighterEntry Fighter2 { get; init; }

    public StageEntry Stage { get; init; }

    public GameMode Mode { get; init; }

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

    /// <summary>What plays seat 1 on this machine (also this side's hands in an online match).</summary>
    public ControllerKind Player1Controller { get; init; } = ControllerKind.Keyboard;

    /// <summary>What plays seat 2 on this machine; in training, the dummy takes seat 2 whatever this says.</summary>
    public ControllerKind Player2Controller { get; init; } = ControllerKind.Keyboard;

    public FightRules Rules { get; init; } = FightRules.Standard;

    public int RoundsToWin => Rules.RoundsToWin;

    /// <summary>Seconds in a round.</summary>
    public int RoundTime => Rules.RoundSeconds;

    /// <summary>The fight's random seed; null draws one from the engine's generator each time the fight is made (a rematch too).</summary>
    public ulong? Seed { get; init; }

    /// <summary>How well the computer plays, 0 to 4.</summary>
    public int Difficulty { get; init; } = 2;

    /// <summary>In story mode, which fight of the ladder this is, from 0; -1 otherwise.</summary>
    public int StoryFight { get; init; } = -1;

    /// <summary>A recorded fight to play back: it drives both seats, and its own fighters, stage, rules and seed make the fight.</summary>
    public Replay? Replay { get; init; }

    /// <summary>An online match the two sides have agreed on: the session runs the fight, seat 1's controller gives this side's input.</summary>
    public OnlineSession? Online { get; init; }

    /// <summary>A host's match being watched: the host's relays run the fight, no seat is played here.</summary>
    public SpectatorSession? Spectate { get; init; }

    /// <summary>What the battle of this request lets the game do to it.</summary>
    public BattleAllows Allows => Online is not null || Spectate is not null ? BattleAllows.Nothing
        : Replay is not null ? BattleAllows.Everything with { Restart = false }
        : Mode == GameMode.StoryMode ? BattleAllows.Everything with { Restart = false }
        : BattleAllows.Everything;
}
