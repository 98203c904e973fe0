/*
 * Runs real fights through the game's flow and checks their results, their saved replays and how
 * soon a key press reaches the simulation. A fight is started from the menus' choices or from a
 * quick-fight text, then stepped until the flow reaches the state wanted. The replay tests share
 * one file in the engine's persistent folder: a fight has to end, be abandoned or be closed before
 * it can be read from there. KeyboardFight prepares the input tests by stepping on until the
 * fighters can act.
 */
using App.Commands;
using App.Fighting;
using Game.Content;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace App.Tests;

/// <summary>The real fight in the game's flow: played to its result against the computer, saved, and played back.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class FightBattleTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Steps until the results are reached and returns the flow's last result, or null when the
    /// limit runs out first. A battle need not have begun yet, as the steps before it count towards
    /// the limit too.
    /// </summary>
    private BattleResult? PlayToResult(int limit = 30000)
    {
        var flow = GameFlow.Of(game.Engine);
        for (var i = 0; i < limit && flow.State != FlowState.Results; i++)
            game.T.Step();
        return flow.State == FlowState.Results ? flow.LastResult : null;
    }

    [Fact]
    public void A_versus_fight_against_the_computer_runs_to_its_result_and_leaves_a_replay_that_reproduces()
    {
        var flow = GameFlow.Of(game.Engine);
        // A short round bounds the length of the fight. It is set before the fight is started, as
        // in the other test that changes it.
        flow.Config.roundTime = 20;
        flow.StartVersus(againstComputer: true);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[2]);
        flow.StageChosen(flow.Config.FindStage("Dojo")!);
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        Assert.Equal(("Kaito", "Brann"), (battle.Fight!.Setup.Fighters[0].Name, battle.Fight.Setup.Fighters[1].Name));
        Assert.IsType<ComputerController>(PlayerInputs.Of(game.Engine).GetController(2));

        // Player 1 never touches the keyboard: the computer wins.
        var result = PlayToResult();
        Assert.NotNull(result);
        Assert.Equal(2, result!.Winner);
        var path = Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName);
        Assert.Equal(path, battle.SavedReplayPath);
        var output = new StringWriter();
        // Verification plays the file again outside this engine's flow, so a pass means the
        // recording alone is enough to reproduce the fight.
        Assert.Equal(FightCommands.Passed, FightCommands.VerifyReplay(path, StockRoster.Roster, output, output));
        Assert.Contains("Brann won", output.ToString());
    }

    [Fact]
    public void A_replay_handed_to_the_game_plays_back_to_the_same_result()
    {
        var flow = GameFlow.Of(game.Engine);
        flow.Config.roundTime = 10;
        flow.StartVersus(againstComputer: true);
        flow.FightersChosen(flow.Config.fighters[1], flow.Config.fighters[3]);
        flow.StageChosen(flow.Config.FindStage("Harbour")!);
        var first = PlayToResult();
        // Loaded before the playback starts, so the comparisons at the end use the first fight's
        // own recording.
        var replay = ReplayFile.Load(Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName)).Replay!;
        Assert.Equal(("Mira", "Sela", "Harbour"), (replay.Fighter1, replay.Fighter2, replay.Stage));

        flow.StartFight(ReplayRequest.FromFile(flow, Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName), out _)!);
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        Assert.True(battle.PlayingReplay);
        var again = PlayToResult();
        // The figures come with the result: the replay's are the fight's.
        Assert.True(first!.Statistics is { FightFrames: > 0 } figures && figures.Player1.Hits + figures.Player2.Hits > 0, $"{first.Statistics}");
        Assert.Equal(first, again);
        // Frames in the replay count from zero, so with 600 recorded frames the last checksum is
        // number 599. It has to equal that of the fight just played back, which is stricter than
        // the same winner.
        Assert.Equal(replay.Checksum(replay.FrameCount - 1), battle.Fight!.Checksum());
    }

    [Fact]
    public void A_replay_of_a_fight_left_half_way_ends_unfinished_and_cannot_be_restarted_as_a_live_fight()
    {
        var flow = GameFlow.Of(game.Engine);
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo,demo"));
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        game.T.Step(400);
        // Leaving after some 400 frames gives a recording with no winner. The step after it lets
        // the flow act on the request before the file is read.
        flow.AbandonBattle();
        game.T.Step();
        var path = Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName);

        flow.StartFight(ReplayRequest.FromFile(flow, path, out var problem) ?? throw new InvalidOperationException(problem));
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        // A replay has no live players to restart with, so the battle must not offer it.
        Assert.False(battle.Allows.Restart);
        var result = PlayToResult();
        // The recording stops before anyone has won, so the result is undecided and its winner is
        // 0.
        Assert.Equal((false, 0), (result!.Decided, result.Winner));
        var results = Assert.IsType<PlainResultsScreen>(ScreenDirector.Of(game.Engine).Find<ResultsScreen>(), exactMatch: false);
        Assert.StartsWith("Unfinished", results.Headline);
        // Its rematch plays the replay again, not a fight at the keyboard.
        flow.Rematch();
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        Assert.True(Assert.IsType<FightBattle>(flow.CurrentBattle).PlayingReplay);
    }

    [Fact]
    public void A_fight_still_on_when_the_game_closes_keeps_its_replay()
    {
        var flow = GameFlow.Of(game.Engine);
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo,demo"));
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        game.T.Step(300);
        var path = Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName);
        // While the fight is on nothing has been written, so the file found below can only come
        // from the disposal.
        Assert.False(File.Exists(path));

        // What the engine does with its services as it ends, the window closed mid-fight.
        flow.Dispose();

        var kept = ReplayFile.Load(path).Replay;
        Assert.NotNull(kept);
        // The battle can still be read after the disposal, and the kept replay has to hold every
        // frame it had played, up to the last.
        Assert.Equal(((FightBattle)flow.CurrentBattle!).Fight!.Frame, kept!.FrameCount);
    }

    /// <summary>
    /// Starts a fight of two keyboard players with the same fighter and returns it once they can
    /// act. Waiting for the battle alone is not enough: the flow is in it before the fight's phase
    /// becomes Fighting, and a key pressed in between would not test what these tests are after.
    /// </summary>
    private FightBattle KeyboardFight()
    {
        var flow = GameFlow.Of(game.Engine);
        flow.StartVersus(againstComputer: false);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[0]);
        flow.StageChosen(flow.Config.FindStage("Dojo")!);
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        for (var i = 0; i < 600 && battle.Fight!.Phase != Platform.Fighting.Simulation.State.FightPhase.Fighting; i++)
            game.T.Step();
        return battle;
    }

    [Fact]
    public void A_key_pressed_before_an_engine_frame_starts_the_move_in_that_frame()
    {
        var battle = KeyboardFight();
        var fight = battle.Fight!;
        Assert.Null(fight.CurrentMove(0));
        // Pressed before the step, so the same step has to read the key and simulate it. An action
        // frame of 1 after a single step proves that no frame was lost between them.
        game.T.Keys.Hold("f");
        game.T.Step();
        Assert.Equal(("Jab", 1), (fight.CurrentMove(0)?.Name, fight.Fighter(0).actionFrame));
    }

    [Fact]
    public void At_144_frames_a_second_a_tap_between_simulation_frames_still_reaches_the_next_one()
    {
        var battle = KeyboardFight();
        var fight = battle.Fight!;
        var frameBefore = fight.Frame;
        // A tap held for a single 144 Hz frame, on a frame with no simulation frame due.
        game.T.FrameSeconds = 1.0 / 144.0;
        // Steps until one engine frame passes without a simulation frame, which fixes where the
        // tap falls between two of them.
        while (true)
        {
            var before = fight.Frame;
            game.T.Step();
            if (fight.Frame == before)
                break;
        }
        game.T.Keys.Tap("f");
        var stepped = 0;
        // The limit of six lets a lost tap fail the assertion below instead of looping forever.
        while (fight.CurrentMove(0) is null && stepped < 6)
        {
            game.T.Step();
            stepped++;
        }
        Assert.Equal("Jab", fight.CurrentMove(0)?.Name);
        // Three engine frames at 1/144 s are about 21 ms, the longest the tap may take to become a
        // move.
        Assert.InRange(stepped, 1, 3);
        Assert.True(fight.Frame > frameBefore);
    }
}
