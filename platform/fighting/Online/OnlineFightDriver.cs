using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Replays;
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

    public Replay? Recording => session.Recording;

    public string? Report => session.Desync?.Text();

    public string ReplayFileName(DateTime when)
    {
        var fighters = session.Fight?.Setup.Fighters;
        var opponent = session.Opponent.Length > 0 ? session.Opponent : session.Role == OnlineRole.Host ? "guest" : "host";
        return ReplayNames.Online(when, fighters?[0].Name ?? "", fighters?[1].Name ?? "", opponent);
    }

    public void Kept(string replayPath, string? reportPath) => session.Kept(reportPath ?? replayPath);

    public void Advance(FrameInput local) => session.Update(local);

    public void Close() => play.Close();
}
