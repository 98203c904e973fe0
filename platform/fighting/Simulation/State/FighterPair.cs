using System.Runtime.CompilerServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>Both fighters, side by side inside the fight's block.</summary>
[InlineArray(2)]
public struct FighterPair
{
    private FighterState first;
}
