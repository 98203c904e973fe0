using Lobby.Protocol;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>
/// Hosts or joins an online match and shows where it stands until the two sides agree: then on to the shared
/// selection, where both players choose their fighters and the host the stage (or, with a host that lets nobody
/// choose, straight into the fight, which <see cref="OnlinePlay"/> starts). Escape (or the match ending before it
/// started, saying why) goes back to the Network page with the address still typed.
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

    /// <summary>The opponent's name, when the lobby found it and <see cref="link"/> is the connection to it.</summary>
    public string opponent = "";

    /// <summary>The lobby's id of the match, when the lobby paired the players: its first fight is reported for their ratings.</summary>
    public byte[]? lobbyMatch;

    /// <summary>This player's rating as the lobby last told it, shown beside the new one.</summary>
    public LobbyRating? rating;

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
            SelectFighters = true,
            FighterCount = data.Roster.Fighters.Count,
            StageCount = data.Roster.Stages.Count,
        };
        // Names are known when the lobby introduced the two players; a host shows them to its spectators.
        if (opponent.Length > 0)
        {
            var own = Lobby.LobbySettings.Of(Engine).Name;
            (session.hostName, session.guestName) = role == OnlineRole.Host ? (own, opponent) : (opponent, own);
        }
        var play = OnlinePlay.Of(Engine);
        play.Close();
        play.Session = session;
        play.Rated = lobbyMatch is { } id ? new RatedMatch(Engine, id, opponent, rating) : null;
        play.Link = udp ?? link as UdpLink;
        waiting = opponent.Length > 0 ? $"Connected to {opponent}: starting the match ({BackPress.Hint(Engine, "back")})"
            : role == OnlineRole.Host ? $"Hosting on UDP port {udp?.LocalPort ?? port}: waiting for a player ({BackPress.Hint(Engine, "back")})" : $"Joining {host}:{port}... ({BackPress.Hint(Engine, "back")})";
        Show(waiting);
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

    // OnlinePlay keeps the session answering; the lobby only shows where it stands.
    private void Step(long frame)
    {
        if (session is null)
            return;
        switch (session.Phase)
        {
            case OnlinePhase.Ended:
                var why = session.EndMessage ?? "";
                OnlinePlay.Of(Engine).Close();
                Leave(why);
                return;
            case OnlinePhase.Selecting:
                GoOn();
                GameFlow.Of(Engine).OpenOnlineSelection();
                return;
            case OnlinePhase.Running:
                GoOn();
                return;
        }
        if (session.TurnedAway != turnedAway)
        {
            // The host still waits; its player sees why a friend could not join.
            turnedAway = session.TurnedAway;
            Show($"{turnedAway} {waiting}");
        }
    }

    /// <summary>The match is agreed: the lobby's part is done.</summary>
    private void GoOn()
    {
        handedOver = true;
        SimulationFrames.Of(Engine).Unsubscribe(step);
        Engine.Destroy(SceneObject);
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
        var typed = typedAddress.Length > 0 || opponent.Length > 0 ? typedAddress : role == OnlineRole.Join ? $"{host}:{port}" : port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnlineMenu.Open(Engine).Keep(typed, why);
        Engine.Destroy(SceneObject);
    }
}
