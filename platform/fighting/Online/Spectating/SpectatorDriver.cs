using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online.Spectating;

/// <summary>Watching as a battle's driver: the host's relays run the fight, this machine's input is not asked for, and the transport goes with the battle.</summary>
internal sealed class SpectatorDriver : IFightDriver
{
    private readonly SpectatorSession session;
    private readonly OnlinePlay play;

    public SpectatorDriver(SpectatorSession session, OnlinePlay play)
    {
        this.session = session;
        this.play = play;
    }

    public FightSimulation? Fight => session.Fight;

    public bool Ended => session.Phase == OnlinePhase.Ended;

    public Replay? Recording => session.Recording;

    public string? Report => null;

    public string ReplayFileName(DateTime when)
    {
        var fighters = session.Fight?.Setup.Fighters;
        return ReplayNames.Online(when, fighters?[0].Name ?? "", fighters?[1].Name ?? "", session.Host.Length > 0 ? session.Host : "host", "watched-at");
    }

    public void Kept(string replayPath, string? reportPath)
    {
    }

    public void Advance(FrameInput local) => session.Update();

    // Every frame a spectator plays is settled already.
    public bool Settled => true;

    public void Hold() => session.Update();

    // Watching ends with the battle.
    public void Finish()
    {
    }

    public void Close() => play.Close();
}
