using Platform.Engine;
using Platform.Fighting;

namespace App.Tests;

/// <summary>The real fight in the game's flow: played to its result against the computer, saved, and played back.</summary>
public sealed class FightBattleTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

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
        Assert.Equal(FightCommands.Passed, FightCommands.VerifyReplay(path, FightRoster.Stock, output));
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
        var replay = ReplayFile.Load(Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName)).Replay!;
        Assert.Equal(("Mira", "Sela", "Harbour"), (replay.Fighter1, replay.Fighter2, replay.Stage));

        FightingGame.PlayReplay(game.Engine, replay);
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        Assert.True(battle.PlayingReplay);
        var again = PlayToResult();
        Assert.Equal(first, again);
        Assert.Equal(replay.Checksum(replay.FrameCount - 1), battle.Fight!.Checksum());
    }
}
