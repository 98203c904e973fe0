using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>An online session as a battle's driver: it runs the fight with the other side, and the transport goes with the battle.</summary>
internal sealed class OnlineFightDriver : IFightDriver
{
    private readonly OnlineSession session;
    private readonly OnlinePlay play;

    public OnlineFightDriver(OnlineSession session, OnlinePlay play)
    {
        this.session = session;
        this.play = play;
    }

    public FightSimulation? Fight => session.Fight;

    public bool Ended => session.Phase == OnlinePhase.Ended;

    public void Advance(FrameInput local) => session.Update(local);

    public void Close() => play.Close();
}
