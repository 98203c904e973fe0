using System.Runtime.CompilerServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>Both fighters' tallies, side by side inside the fight's block.</summary>
[InlineArray(2)]
public struct TallyPair
{
    private FighterTally first;
}
