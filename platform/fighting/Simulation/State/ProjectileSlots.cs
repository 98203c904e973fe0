using System.Runtime.CompilerServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>Every projectile slot, side by side inside the fight's block.</summary>
[InlineArray(FightState.MaxProjectiles)]
public struct ProjectileSlots
{
    private ProjectileState first;
}
