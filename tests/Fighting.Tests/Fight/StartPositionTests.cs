/*
 * Checks where a fight puts its two fighters for each starting position, and that a training
 * replay carries the settings it began with. The position tests build a fight, reset it and
 * compare exact fixed-point coordinates. The replay tests share two helpers: RecordFrom restarts a
 * fight with given settings and records it, and Resealed edits the encoded bytes and recomputes
 * the checksum that closes them. The edited file is then judged by its changed value and not by a
 * stale checksum.
 */
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

public sealed class StartPositionTests
{
    /// <summary>
    /// Read from the rules and not written as a number, so the expected places follow when the rule
    /// changes.
    /// </summary>
    private static readonly FixedPoint Distance = new FightRules().StartDistance;

    [Theory]
    [InlineData(StartPosition.Centre, -1, 1)]
    [InlineData(StartPosition.Swapped, 1, -1)]
    public void In_the_middle_the_fighters_stand_either_way_round(StartPosition position, int side0, int side1)
    {
        var fight = NewFight("Kaito", "Brann", training: true);
        fight.Reset(position);
        Assert.Equal(position, fight.Start);
        // The stage's middle is x = 0 and each fighter stands half the distance from it: sides -1
        // and 1 give -Distance / 2 and Distance / 2, and Swapped exchanges the two signs.
        Assert.Equal(Distance / 2 * side0, fight.Fighter(0).x);
        Assert.Equal(Distance / 2 * side1, fight.Fighter(1).x);
        AssertFacingEachOther(fight);
    }

    [Theory]
    [InlineData(StartPosition.LeftCorner, -1)]
    [InlineData(StartPosition.RightCorner, 1)]
    public void In_a_corner_the_second_fighter_stands_at_the_wall_and_the_first_in_front_of_it(StartPosition position, int wall)
    {
        // Brann's push box is wider than Kaito's: the one against the wall is placed by its own.
        var fight = NewFight("Kaito", "Brann", training: true);
        fight.Reset(position);
        // A fighter's x is the middle of its push box, so it touches the wall half a box short of
        // the stage's edge. The sign in wall mirrors the place: -1 for the left corner, 1 for the
        // right.
        var atWall = (fight.Setup.Stage.HalfWidth - fight.Setup.Fighters[1].Stats.PushHalfWidth) * wall;
        Assert.Equal(atWall, fight.Fighter(1).x);
        // Subtracting Distance * wall leads away from the wall on either side: at the left wall
        // (-1) the first fighter stands Distance to the right of the second.
        Assert.Equal(atWall - Distance * wall, fight.Fighter(0).x);
        AssertFacingEachOther(fight);
        // Through the intro and a second of walking into the wall, the one in the corner stays there.
        Run(fight, 150, two: In(wall));
        Assert.Equal(atWall, fight.Fighter(1).x);
        // A plain reset keeps the position; only another choice moves it.
        fight.Reset();
        Assert.Equal(position, fight.Start);
        Assert.Equal(atWall, fight.Fighter(1).x);
    }

    [Fact]
    public void A_fight_that_is_not_training_always_starts_in_the_centre()
    {
        var fight = NewFight("Kaito", "Brann");
        // Outside training the asked position is dropped without an error, and the fight starts as
        // if none had been given.
        fight.Reset(StartPosition.RightCorner);
        Assert.Equal(StartPosition.Centre, fight.Start);
        Assert.True(fight.Fighter(0).x < fight.Fighter(1).x);
        var setup = new FightSetup(Fighter("Kaito"), Fighter("Brann"), StockRoster.Roster.Stage("Dojo")!, new FightRules(), 1, training: false, new TrainingSettings(StartPosition.LeftCorner, true, true));
        // Settings handed straight to the constructor are dropped too, so a versus setup cannot
        // bring a position in by that way either.
        Assert.Equal(default, setup.Settings);
        Assert.Equal(StartPosition.Centre, new FightSimulation(setup).Start);
        // Nor does a number that is no position move anyone.
        var training = NewFight(training: true);
        training.Reset((StartPosition)9);
        Assert.Equal(StartPosition.Centre, training.Start);
    }

    private static void AssertFacingEachOther(FightSimulation fight)
    {
        // Finds who stands further left first, so one check serves every position: the left
        // fighter must face right (1) and the other left (-1).
        var left = fight.Fighter(0).x < fight.Fighter(1).x ? 0 : 1;
        Assert.Equal((1, -1), (fight.Fighter(left).facing, fight.Fighter(1 - left).facing));
    }

    /// <summary>A training fight restarted with <paramref name="settings"/> and recorded from there, as training records it.</summary>
    private static Replay RecordFrom(TrainingSettings settings)
    {
        var setup = new FightSetup(Fighter("Kaito"), Fighter("Mira"), StockRoster.Roster.Stage("Dojo")!, new FightRules(), 3, training: true);
        var fight = new FightSimulation(setup);
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        // Moves the fight on first, so that the recording begins at a restart and not at a newly
        // built simulation.
        Run(fight, 200);
        fight.Reset(settings);
        // The setup was built without settings, so the replay has to be told separately which ones
        // the fight was restarted with.
        var replay = new Replay(setup, settings: fight.Settings);
        for (var f = 0; f < 600; f++)
        {
            // The computer decides on the state before the step, and the checksum below is taken
            // after it. Each recorded frame thus pairs an input with the state it led to.
            var one = a.Think(fight);
            fight.Step(one, default);
            replay.Add(one, default, fight.Checksum());
        }
        return replay;
    }

    [Theory]
    [InlineData(StartPosition.LeftCorner, false, false)]
    [InlineData(StartPosition.RightCorner, true, false)]
    [InlineData(StartPosition.Swapped, false, true)]
    [InlineData(StartPosition.Centre, true, true)]
    public void A_training_replay_keeps_the_settings_it_started_with_and_plays_out_from_there(StartPosition position, bool counterHits, bool fullMeter)
    {
        var settings = new TrainingSettings(position, counterHits, fullMeter);
        var bytes = ReplayFile.Encode(RecordFrom(settings));
        var read = ReplayFile.Decode(bytes).Replay!;
        Assert.Equal((true, settings), (read.Training, read.Settings));
        Assert.Null(ReplayCheck.Verify(read, StockRoster.Roster, out var fight));
        Assert.Equal(settings, fight!.Settings);

        // The same file told it started with every setting off no longer reproduces.
        var centre = Resealed(bytes, b => b[TrainingValueAt] = 1);
        // The file still decodes, because it was resealed. What fails is the playback, whose
        // frames no longer match the recorded checksums.
        Assert.Contains("does not reproduce", ReplayCheck.Verify(ReplayFile.Decode(centre).Replay!, StockRoster.Roster, out _));
    }

    [Fact]
    public void A_training_file_with_every_setting_off_reads_so_and_a_training_value_out_of_range_is_refused()
    {
        var bytes = ReplayFile.Encode(RecordFrom(default));
        Assert.Equal(1, bytes[TrainingValueAt]);
        var read = ReplayFile.Decode(bytes).Replay!;
        Assert.Equal((true, default(TrainingSettings)), (read.Training, read.Settings));
        Assert.Null(ReplayCheck.Verify(read, StockRoster.Roster, out _));
        // A version 6 file held the same training value, but its checksums leave out the match's figures.
        Assert.Contains("file version 6", ReplayFile.Decode(Resealed(bytes, b => b[4] = 6)).Error);

        // 1 + MaxPacked stands for the greatest packed settings, so one more is the first value
        // past the range; 200 lies well beyond it.
        foreach (var value in new byte[] { 1 + TrainingSettings.MaxPacked + 1, 200 })
        {
            var damaged = ReplayFile.Decode(Resealed(bytes, b => b[TrainingValueAt] = value));
            Assert.Null(damaged.Replay);
            Assert.Contains($"its training value is {value}", damaged.Error);
        }
    }

    // Magic, version, seed, the rule count, then the rules: training is the third.
    private const int TrainingValueAt = 4 + 2 + 8 + 4 + 2 * 4;

    private static byte[] Resealed(byte[] original, Action<byte[]> change)
    {
        // Works on a copy, so one encoded replay can be damaged in several ways in turn.
        var bytes = (byte[])original.Clone();
        change(bytes);
        // Must come after the change: the last 8 bytes hold the hash of all bytes before them,
        // lowest byte first.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), Fnv64.Of(bytes.AsSpan(0, bytes.Length - 8)));
        return bytes;
    }
}
