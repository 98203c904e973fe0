/*
 * Checks what the fight's commands answer: their exit codes, the words they write and the notice
 * shown when a replay cannot be played. Some tests call Program.Main inside the test process with
 * the switches a user would type; others call FightCommands with writers of their own, so that
 * output and errors can be read apart. One test opens the game in an engine and reads the message
 * over the main menu. Replay files are written to a temporary folder that belongs to the single
 * test case.
 */
using App.Commands;
using App.Fighting;
using Game.Content;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Fight.Replays;

namespace App.Tests;

/// <summary>The fight's headless switches, run through the game's entry point.</summary>
public sealed class FightSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each case, so every case has an empty folder of its own, deleted
    /// with its contents when the case ends.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fight-switches").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_sync_test_and_replay_checks_answer_in_their_exit_codes()
    {
        Assert.Equal(0, Program.Main(["--headless", "--sync-test", "4", "--frames", "1500"]));

        var missing = Path.Combine(folder, "none.replay");
        // A missing file and a file of another kind give the same exit code, and the last call
        // shows that leaving out the verify switch does not change it.
        Assert.Equal(Program.ExitReplayRefused, Program.Main(["--replay", missing, "--headless", "--verify"]));
        var notReplay = Path.Combine(folder, "picture.png");
        File.WriteAllBytes(notReplay, [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0]);
        Assert.Equal(Program.ExitReplayRefused, Program.Main(["--replay", notReplay, "--headless", "--verify"]));
        Assert.Equal(Program.ExitReplayRefused, Program.Main(["--replay", notReplay, "--headless"]));
    }

    [Fact]
    public void In_the_window_a_replay_that_cannot_be_played_opens_the_main_menu_with_the_reason_over_it()
    {
        using var game = new FightingGameEngine();
        // The opening is placed among the services before the scene is loaded, so it is there when
        // the main menu comes up.
        game.Engine.Services.Set(new GameOpening(null, null, "Cannot play the replay picture.png: this is not a replay file."));
        game.Engine.Scenes.Load(Scenes.Default);
        game.T.Step(3);
        Assert.Equal(Platform.Fighting.Flow.FlowState.MainMenu, Platform.Fighting.Flow.GameFlow.Of(game.Engine).State);
        var notice = game.Engine.ActiveComponents<MenuNotice>().Single();
        Assert.Equal("Cannot play the replay picture.png: this is not a replay file.", notice.Shown);

        // Return closes the notice, after which no notice may be left active.
        game.T.Keys.Press("return");
        game.T.Step(2);
        Assert.Empty(game.Engine.ActiveComponents<MenuNotice>());
    }

    [Theory]
    [InlineData(true, "none.replay", "there is no replay file at")]
    [InlineData(false, "none.replay", "there is no replay file at")]
    [InlineData(true, "picture.png", "this is not a replay file")]
    [InlineData(false, "picture.png", "this is not a replay file")]
    public void A_replay_that_cannot_be_played_is_said_on_the_errors_as_in_the_window_and_nothing_on_the_output(bool verify, string name, string said)
    {
        var path = Path.Combine(folder, name);
        // Only the picture rows write a file; for the other rows the path stays without one, which
        // is the case they ask about.
        if (name.EndsWith(".png", StringComparison.Ordinal))
            File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0]);
        var (output, errors) = (new StringWriter(), new StringWriter());

        var exit = verify
            ? FightCommands.VerifyReplay(path, StockRoster.Roster, output, errors)
            : FightCommands.PlayReplay(path, StockRoster.Roster, output, errors);

        Assert.Equal(FightCommands.ReplayRefused, exit);
        // The reason goes to the errors alone, so a reader of the output finds nothing there that
        // could pass for a result.
        Assert.Equal("", output.ToString());
        Assert.StartsWith($"cannot play replay {path}: ", errors.ToString());
        Assert.Contains(said, errors.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recorded_fight_verifies_and_a_changed_one_does_not(bool change)
    {
        var roster = StockRoster.Roster;
        var setup = new Platform.Fighting.Simulation.Rules.FightSetup(roster.Fighter("sela")!, roster.Fighter("brann")!, roster.Stage("Rooftop"),
            new Platform.Fighting.Simulation.Rules.FightRules(), 21);
        var fight = new Platform.Fighting.Simulation.FightSimulation(setup);
        var replay = new Replay(setup);
        var a = new Platform.Fighting.Simulation.Computer.ComputerPlayer(0, Platform.Fighting.Simulation.Computer.ComputerLevel.Hard);
        var b = new Platform.Fighting.Simulation.Computer.ComputerPlayer(1, Platform.Fighting.Simulation.Computer.ComputerLevel.Hard);
        for (var f = 0; f < 900; f++)
        {
            // Both computers decide before the step, so they see the same state and neither knows
            // the other's new input.
            var one = a.Think(fight);
            var two = b.Think(fight);
            fight.Step(one, two);
            // In the changed case the lowest bit of one checksum is flipped, at frame 700 of 900.
            // The inputs stay as they were, so verifying has to compare the checksums along the
            // way to notice; simulating to the end is not enough.
            replay.Add(one, two, fight.Checksum() ^ (change && f == 700 ? 1UL : 0UL));
        }
        var path = Path.Combine(folder, "fight.replay");
        Assert.Null(ReplayFile.Save(path, replay));
        Assert.Equal(change ? Program.ExitFightMismatch : 0, Program.Main(["--replay", path, "--headless", "--verify"]));
    }

    /// <summary>
    /// The rows also cover the wording: one frame is written without the plural s, both for the
    /// length of the run and for the rollback.
    /// </summary>
    [Theory]
    [InlineData(1, 300, "300 frames of Kaito against Tavi, rolled back 1 frame each frame, 0 matches finished")]
    [InlineData(2, 1, "1 frame of Kaito against Tavi, rolled back 2 frames each frame, 0 matches finished")]
    public void The_sync_test_command_says_what_it_ran(int rollback, int frames, string said)
    {
        var output = new StringWriter();
        Assert.Equal(FightCommands.Passed, FightCommands.SyncTest(rollback, frames, StockRoster.Roster, output));
        Assert.Contains(said, output.ToString());
    }

    /// <summary>
    /// The expected texts break off after the first name of the list, so fighters or stages added
    /// behind it do not disturb them.
    /// </summary>
    [Theory]
    [InlineData("Nobody,Mira,Dojo", "no fighter 'Nobody' (its fighters: Kaito")]
    [InlineData("Kaito,Mira,Moon,demo", "no stage 'Moon' (its stages: Dojo")]
    public void A_fight_naming_what_the_configuration_lacks_is_a_bad_switch(string fight, string said)
    {
        var errors = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block, even when the assertion fails.
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(Program.ExitBadSwitches, Program.Main(["--fight", fight, "--headless", "--frames", "1"]));
        }
        finally
        {
            Console.SetError(before);
        }
        // The refusal names what there is to choose from.
        Assert.Contains(said, errors.ToString());
    }
}
