using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>
/// An online session as a battle's driver: it runs the fight with the other side. A battle left before its end takes
/// the match and the transport with it; one that finished leaves them to the results, where a rematch may follow.
/// </summary>
internal sealed class OnlineFightDriver : IFightDriver
{
    private readonly OnlineSession session;
    private readonly OnlinePlay play;

    public OnlineFightDriver(OnlineSession session, OnlinePlay play)
    {
        this.session = session;
        this.play = play;
        play.Driven = true;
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

    public bool Settled => session.Settled;

    public void Hold() => session.Hold();

    public void Finish() => session.FinishFight();

    public void Close()
    {
        if (session.Phase == OnlinePhase.Results && play.Session == session)
            play.Driven = false;
        else
            play.Close();
    }
}
