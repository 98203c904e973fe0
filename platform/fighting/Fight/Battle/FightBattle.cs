using Platform.Engine;
using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// The fight in the game flow: steps the simulation once per simulation frame from both players' input frames
/// (or a replay's), records the replay and saves it as the last fight's when the match ends, and tells the flow
/// the result. Drawing reads <see cref="Fight"/>; in training, <see cref="Dummy"/> is player 2.
/// </summary>
public sealed class FightBattle : Battle
{
    /// <summary>Frames the end of the match shows before the results.</summary>
    public const int ResultFrames = 120;

    private readonly Action<long> step;
    private FightSetup? fightSetup;
    private Replay? playback;
    private int playAt;
    private bool saved;
    private OnlineSession? online;
    private int endedFrames;
    private FightSimulation? calledFight;
    private (RoundCall Kind, int Number) shownCall;
    private string shownCallText = "";

    public FightBattle() => step = StepFrame;

    public FightSimulation? Fight { get; private set; }

    /// <summary>This fight's inputs and checksums so far (null while a replay plays).</summary>
    public Replay? Recording { get; private set; }

    public bool PlayingReplay => playback is not null;

    public DummyController? Dummy { get; private set; }

    /// <summary>Where the last fight's replay went, once saved.</summary>
    public string? SavedReplayPath { get; private set; }

    /// <summary>The online match this fight is, or null for a fight on this machine.</summary>
    public OnlineSession? Online => online;

    /// <summary>Frames the reason an online match ended stays up before the main menu comes back.</summary>
    public const int OnlineEndFrames = 180;

    /// <summary>Plays the online session's fight: this side's player 1 controls are its hands, the other side's come over the network.</summary>
    internal void PrepareOnline(OnlineSession session)
    {
        online = session;
        fightSetup = session.Fight!.Setup;
        Fight = session.Fight;
        Recording = null;
    }

    internal void Prepare(FightSetup setup, Replay? replay)
    {
        fightSetup = setup;
        playback = replay;
        Fight = new FightSimulation(setup);
        Recording = replay is null ? new Replay(setup) : null;
    }

    public override float Health(int player)
    {
        if (Fight is not { } fight || player is < 1 or > 2)
            return 1f;
        var max = fight.Setup.Fighters[player - 1].Stats.Health;
        return Math.Clamp(fight.Fighter(player - 1).health / (float)max, 0f, 1f);
    }

    public override int RoundsWon(int player) =>
        Fight is not { } fight ? 0 : player == 1 ? fight.State.core.wins0 : player == 2 ? fight.State.core.wins1 : 0;

    public override int SecondsLeft => Fight is not { } fight || fight.Setup.Rules.training ? -1 : fight.TimerSeconds;

    public override string Message =>
        online is { Phase: OnlinePhase.Ended } ? OnlineEndCall : Fight is { } fight ? CurrentCall(fight) : "";

    /// <summary>The round call once an online match has ended early; the interface's connection line says why.</summary>
    public const string OnlineEndCall = "Match ended";

    /// <summary>The round call the interface shows: "Round 1", "Fight!", "K.O.", "Time", then the winner.</summary>
    public static string Call(FightSimulation fight) => CallText(fight, CallOf(fight));

    // The interface asks every frame and a call stays up for a second or more: its text is made when it changes.
    private string CurrentCall(FightSimulation fight)
    {
        var call = CallOf(fight);
        if (!ReferenceEquals(fight, calledFight) || call != shownCall)
        {
            calledFight = fight;
            shownCall = call;
            shownCallText = CallText(fight, call);
        }
        return shownCallText;
    }

    /// <summary>Which call is up: its kind, and the round or the winner it names.</summary>
    private static (RoundCall Kind, int Number) CallOf(FightSimulation fight)
    {
        var core = fight.State.core;
        var rules = fight.Setup.Rules;
        switch (core.Phase)
        {
            case FightPhase.RoundIntro:
                return core.phaseFrame < rules.fightCallFrame ? (RoundCall.Round, core.round) : (RoundCall.Fight, 0);
            case FightPhase.RoundOver:
                var ko = fight.Fighter(0).health <= 0 || fight.Fighter(1).health <= 0;
                if (core.phaseFrame < rules.roundOverFrames / 2)
                    return (ko ? RoundCall.KnockOut : RoundCall.Time, 0);
                return core.roundWinner is 0 or 1 ? (RoundCall.RoundWinner, core.roundWinner) : (RoundCall.Draw, 0);
            case FightPhase.MatchOver:
                return core.matchWinner is 0 or 1 ? (RoundCall.MatchWinner, core.matchWinner) : (RoundCall.Draw, 0);
            default:
                return (RoundCall.None, 0);
        }
    }

    private static string CallText(FightSimulation fight, (RoundCall Kind, int Number) call) => call.Kind switch
    {
        RoundCall.Round => $"Round {call.Number}",
        RoundCall.Fight => "Fight!",
        RoundCall.KnockOut => "K.O.",
        RoundCall.Time => "Time",
        RoundCall.RoundWinner => $"{fight.Setup.Fighters[call.Number].Name} wins the round",
        RoundCall.MatchWinner => $"{fight.Setup.Fighters[call.Number].Name} wins",
        RoundCall.Draw => "Draw",
        _ => "",
    };

    protected override void OnBattleStart()
    {
        if (Fight is null || Setup is null)
        {
            Engine.Log.Error("the fight was started without being prepared; it ends as a draw");
            Finish(BattleResult.Draw);
            return;
        }
        if (online is not null)
            Seat(PlayerInputs.Of(Engine), 1, Setup.Player1Controller);
        else if (playback is null)
        {
            var inputs = PlayerInputs.Of(Engine);
            Seat(inputs, 1, Setup.Player1Controller);
            if (Setup.Mode == GameMode.Training)
            {
                var dummy = SceneObject.AddComponent<DummyController>();
                inputs.SetController(2, dummy);
                dummy.Attach(Fight);
                dummy.steering = inputs.GetController(1);
                Dummy = dummy;
            }
            else
                Seat(inputs, 2, Setup.Player2Controller);
        }
        SimulationFrames.Of(Engine).Subscribe(step);
    }

    protected override void OnDestroyed()
    {
        if (online is not null && SceneObject.Engine is { } owner)
            OnlinePlay.Of(owner).Close();
        if (SceneObject.Engine is { } engine)
            SimulationFrames.Of(engine).Unsubscribe(step);
        SaveReplay();
    }

    private void Seat(PlayerInputs inputs, int player, ControllerKind kind)
    {
        switch (kind)
        {
            case ControllerKind.Computer:
                var computer = SceneObject.AddComponent<ComputerController>();
                computer.difficulty = Setup?.Difficulty ?? 2;
                inputs.SetController(player, computer);
                computer.Attach(Fight);
                break;
            case ControllerKind.Gamepad:
                inputs.UseGamepad(player);
                break;
            default:
                inputs.UseKeyboard(player);
                break;
        }
    }

    private void StepFrame(long frame)
    {
        if (online is not null)
        {
            StepOnline(online);
            return;
        }
        if (Fight is not { } fight || Paused || IsOver)
            return;
        if (fight.Phase == FightPhase.MatchOver)
        {
            if (fight.State.core.phaseFrame >= ResultFrames || playback is not null && playAt >= playback.FrameCount)
                End(fight);
            else
                fight.Step(FrameInput.None, FrameInput.None);
            return;
        }
        FrameInput one, two;
        if (playback is { } replay)
        {
            if (playAt >= replay.FrameCount)
            {
                End(fight);
                return;
            }
            one = replay.Input(playAt, 0);
            two = replay.Input(playAt, 1);
            playAt++;
        }
        else
        {
            var inputs = PlayerInputs.Of(Engine);
            one = FrameInput.From(inputs.Get(1));
            two = FrameInput.From(inputs.Get(2));
            // While the dummy records, player 1's hands steer it, and player 1 stands still.
            if (Dummy?.Behaviour == DummyBehaviour.Record)
                one = FrameInput.None;
        }
        fight.Step(one, two);
        Recording?.Add(one, two, fight.Checksum());
    }

    // Online there is no pause and no waiting on a screen: the session keeps its own time with the other side.
    private void StepOnline(OnlineSession session)
    {
        if (IsOver)
            return;
        if (session.Phase == OnlinePhase.Ended)
        {
            if (++endedFrames == OnlineEndFrames)
                GameFlow.Of(Engine).GoToMainMenu();
            return;
        }
        var fight = session.Fight!;
        if (fight.Phase == FightPhase.MatchOver && fight.State.core.phaseFrame >= ResultFrames)
        {
            End(fight);
            return;
        }
        session.Update(FrameInput.From(PlayerInputs.Of(Engine).Get(1)));
    }

    private void End(FightSimulation fight)
    {
        SaveReplay();
        var core = fight.State.core;
        var winner = core.matchWinner switch { 0 => 1, 1 => 2, _ => 0 };
        Finish(new BattleResult(winner, core.wins0, core.wins1));
    }

    /// <summary>Keeps the fight as the last fight's replay in the persistent folder (once; a fight left half-way is kept too).</summary>
    private void SaveReplay()
    {
        if (saved || Recording is not { FrameCount: > 0 } recording)
            return;
        saved = true;
        var path = Path.Combine(Engine.Folders.PersistentDataPath, ReplayFile.FileName);
        if (ReplayFile.Save(path, recording) is { } problem)
            Engine.Log.Error(problem);
        else
            SavedReplayPath = path;
    }
}
