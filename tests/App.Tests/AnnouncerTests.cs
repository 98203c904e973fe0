/*
 * Plays a whole match in which player 1 does nothing and records what the announcer says, together
 * with the call on screen at that moment. PlayIdleMatch drives the flow from the fighter choice to
 * the results and listens to the battle's announcer; the tests compare the recorded pairs and the
 * engine's log. The second test spoils two sound files first, which has to happen before the match
 * asks for them.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;

namespace App.Tests;

/// <summary>The announcer in the game's own fight: each line asked for while its call is up, from the committed files.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class AnnouncerTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Player 1 stands still against the computer's Brann: every line said, with the call up when it was.</summary>
    private List<(string Line, string Call)> PlayIdleMatch()
    {
        var flow = GameFlow.Of(game.Engine);
        flow.StartVersus(againstComputer: true);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[2]);
        flow.StageChosen(flow.Config.FindStage("Canyon")!);
        var said = new List<(string, string)>();
        FightAnnouncer? heard = null;
        for (var i = 0; i < 40000 && flow.State != FlowState.Results; i++)
        {
            // The announcer can be reached only once the flow has a fight, so it is looked for
            // before every step and subscribed to once. The message is read inside the handler,
            // because a later read could find the next call.
            if (heard is null && flow.CurrentBattle is FightBattle { Announcer: { } announcer } battle)
            {
                heard = announcer;
                announcer.Said += line => said.Add((Path.GetFileNameWithoutExtension(line), battle.Message));
            }
            game.T.Step();
        }
        Assert.Equal(FlowState.Results, flow.State);
        return said;
    }

    [Fact]
    public void Each_round_call_asks_for_its_line_while_the_call_is_up()
    {
        var said = PlayIdleMatch();
        // Brann is never touched: both rounds are perfect.
        Assert.Equal(["round-1", "fight", "ko", "perfect", "round-2", "fight", "ko", "perfect", "brann-wins"], said.Select(s => s.Line));
        // Line and call are not the same text: "perfect" is said while "Brann wins the round" is
        // up.
        Assert.Equal(["Round 1", "Fight!", "K.O.", "Brann wins the round", "Round 2", "Fight!", "K.O.", "Brann wins the round", "Brann wins"], said.Select(s => s.Call));
        Assert.DoesNotContain(game.T.Log, e => e.Message.Contains("Announcer"));
    }

    [Fact]
    public void A_missing_line_is_skipped_with_one_log_line()
    {
        var folder = Path.Combine(game.Engine.Settings.ResourcesFolder, "Sounds", "Announcer");
        // Two ways to fail: one file is gone, the other is there but holds no sound.
        File.Delete(Path.Combine(folder, "fight.ogg"));
        File.WriteAllText(Path.Combine(folder, "ko.ogg"), "not a sound");
        var said = PlayIdleMatch();
        // Said is raised for both rounds even though the file is gone, so it reports the request
        // and not a sound played.
        Assert.Equal(2, said.Count(s => s.Line == "fight"));
        Assert.Single(game.T.Log, e => e.Level == LogLevel.Error && e.Message.Contains("fight.ogg"));
        Assert.Single(game.T.Log, e => e.Level == LogLevel.Error && e.Message.Contains("ko.ogg"));
        // Four requests fail, two for either file, yet only two lines are logged: a failure is
        // reported once per file.
        Assert.Equal(2, game.T.Log.Count(e => e.Message.Contains("Announcer")));
    }
}
