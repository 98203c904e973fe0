using Platform.Fighting;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>Appends to the frame's event list in the state; events past its capacity are dropped.</summary>
internal sealed class FightEvents
{
    private readonly FightState state;

    public FightEvents(FightState state) => this.state = state;

    public void Clear()
    {
        state.core.eventCount = 0;
        state.events.Clear();
    }

    public void Add(FightEventKind kind, int fighter, FixedPoint x, FixedPoint y, int damage)
    {
        if (state.core.eventCount >= FightState.MaxEvents)
            return;
        state.events[state.core.eventCount++] = new FightEvent { kind = (int)kind, fighter = fighter, x = x, y = y, damage = damage };
    }
}
