using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>
/// Hosts or joins an online match and, once the two sides agree, takes the flow straight into that fight: the host's
/// choice of fighters and stage, this side's player 1 controls. Until then it shows where it stands; Escape (or the
/// match ending before it started, saying why) goes back to the Network page with the address still typed. It keeps
/// the session answering through the loading screen, until the battle takes it over.
/// </summary>
public sealed class OnlineLobby : SceneComponent
{
    public OnlineRole role;
    public string host = "";
    public int port;
    public NetworkConditions conditions = new();
    public int inputDelay = OnlineSession.DefaultInputDelay;

    /// <summary>A link to use instead of UDP (an in-process one, for two games in one process).</summary>
    public IDatagramLink? link;

    /// <summary>The address as the player typed it on the Network page, given back to the page if the match does not start.</summary>
    public string typedAddress = "";

    private readonly Action<long> step;
    private OnlineSession? session;
    private UiText? text;
    private string waiting = "";
    private string? turnedAway;
    private bool handedOver;

    public OnlineLobby() => step = Step;

    public OnlineSession? Session => session;

    /// <summary>What the lobby shows: where it stands, or why it gave up.</summary>
    public string Status => text?.text ?? "";

    protected override void OnFirstFrame()
    {
        var w = (float)Engine.Device.ScreenWidth;
        var h = (float)Engine.Device.ScreenHeight;
        text = UiParts.Text(SceneObject, "Online Status", UiParts.CentredAt(Engine, h * 0.45f, w, 40), "", 28, PlainLook.Title);
        var log = Engine.Log;
        string? problem = null;
        var udp = link is not null ? null : role == OnlineRole.Host ? UdpLink.Host(port, log, out problem) : UdpLink.Join(host, port, log, out problem);
        if (link is null && udp is null)
        {
            log.Warning($"online: {problem}");
            Leave($"Cannot play online: {problem}.");
            return;
        }
        var flow = GameFlow.Of(Engine);
        var config = flow.Config;
        var data = new OnlineFightData(flow.Roster, flow.MatchRules, OnlineFightData.GameVersion);
        var mine = role == OnlineRole.Host ? config.SelectedFighter1 : config.SelectedFighter2 ?? config.SelectedFighter1;
        session = new OnlineSession(role, new ConditionedLink(link ?? udp!, conditions, Engine.WallClock.Provider), Engine.WallClock.Provider, data.Fingerprint,
            data.FighterIndex(mine?.moveSet), data.StageIndex(config.SelectedStage?.name), data.MakeSetup, log)
        {
            inputDelay = inputDelay,
        };
        var play = OnlinePlay.Of(Engine);
        play.Close();
        play.Session = session;
        play.Link = udp;
        waiting = role == OnlineRole.Host ? $"Hosting on UDP port {udp?.LocalPort ?? port}: waiting for a player (Escape: back)" : $"Joining {host}:{port}... (Escape: back)";
        Show(waiting);
        SimulationFrames.Of(Engine).Subscribe(step);
    }

    protected override void OnFrame()
    {
        if (!handedOver && Engine.Input.GetKeyDown("escape"))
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
            // The battle updates the session from its first frame on.
            if (flow.CurrentBattle is FightBattle { Online: not null } || session.Phase == OnlinePhase.Ended)
                SimulationFrames.Of(Engine).Unsubscribe(step);
            else
                session.Update(FrameInput.None);
            return;
        }
        if (session.Phase == OnlinePhase.Ended)
        {
            var why = session.EndMessage ?? "";
            OnlinePlay.Of(Engine).Close();
            Leave(why);
            return;
        }
        session.Update(FrameInput.None);
        if (session.Phase == OnlinePhase.Running)
            HandOver(flow, session);
        else if (session.TurnedAway != turnedAway)
        {
            // The host still waits; its player sees why a friend could not join.
            turnedAway = session.TurnedAway;
            Show($"{turnedAway} {waiting}");
        }
    }

    private void HandOver(GameFlow flow, OnlineSession running)
    {
        var config = flow.Config;
        var setup = running.Fight!.Setup;
        FighterEntry? Entry(string name) => Array.Find(config.fighters, f => string.Equals(f.moveSet, name, StringComparison.OrdinalIgnoreCase));
        var one = Entry(setup.Fighters[0].Name) ?? config.fighters.FirstOrDefault();
        var two = Entry(setup.Fighters[1].Name) ?? config.fighters.LastOrDefault();
        var stage = Array.Find(config.stages, s => string.Equals(s.name, setup.Stage.Name, StringComparison.OrdinalIgnoreCase)) ?? config.stages.FirstOrDefault();
        if (one is null || two is null || stage is null || flow.Battles is not FightBattleFactory)
        {
            Engine.Log.Error("online: the configuration has no fighters or stages to show the match with");
            running.Leave();
            return;
        }
        handedOver = true;
        Show("");
        flow.StartFight(new FightRequest(one, two, stage, GameMode.Versus)
        {
            Online = running,
            Rules = setup.Rules,
            Seed = setup.Seed,
            Player1Controller = config.player1Controller == ControllerKind.Computer ? ControllerKind.Keyboard : config.player1Controller,
        });
    }

    /// <summary>Where the lobby stands, in letters small enough for the line to fit the window.</summary>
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
        var typed = typedAddress.Length > 0 ? typedAddress : role == OnlineRole.Join ? $"{host}:{port}" : port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnlineMenu.Open(Engine).Keep(typed, why);
        Engine.Destroy(SceneObject);
    }
}
