using Lobby.Protocol;
using Platform.Engine;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>
/// What the rest of the game needs to know about online play: whether an online match is on (nothing may then
/// freeze time or cover the screen, such as a full-screen ad or the pause menu) and the running session. Whenever no
/// battle drives the session (while the players choose, on the loading screen, on the results) it keeps it answering
/// once a simulation frame; and each fight the two sides agree on, it starts in the flow, built from the agreed plan.
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    private readonly GameEngine engine;
    private readonly Action<long> step;
    private OnlineSession? session;
    private RatedMatch? rated;
    private int started = -1;

    internal OnlinePlay(GameEngine engine)
    {
        this.engine = engine;
        step = Step;
        SimulationFrames.Of(engine).Subscribe(step);
    }

    public static OnlinePlay Of(GameEngine engine) => FightingFramework.Service<OnlinePlay>(engine);

    /// <summary>The session of the online match being played, if any.</summary>
    public OnlineSession? Session
    {
        get => session;
        set
        {
            session = value;
            started = -1;
            Driven = false;
        }
    }

    /// <summary>The match being watched, if any.</summary>
    public SpectatorSession? Spectator { get; set; }

    /// <summary>The transport under the session, closed with it.</summary>
    public IDisposable? Link { get; set; }

    /// <summary>The lobby's match this one is, when the lobby paired it; it outlives the session until its report is settled.</summary>
    public RatedMatch? Rated
    {
        get => rated;
        set
        {
            if (!ReferenceEquals(rated, value))
                rated?.Dispose();
            rated = value;
        }
    }

    /// <summary>A battle updates the session each frame (it feeds it this side's input); until then this does.</summary>
    internal bool Driven { get; set; }

    /// <summary>Leaves the match or stops watching (the other side is told) and closes the transport.</summary>
    public void Close()
    {
        // Leaving a match the lobby paired before its first fight is decided counts as losing it.
        if (session is { Phase: OnlinePhase.Selecting or OnlinePhase.Running })
            rated?.Report(MatchResult.LeftEarly, 0);
        session?.Leave();
        Session = null;
        Spectator?.Leave();
        Spectator = null;
        Link?.Dispose();
        Link = null;
    }

    public void Dispose()
    {
        SimulationFrames.Of(engine).Unsubscribe(step);
        Close();
        Rated = null;
    }

    /// <summary>True from the moment the two sides agree on a match until it ends: while they choose, fight and read the results.</summary>
    public bool FightInProgress => session is { Phase: OnlinePhase.Selecting or OnlinePhase.Running or OnlinePhase.Results };

    private void Step(long frame)
    {
        rated?.Update();
        if (session is not { } running || Driven || running.Phase == OnlinePhase.Ended)
            return;
        running.Update(FrameInput.None);
        if (running.Phase == OnlinePhase.Running && running.Game != started)
        {
            started = running.Game;
            StartFight(running);
        }
    }

    /// <summary>The agreed fight as the flow plays it: the plan's fighters, colours and stage, its rules and seed, this side's player 1 controls.</summary>
    private void StartFight(OnlineSession running)
    {
        var flow = GameFlow.Of(engine);
        var config = flow.Config;
        if (OnlineRequests.For(flow, running.Fight!.Setup) is not { } request)
        {
            engine.Log.Error("online: the configuration has no fighters or stages to show the match with");
            Close();
            return;
        }
        flow.StartFight(request with
        {
            Online = running,
            Fighter1Alternate = running.Plan.Alternate1,
            Fighter2Alternate = running.Plan.Alternate2,
            Player1Controller = config.player1Controller == ControllerKind.Computer ? ControllerKind.Keyboard : config.player1Controller,
        });
    }
}
