/*
 * Checks the playback controls of a replay against the checksums stored while it was recorded.
 * PlayRecorded simulates a fight between two computer players, saves it, starts it through the
 * game flow and hands back the battle already paused, along with the replay in memory. Each test
 * then moves the battle by seeking, by the deck or by keys, and compares the fight's checksum with
 * the recorded one for the same frame. Recorded checksums are indexed from zero, so a battle that
 * has played n frames is compared with entry n - 1.
 */
using App.Fighting;
using Game.Content;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rules;

namespace App.Tests;

/// <summary>A replay paused, stepped, sped up and slowed down, and sought to frames from anywhere.</summary>
public sealed class ReplayToolsTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second this is 25 seconds, the "0:25" that the status text is expected to
    /// show.
    /// </summary>
    private const int Frames = 1500;

    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    private (FightBattle Battle, Replay Replay) PlayRecorded()
    {
        var setup = new FightSetup(StockRoster.Roster.Fighter("kaito")!, StockRoster.Roster.Fighter("mira")!, StockRoster.Roster.Stage("Harbour")!, new FightRules(), 11);
        var fight = new FightSimulation(setup);
        var replay = new Replay(setup);
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Normal);
        for (var f = 0; f < Frames; f++)
        {
            var one = a.Think(fight);
            var two = b.Think(fight);
            fight.Step(one, two);
            // Entry f holds the state after frame f was stepped, which is why the tests look one
            // index below the number of played frames.
            replay.Add(one, two, fight.Checksum());
        }
        var path = Path.Combine(game.Engine.Folders.PersistentDataPath, "seek.replay");
        Assert.Null(ReplayFile.Save(path, replay));
        var flow = GameFlow.Of(game.Engine);
        // A refused file yields null, and the reason given for it becomes the message of the
        // exception.
        flow.StartFight(ReplayRequest.FromFile(flow, path, out var problem) ?? throw new InvalidOperationException(problem));
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        Assert.NotNull(battle.Deck);
        // Paused as soon as the battle is reached, so the tests can count played frames from 0.
        battle.Deck!.Paused = true;
        return (battle, replay);
    }

    [Fact]
    public void Seeking_lands_on_the_state_that_playing_up_to_that_frame_gives_from_wherever_it_starts()
    {
        var (battle, replay) = PlayRecorded();
        // No recorded entry describes the state before the first frame, so it is taken here for
        // the seeks that land on 0.
        var start = battle.Fight!.Checksum();
        // Forward past states not kept yet, back across kept ones, a few frames either way, to both ends.
        (int From, int To)[] seeks = [(0, 700), (700, 50), (50, 1203), (1203, 1199), (1199, 1201), (1201, 0), (0, Frames), (Frames, 361), (361, 240), (240, 9999)];
        foreach (var (from, to) in seeks)
        {
            battle.Seek(from);
            battle.Seek(to);
            // A target past the end lands on the last frame: 9999 becomes 1500.
            var landed = Math.Clamp(to, 0, Frames);
            Assert.Equal(landed, battle.PlayedFrames);
            // Landing on 50 is compared with entry 49; landing on 0 has no entry and uses the
            // starting state.
            Assert.True((landed == 0 ? start : replay.Checksum(landed - 1)) == battle.Fight.Checksum(), $"from {from} to {to}");
        }
    }

    [Fact]
    public void Paused_it_steps_a_frame_at_a_time_and_its_speeds_run_from_a_quarter_to_four_times()
    {
        var (battle, replay) = PlayRecorded();
        var deck = battle.Deck!;
        // Ten engine steps while paused must play nothing, so the single frame counted below can
        // only come from StepForward.
        game.T.Step(10);
        Assert.Equal(0, battle.PlayedFrames);
        deck.StepForward();
        game.T.Step(3);
        Assert.Equal(1, battle.PlayedFrames);
        Assert.Equal(replay.Checksum(0), battle.Fight!.Checksum());

        deck.Paused = false;
        deck.SpeedIndex = 0;
        // At a quarter speed 8 steps play 2 frames, which with the one stepped by hand makes 3.
        game.T.Step(8);
        Assert.Equal(3, battle.PlayedFrames);
        // An index far past the last speed must settle on the fastest one, not fail.
        deck.SpeedIndex = 99;
        Assert.Equal(4f, deck.Speed);
        game.T.Step(5);
        // 5 steps at four times the speed add 20 frames to the 3 already played, and the last of
        // the 23 is entry 22.
        Assert.Equal(23, battle.PlayedFrames);
        Assert.Equal(replay.Checksum(22), battle.Fight.Checksum());
    }

    [Fact]
    public void The_keys_pause_step_seek_and_change_speed_and_both_players_inputs_show()
    {
        var (battle, replay) = PlayRecorded();
        var deck = battle.Deck!;
        var controls = ScreenDirector.Of(game.Engine).Find<FightInterfaceScreen>()!.Replay!;
        // PlayRecorded left the deck paused, so the first press starts it.
        game.T.Keys.Press("space");
        Assert.False(deck.Paused);
        game.T.Step(300);
        Assert.StartsWith("Replay   x1   0:0", controls.StatusText, StringComparison.Ordinal);
        Assert.NotEqual("", controls.InputLine(1, 0));
        Assert.NotEqual("", controls.InputLine(2, 0));
        // The frame meter runs as in training.
        var meter = ScreenDirector.Of(game.Engine).Find<FightInterfaceScreen>()!.Meter;
        Assert.Contains(Enumerable.Range(0, meter.CellsShown), i => meter.CellColour(0, i) != FrameMeterView.Empty || meter.CellColour(1, i) != FrameMeterView.Empty);

        game.T.Keys.Press("space");
        // Read after pausing, so the checks that follow do not depend on how many frames the key
        // presses themselves let through.
        var at = battle.PlayedFrames;
        game.T.Keys.Press("right");
        game.T.Keys.Press("right");
        Assert.Equal(at + 2, battle.PlayedFrames);
        // 0:05 holds while the frame is between 300 and 359, at 60 frames a second.
        Assert.Equal($"Replay paused   x1   0:05 / 0:25   frame {at + 2} of {Frames}", controls.StatusText);
        // Stepping back must restore the earlier state and not just lower the counter: at + 1
        // played frames match entry at.
        game.T.Keys.Press("left");
        Assert.Equal(at + 1, battle.PlayedFrames);
        Assert.Equal(replay.Checksum(at), battle.Fight!.Checksum());

        game.T.Keys.Press("up");
        game.T.Keys.Press("up");
        Assert.Equal(4f, deck.Speed);
        game.T.Keys.Press("home");
        Assert.Equal(0, battle.PlayedFrames);
        // Running again, the same key that stepped one frame while paused now seeks 300 frames
        // ahead.
        game.T.Keys.Press("space");
        game.T.Keys.Press("right");
        Assert.InRange(battle.PlayedFrames, 300, 300 + 4 * 4); // the seek, and four frames at four times the speed
    }
}
