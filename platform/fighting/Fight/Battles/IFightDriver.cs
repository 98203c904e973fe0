using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// Moves a battle's fight on in its place, from this machine's seat 1 input: what an online match plugs in, where the
/// fight is rolled back and simulated again as the other side's inputs arrive.
/// </summary>
internal interface IFightDriver
{
    /// <summary>The fight as it stands, which the battle's interface and drawing read.</summary>
    FightSimulation? Fight { get; }

    /// <summary>The match can go no further (the other side left or was lost); the battle ends without a result.</summary>
    bool Ended { get; }

    /// <summary>One simulation frame, with this side's input.</summary>
    void Advance(FrameInput local);

    /// <summary>The battle is gone: leave and let go of what the driver holds.</summary>
    void Close();
}
