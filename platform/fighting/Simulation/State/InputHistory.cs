using System.Runtime.CompilerServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>Both players' last packed inputs, inside the fight's block.</summary>
[InlineArray(2 * FightState.HistoryLength)]
public struct InputHistory
{
    private int first;
}
