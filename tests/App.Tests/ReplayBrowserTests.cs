/*
 * Checks the kept-replay browser end to end, from files on disk to a battle playing one of them.
 * Replays are made by letting two computer players fight a short simulation, then written into the
 * engine's persistent data folder, which the browser lists. Each test owns a fresh game engine and
 * moves it on by hand with steps and key presses, so screens and flow states are read only after
 * enough steps have run. One test covers listing, refusing and playing, one covers deletion, and
 * one follows a fight from the results screen back to the browser.
 */
using App.Fighting;
using Game.Content;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;
using Platform.Fighting.Screens.Replays;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rules;

namespace App.Tests;

/// <summary>The kept replays: listed newest first with their results, a damaged one with its refusal, played, saved and deleted.</summary>
public sealed class ReplayBrowserTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    private string Folder => game.Engine.Folders.PersistentDataPath;

    // A short match that ends: one round of one second.
    private static Replay Recorded(string one, string two, ulong seed)
    {
        // The one-second, one-round rules bring the match to its end quickly, and the seed tells
        // one recording from another.
        var setup = new FightSetup(StockRoster.Roster.Fighter(one)!, StockRoster.Roster.Fighter(two)!, StockRoster.Roster.Stage("Dojo")!,
            new FightRules { RoundsToWin = 1, RoundSeconds = 1 }, seed);
        var fight = new FightSimulation(setup);
        var replay = new Replay(setup);
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Hard);
        // The 3000-frame cap stops the loop even if the match never reaches MatchOver.
        for (var f = 0; f < 3000 && fight.Phase != Platform.Fighting.Simulation.State.FightPhase.MatchOver; f++)
        {
            // Both players think on the same state before the step, so neither sees the other's
            // input for this frame.
            var i1 = a.Think(fight);
            var i2 = b.Think(fight);
            fight.Step(i1, i2);
            // The checksum is taken after the step, so entry f describes the state that frame f
            // left behind.
            replay.Add(i1, i2, fight.Checksum());
        }
        return replay;
    }

    /// <summary>
    /// Saves a replay and back-dates the file, since the listing order and the shown time are
    /// tested against the write time. The path is returned so that a test can damage or look for
    /// the file.
    /// </summary>
    private string Write(string name, Replay replay, DateTime written)
    {
        var path = Path.Combine(Folder, name);
        // Save returns null on success, so anything else fails the test here rather than later in
        // the browser.
        Assert.Null(ReplayFile.Save(path, replay));
        File.SetLastWriteTime(path, written);
        return path;
    }

    [Fact]
    public void A_folder_of_replays_is_listed_newest_first_with_results_and_a_damaged_one_with_its_refusal()
    {
        Directory.CreateDirectory(Folder);
        // A fixed local time keeps the expected row texts exact: the files are stamped 20:00 plus
        // 3, 0, 1 and 2 hours, giving 23:00, 20:00, 21:00 and 22:00.
        var day = new DateTime(2026, 12, 30, 20, 0, 0, DateTimeKind.Local);
        Write(ReplayFile.FileName, Recorded("kaito", "mira", 1), day.AddHours(3));
        Write(ReplayNames.Saved(day, "Sela", "Brann"), Recorded("sela", "brann", 2), day);
        Write(ReplayNames.Online(day.AddHours(1), "Tavi", "Hilde", "192.168.1.20"), Recorded("tavi", "hilde", 3), day.AddHours(1));
        var damaged = Write("saved-2026-12-29-damaged.replay", Recorded("kaito", "tavi", 4), day.AddHours(2));
        var bytes = File.ReadAllBytes(damaged);
        // XOR with a non-zero value is certain to change the byte, and the file keeps its length.
        bytes[bytes.Length / 2] ^= 0x5a;
        File.WriteAllBytes(damaged, bytes);
        // Rewriting the bytes moved the write time to now, which would put this file first;
        // stamping it again returns it to second place.
        File.SetLastWriteTime(damaged, day.AddHours(2));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a replay");

        var browser = ReplayBrowser.Open(game.Engine);
        game.T.Step();
        // Four entries from five files: the text file is left out, while the damaged replay still
        // counts as Saved.
        Assert.Equal([ReplayKind.LastFight, ReplayKind.Saved, ReplayKind.Online, ReplayKind.Saved], browser.Entries.Select(e => e.Kind));
        var rows = browser.RowTexts;
        Assert.StartsWith("2026-12-30 23:00   Last fight   Kaito vs Mira   Dojo   ", rows[0], StringComparison.Ordinal);
        Assert.Matches("(Kaito won|Mira won|Draw)$", rows[0]);
        Assert.StartsWith("2026-12-30 22:00   saved-2026-12-29-damaged.replay   refused: ", rows[1], StringComparison.Ordinal);
        Assert.StartsWith("2026-12-30 21:00   Online   Tavi vs Hilde   Dojo   ", rows[2], StringComparison.Ordinal);
        Assert.StartsWith("2026-12-30 20:00   Saved   Sela vs Brann   Dojo   ", rows[3], StringComparison.Ordinal);

        // The damaged one says why and stays; the online one plays.
        browser.Play(1);
        // Row 1 is the damaged 22:00 file, and row 2 below is the online fight of 21:00.
        Assert.Contains("cannot be played", browser.Status, StringComparison.Ordinal);
        browser.Play(2);
        var flow = GameFlow.Of(game.Engine);
        // Reaching the battle takes a number of steps; if 600 are not enough, the type check after
        // the loop fails.
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        Assert.True(battle.PlayingReplay);
        Assert.Equal(("Tavi", "Hilde"), (battle.Request!.Replay!.Fighter1, battle.Request.Replay.Fighter2));
    }

    [Fact]
    public void Deleting_asks_first_and_then_takes_the_file_away()
    {
        Directory.CreateDirectory(Folder);
        var path = Write(ReplayNames.Saved(DateTime.Now, "Kaito", "Mira"), Recorded("kaito", "mira", 5), DateTime.Now);
        var browser = ReplayBrowser.Open(game.Engine);
        game.T.Step();
        // The key only opens the question. Escape closes it, and the file must still be there.
        game.T.Keys.Press("delete");
        Assert.True(browser.Confirm.IsOpen);
        game.T.Keys.Press("escape");
        Assert.False(browser.Confirm.IsOpen);
        Assert.True(File.Exists(path));

        browser.AskToDelete();
        // Confirming removes the file and its entry together, and the status then reports an empty
        // list.
        Assert.True(browser.Confirm.Column!.Buttons.Single(b => b.label == ReplayBrowser.DeleteLabel).Click());
        Assert.False(File.Exists(path));
        Assert.Empty(browser.Entries);
        Assert.Equal(ReplayBrowser.NothingKept, browser.Status);
    }

    [Fact]
    public void The_results_keep_the_fight_among_the_saved_replays_and_the_browser_lists_it()
    {
        var flow = GameFlow.Of(game.Engine);
        // One round of one second lets the fight reach the results within the 3000 steps allowed
        // below.
        flow.Config.roundTime = 1;
        flow.Config.roundsToWin = 1;
        flow.StartVersus(againstComputer: true);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[1]);
        flow.StageChosen(flow.Config.stages[0]);
        for (var i = 0; i < 3000 && flow.State != FlowState.Results; i++)
            game.T.Step();
        game.T.Step(2);
        var results = Assert.IsType<PlainResultsScreen>(ScreenDirector.Of(game.Engine).Find<ResultsScreen>(), exactMatch: false);
        Assert.True(results.Column!.Buttons.Single(b => b.label == PlainResultsScreen.SaveReplayLabel).Click());
        Assert.NotNull(results.SavedReplay);
        Assert.StartsWith("saved-", Path.GetFileName(results.SavedReplay), StringComparison.Ordinal);
        Assert.Contains(results.Column!.Buttons, b => b.label == PlainResultsScreen.ReplaySavedLabel);
        // The saved replay must match the last-fight file byte for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Folder, ReplayFile.FileName)), File.ReadAllBytes(results.SavedReplay!));

        // Opened with Return from the main menu: the press that opens it does not play its first replay too.
        flow.GoToMainMenu();
        game.T.Step();
        var entry = game.Engine.ActiveComponents<UiButton>().Single(b => b.label == FightingGame.ReplaysEntry);
        game.Engine.Focus.Select(entry);
        game.T.Keys.Press("return");
        game.T.Step();
        var browser = game.Engine.ActiveComponents<ReplayBrowser>().Single();
        // Still in the main menu: had the Return press also reached the list, a replay would have
        // started and changed the state.
        Assert.Equal(FlowState.MainMenu, flow.State);
        // Two entries come from one fight: the last-fight file and the copy saved from the
        // results.
        Assert.Equal(2, browser.Entries.Count);
        Assert.Contains(browser.Entries, e => e.Kind == ReplayKind.Saved);
    }
}
