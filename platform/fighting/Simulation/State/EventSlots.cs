using System.Runtime.CompilerServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>A frame's event slots, side by side inside the fight's block.</summary>
[InlineArray(FightState.MaxEvents)]
public struct EventSlots
{
    private FightEvent first;
}
