using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>The match's figures so far: each fighter's tally and the time fought. A rematch starts them again.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct MatchTally
{
    /// <summary>Frames the round timers ran, over every round of the match (intros, round ends and hit-stop left out).</summary>
    public int fightFrames;

    public TallyPair fighters;
}
