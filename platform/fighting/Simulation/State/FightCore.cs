using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>The fight's own numbers: frame, round, timer, wins, hit-stop, the generator and the last move's frame data.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FightCore
{
    /// <summary>The fight's seeded generator state, stepped once per frame.</summary>
    public ulong random;

    /// <summary>Simulation frames since the match began.</summary>
    public int frame;

    /// <summary>A <see cref="FightPhase"/>.</summary>
    public int phase;

    public int phaseFrame;

    /// <summary>1 for the first round.</summary>
    public int round;

    /// <summary>Frames left on the round timer.</summary>
    public int timer;

    public int wins0;
    public int wins1;

    /// <summary>The last round's result: -1 none yet, 0 or 1 the winner, 2 a draw.</summary>
    public int roundWinner;

    /// <summary>-1 while the match runs, 0 or 1 the winner, 2 a draw.</summary>
    public int matchWinner;

    /// <summary>Matches finished in this fight (rematches included).</summary>
    public int matchesPlayed;

    /// <summary>Frames left of the freeze after a hit or block.</summary>
    public int hitStop;

    public int eventCount;

    /// <summary>The last move that touched: who, which, its start-up and the frame advantage it left (on hit or on block).</summary>
    public int lastFighter;
    public int lastMove;
    public int lastStartup;
    public int lastAdvantage;

    /// <summary>0 nothing yet, 1 hit, 2 blocked.</summary>
    public int lastContact;

    /// <summary>1 when the last move's hit was a counter-hit.</summary>
    public int lastCounter;

    /// <summary>Frames left of a super's freeze, in which nothing moves but the inputs are read.</summary>
    public int superFreeze;

    /// <summary>The fighter (0 or 1) whose super froze the fight, or -1.</summary>
    public int superFighter;

    public FightPhase Phase => (FightPhase)phase;
}
