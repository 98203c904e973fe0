using Lobby.Protocol;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles.Seats;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Simulation.Training;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// The fight in the game flow. Once per simulation frame it reads each seat and steps the simulation (or hands seat 1's
/// input to the driver that runs the fight, online), records the frames it stepped when asked to, saves the recording
/// as the last fight's replay when the match ends, and tells the flow the result. Drawing reads <see cref="Fight"/>;
/// in training, <see cref="Dummy"/> is player 2. <see cref="FightBattleFactory"/> builds one from a fight request.
/// </summary>
public sealed class FightBattle : Battle
{
    /// <summary>Frames the end of the match shows before the results.</summary>
    public const int ResultFrames = 120;

    /// <summary>Frames the reason a driven match ended early stays up before the main menu comes back.</summary>
    public const int DriverEndFrames = 180;

    /// <summary>The round call once a driven match has ended early; the interface's connection line says why.</summary>
    public const string DriverEndCall = "Match ended";

    private readonly Action<long> step;
    private FightSeat? seat1;
    private FightSeat? seat2;
    private IFightDriver? driver;
    private int fed;
    private bool saved;
    private int endedFrames;
    private FightSimulation? calledFight;
    private (RoundCall Kind, int Number) shownCall;
    private string shownCallText = "";

    public FightBattle() => step = StepFrame;

    public FightSimulation? Fight => driver?.Fight ?? fight;

    private FightSimulation? fight;

    /// <summary>This fight's inputs and checksums so far (an online match's, as far as both sides' inputs are known); null when it is not recorded (a replay playing).</summary>
    public Replay? Recording => driver is not null ? driver.Recording : recording;

    private Replay? recording;

    public bool PlayingReplay => Request?.Replay is not null;

    /// <summary>Pause, step, speed and seek for a replay playing; null for any other fight.</summary>
    public ReplayDeck? Deck { get; private set; }

    /// <summary>The frames of the recording played so far: where a replay stands.</summary>
    public int PlayedFrames => fed;

    public DummyController? Dummy { get; private set; }

    /// <summary>Training's frame meter and damage readout, taken after every frame stepped; null outside training.</summary>
    public TrainingReadouts? Readouts { get; private set; }

    /// <summary>Says the round calls, from the flow's announcer folder; null before the battle starts.</summary>
    public FightAnnouncer? Announcer { get; private set; }

    /// <summary>Where the last fight's replay went, once saved: an online match's under its own name, beside the last fight's.</summary>
    public string? SavedReplayPath { get; private set; }

    /// <summary>The online match this fight is, or null for a fight on this machine.</summary>
    public OnlineSession? Online => Request?.Online;

    /// <summary>The host's match this fight shows, watched, or null.</summary>
    public SpectatorSession? Watching => Request?.Spectate;

    /// <summary>Plays <paramref name="simulation"/> from two seats, recording it when <paramref name="record"/> is set.</summary>
    internal void Drive(FightSimulation simulation, FightSeat one, FightSeat two, bool record, DummyController? dummy = null)
    {
        fight = simulation;
        seat1 = one;
        seat2 = two;
        Dummy = dummy;
        // A replay shows the frame meter too.
        Readouts = simulation.Setup.Training || one is ReplaySeat ? new TrainingReadouts() : null;
        recording = record ? new Replay(simulation.Setup) : null;
        Deck = one is ReplaySeat replay ? new ReplayDeck(replay.FrameCount) : null;
        Deck?.Keep(0, simulation);
    }

    /// <summary>Lets <paramref name="fightDriver"/> run the fight, fed with seat 1's input.</summary>
    internal void Drive(IFightDriver fightDriver, FightSeat local)
    {
        driver = fightDriver;
        seat1 = local;
        seat2 = null;
        recording = null;
    }

    /// <summary>
    /// Training's restart: both fighters back at their start, full health, on the spot, with the settings of the last
    /// restart or <paramref name="settings"/> (where they start, counter-hits, meter); no loading screen. The dummy keeps
    /// what it recorded.
    /// The recording starts again from here, so the last fight's replay is what came after the restart. False for any
    /// other fight, which restarts through the flow.
    /// </summary>
    public bool ResetInPlace(TrainingSettings? settings = null)
    {
        if (driver is not null || fight is not { Setup.Training: true } running || PlayingReplay)
            return false;
        running.Reset(settings ?? running.Settings);
        Readouts?.Clear();
        if (recording is not null)
            recording = new Replay(running.Setup, settings: running.Settings);
        return true;
    }

    public override float Health(int player)
    {
        if (Fight is not { } running || player is < 1 or > 2)
            return 1f;
        var max = running.Setup.Fighters[player - 1].Stats.Health;
        return Math.Clamp(running.Fighter(player - 1).health / (float)max, 0f, 1f);
    }

    public override int RoundsWon(int player) =>
        Fight is not { } running ? 0 : player == 1 ? running.State.core.wins0 : player == 2 ? running.State.core.wins1 : 0;

    public override int SecondsLeft => Fight is not { } running || running.Setup.Training ? -1 : running.TimerSeconds;

    public override string Message =>
        driver is { Ended: true } ? DriverEndCall : Fight is { } running ? CurrentCall(running) : "";

    /// <summary>The round call the interface shows: "Round 1", "Fight!", "K.O.", "Time", then the winner.</summary>
    public static string Call(FightSimulation fight) => CallText(fight, CallOf(fight));

    // The interface asks every frame and a call stays up for a second or more: its text is made when it changes.
    private string CurrentCall(FightSimulation running)
    {
        var call = CallOf(running);
        if (!ReferenceEquals(running, calledFight) || call != shownCall)
        {
            calledFight = running;
            shownCall = call;
            shownCallText = CallText(running, call);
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
                return core.phaseFrame < rules.FightCallFrame ? (RoundCall.Round, core.round) : (RoundCall.Fight, 0);
            case FightPhase.RoundOver:
                var ko = fight.Fighter(0).health <= 0 || fight.Fighter(1).health <= 0;
                if (core.phaseFrame < rules.RoundOverFrames / 2)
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
        if (Fight is null || seat1 is null || Request is null)
        {
            Engine.Log.Error("the fight was started without being prepared; it ends as a draw");
            Finish(BattleResult.Draw);
            return;
        }
        Announcer = new FightAnnouncer(Engine, GameFlow.Of(Engine).Sounds.announcer);
        Announcer.Prepare(Fight);
        SimulationFrames.Of(Engine).Subscribe(step);
    }

    protected override void OnDestroyed()
    {
        driver?.Close();
        if (SceneObject.Engine is { } engine)
            SimulationFrames.Of(engine).Unsubscribe(step);
        SaveReplay();
    }

    // A fight cut short by closing the game is kept like one left for the main menu.
    protected override void OnGameClosing() => SaveReplay();

    private void StepFrame(long frame)
    {
        if (Fight is not { } running || seat1 is null || Paused || IsOver)
            return;
        var (call, number) = CallOf(running);
        Announcer?.Hear(running, call, number);
        if (driver is { Ended: true })
        {
            // Kept at once, so the message that says why the match ended can say where it went.
            SaveReplay();
            // Decided before the other side went (it reached its results first): this side sees its result too.
            if (running.Phase == FightPhase.MatchOver)
            {
                End(running);
                return;
            }
            if (++endedFrames == DriverEndFrames)
                GameFlow.Of(Engine).GoToMainMenu();
            return;
        }
        if (Deck is null)
        {
            StepOnce(running);
            return;
        }
        for (var steps = Deck.TakeSteps(); steps > 0 && !IsOver; steps--)
            StepOnce(running);
    }

    /// <summary>
    /// Moves a replay to <paramref name="frame"/> of its recording (clamped to it), from the nearest kept state, simulating
    /// the frames between without drawing: the state is the one playing up to that frame gives.
    /// </summary>
    public void Seek(int frame)
    {
        if (Deck is null || fight is not { } running || seat1 is null || seat2 is null || IsOver)
            return;
        frame = Math.Clamp(frame, 0, Deck.Length);
        if (frame < fed || frame - fed > ReplayDeck.KeepEvery)
        {
            var from = Deck.Restore(frame, running);
            if (from < 0)
            {
                Engine.Log.Error("replay: no kept state to seek from");
                return;
            }
            fed = from;
            // The meter's run starts again from the state sought from.
            Readouts?.Clear();
        }
        while (fed < frame && seat1.TryRead(fed, out var one) && seat2.TryRead(fed, out var two))
            Feed(running, one, two);
    }

    private void StepOnce(FightSimulation running)
    {
        if (seat1 is null)
            return;
        if (running.Phase == FightPhase.MatchOver)
        {
            // A recording that stops at the match's end has shown all there is: on to the results.
            if (running.State.core.phaseFrame >= ResultFrames || !seat1.TryRead(fed, out _))
            {
                // Online, the end is shown once it is final on both sides; till then the fight is held where it is.
                if (driver is { Settled: false })
                    driver.Hold();
                else
                    End(running);
            }
            else if (driver is null)
                running.Step(FrameInput.None, FrameInput.None);
            else
                driver.Advance(FrameInput.None);
            return;
        }
        if (!seat1.TryRead(fed, out var one))
        {
            End(running);
            return;
        }
        if (driver is not null)
        {
            driver.Advance(one);
            return;
        }
        if (seat2 is null || !seat2.TryRead(fed, out var two))
        {
            End(running);
            return;
        }
        Feed(running, one, two);
    }

    private void Feed(FightSimulation running, FrameInput one, FrameInput two)
    {
        fed++;
        running.Step(one, two);
        Readouts?.Observe(running);
        Recording?.Add(one, two, running.Checksum());
        Deck?.Keep(fed, running);
    }

    private void End(FightSimulation running)
    {
        driver?.Finish();
        SaveReplay();
        var core = running.State.core;
        var winner = core.matchWinner switch { 0 => 1, 1 => 2, _ => 0 };
        // Both sides end on the same settled frame: its checksum is the one both report to the lobby.
        if (driver is not null && Online is { } online && core.Phase == FightPhase.MatchOver)
            OnlinePlay.Of(Engine).Rated?.Report(winner == 0 ? MatchResult.Draw : winner - 1 == online.LocalPlayer ? MatchResult.Won : MatchResult.Lost, running.Checksum());
        Finish(new BattleResult(winner, core.wins0, core.wins1, Decided: core.Phase == FightPhase.MatchOver)
        {
            Statistics = FightStatistics.From(running.State.tally),
        });
    }

    /// <summary>
    /// Keeps the fight as the last fight's replay in the persistent folder (once; a fight left half-way is kept too).
    /// A driven match is kept under its own name too, so the next fight does not write over it, with its report
    /// beside it when it went wrong.
    /// </summary>
    private void SaveReplay()
    {
        if (saved || Recording is not { FrameCount: > 0 } kept)
            return;
        saved = true;
        var folder = Engine.Folders.PersistentDataPath;
        var last = Path.Combine(folder, ReplayFile.FileName);
        if (driver is null)
        {
            SavedReplayPath = Save(last, kept);
            return;
        }
        var path = Save(ReplayNames.Unused(Path.Combine(folder, driver.ReplayFileName(Engine.WallClock.Now))), kept);
        Save(last, kept);
        if (path is null)
            return;
        SavedReplayPath = path;
        string? reportPath = null;
        if (driver.Report is { } report)
        {
            reportPath = ReplayNames.ReportFor(path);
            if (Platform.Engine.Storage.AtomicFile.Replace(reportPath, System.Text.Encoding.UTF8.GetBytes(report)) is { } problem)
            {
                Engine.Log.Error($"the desync report could not be saved to {reportPath}: {problem}");
                reportPath = null;
            }
        }
        driver.Kept(path, reportPath);
    }

    private string? Save(string path, Replay kept)
    {
        if (ReplayFile.Save(path, kept) is not { } problem)
            return path;
        Engine.Log.Error(problem);
        return null;
    }
}
