using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Spectating;

/// <summary>
/// Asks a host to watch its match and, once the host's first relay has said what the match is, takes the flow into
/// it, watched. Until then it shows where it stands; Escape (or watching ending first, saying why) goes back to the
/// Network page with the address still typed. It keeps the spectator up to date through the loading screen, until
/// the battle takes it over.
/// </summary>
public sealed class SpectatorLobby : SceneComponent
{
    public string host = "";
    public int port;

    /// <summary>A link to use instead of UDP (an in-process one, for games in one process).</summary>
    public IDatagramLink? link;

    /// <summary>The address as the player typed it on the Network page, given back to the page if watching does not start.</summary>
    public string typedAddress = "";

    private readonly Action<long> step;
    private SpectatorSession? session;
    private UiText? text;
    private bool handedOver;

    public SpectatorLobby() => step = Step;

    public SpectatorSession? Session => session;

    /// <summary>What the lobby shows: where it stands.</summary>
    public string Status => text?.text ?? "";

    protected override void OnFirstFrame()
    {
        var w = (float)Engine.Device.ScreenWidth;
        var h = (float)Engine.Device.ScreenHeight;
        text = UiParts.Text(SceneObject, "Spectator Status", UiParts.CentredAt(Engine, h * 0.45f, w, 40), "", 28, PlainLook.Title);
        var log = Engine.Log;
        string? problem = null;
        var udp = link is not null ? null : UdpLink.Join(host, port, log, out problem);
        if (link is null && udp is null)
        {
            log.Warning($"online: {problem}");
            Leave($"Cannot watch: {problem}.");
            return;
        }
        var flow = GameFlow.Of(Engine);
        var data = new OnlineFightData(flow.Roster, flow.MatchRules, OnlineFightData.GameVersion);
        session = new SpectatorSession(link ?? udp!, Engine.WallClock.Provider, data.Fingerprint, data.MakeSetup, log);
        var play = OnlinePlay.Of(Engine);
        play.Close();
        play.Spectator = session;
        play.Link = udp;
        Show($"Spectating {host}:{port}: waiting for the match ({BackPress.Hint(Engine, "back")})");
        SimulationFrames.Of(Engine).Subscribe(step);
    }

    protected override void OnFrame()
    {
        if (!handedOver && BackPress.Down(Engine.Input))
        {
            OnlinePlay.Of(Engine).Close();
            Leave("");
        }
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.Engine is { } engine)
            SimulationFrames.Of(engine).Unsubscribe(step);
    }

    private void Step(long frame)
    {
        if (session is null)
            return;
        var flow = GameFlow.Of(Engine);
        if (handedOver)
        {
            // The battle updates the spectator from its first frame on.
            if (flow.CurrentBattle is FightBattle { Watching: not null } || session.Phase == OnlinePhase.Ended)
                SimulationFrames.Of(Engine).Unsubscribe(step);
            else
                session.Update();
            return;
        }
        if (session.Phase == OnlinePhase.Ended)
        {
            var why = session.EndMessage ?? "";
            OnlinePlay.Of(Engine).Close();
            Leave(why);
            return;
        }
        session.Update();
        if (session.Fight is { } fight)
            HandOver(flow, fight.Setup);
    }

    private void HandOver(GameFlow flow, FightSetup setup)
    {
        if (OnlineRequests.For(flow, setup) is not { } request)
        {
            Engine.Log.Error("online: the configuration has no fighters or stages to show the watched match with");
            OnlinePlay.Of(Engine).Close();
            Leave("This game cannot show that match.");
            return;
        }
        handedOver = true;
        Show("");
        flow.StartFight(request with { Spectate = session });
    }

    private void Show(string status)
    {
        if (text is null)
            return;
        text.text = status;
        text.fontSize = UiParts.FittingSize(status, Engine.Device.ScreenWidth - 40, 28);
    }

    /// <summary>Back to the Network page, the address as it was typed (or as the command line gave it) and <paramref name="why"/> on it.</summary>
    private void Leave(string why)
    {
        SimulationFrames.Of(Engine).Unsubscribe(step);
        OnlineMenu.Open(Engine).Keep(typedAddress.Length > 0 ? typedAddress : $"{host}:{port}", why);
        Engine.Destroy(SceneObject);
    }
}
