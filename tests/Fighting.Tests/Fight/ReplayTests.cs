/*
 * Covers recording a fight, encoding it to bytes, reading it back and replaying it. Record plays
 * two computer players against each other and stores both inputs and a state checksum for each
 * frame; ReplayCheck.Verify later steps a new fight from those inputs and compares. The tests
 * damage the encoded bytes, the saved file or the roster and expect a reason instead of a replay.
 * A file ends with its own checksum, so tests that want to reach a later check must call Reseal
 * after their last edit.
 */
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using TestKit;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

public sealed class ReplayTests
{
    /// <summary>
    /// The seed, fighters, stage and rules are fixed, so that the same arguments describe the same
    /// fight.
    /// </summary>
    private static Replay Record(int frames = 2400, ulong seed = 5)
    {
        // One round wins a match and a rematch follows by itself, so a long recording can run
        // through the end of a match and into the next.
        var setup = new FightSetup(Fighter("Kaito"), Fighter("Mira"), StockRoster.Roster.Stage("Harbour")!, new FightRules { Rematch = true, RoundsToWin = 1 }, seed);
        var fight = new FightSimulation(setup);
        // The starting capacity is far below the frames recorded, which makes the replay grow as
        // frames are added.
        var replay = new Replay(setup, capacity: 16);
        var a = new ComputerPlayer(0, ComputerLevel.Normal);
        var b = new ComputerPlayer(1, ComputerLevel.Hard);
        for (var f = 0; f < frames; f++)
        {
            // Both players choose before the step, so neither acts on a state that the other's
            // input has already moved on.
            var one = a.Think(fight);
            var two = b.Think(fight);
            fight.Step(one, two);
            // The checksum is taken after the step, so it covers the state that these two inputs
            // led to. Verification has to compare at the same point.
            replay.Add(one, two, fight.Checksum());
        }
        return replay;
    }

    /// <summary>
    /// Recorded once, on first use, and shared by several tests. A test that writes into the bytes
    /// must clone them first, or it would spoil the others.
    /// </summary>
    private static readonly Lazy<byte[]> Recorded = new(() => ReplayFile.Encode(Record()));

    [Fact]
    public void A_replay_written_and_read_back_reproduces_every_frame()
    {
        var read = ReplayFile.Decode(Recorded.Value);
        Assert.Null(read.Error);
        var replay = read.Replay!;
        Assert.Equal(2400, replay.FrameCount);
        Assert.Equal(("Kaito", "Mira", "Harbour", 5UL, 1), (replay.Fighter1, replay.Fighter2, replay.Stage, replay.Seed, replay.Rules.RoundsToWin));
        Assert.Null(ReplayCheck.Verify(replay, StockRoster.Roster, out var fight));
        // Frames count from 0, so after 2400 steps the fight stands at frame 2400 and the last one
        // played was 2399.
        Assert.Equal(2399, fight!.Frame - 1);
    }

    [Fact]
    public void A_replay_saved_in_place_verifies_and_a_changed_checksum_is_found()
    {
        var folder = Directory.CreateTempSubdirectory("replay-test").FullName;
        try
        {
            var path = Path.Combine(folder, ReplayFile.FileName);
            Assert.Null(ReplayFile.Save(path, Record(600)));
            // The second save goes over the first, so this covers replacing an existing file. The
            // assertions below find the 900-frame replay intact and no temporary file beside it.
            Assert.Null(ReplayFile.Save(path, Record(900)));
            Assert.False(File.Exists(path + ".tmp"));
            Assert.Null(ReplayCheck.Verify(ReplayFile.Load(path).Replay!, StockRoster.Roster, out _));

            // A checksum changed where the file's own checksum is made to match: the fight no longer reproduces.
            var bytes = File.ReadAllBytes(path);
            // The file ends with ten bytes per frame and then the eight-byte file checksum. For
            // 900 frames the frame data therefore starts 9008 bytes before the end.
            var frameStart = bytes.Length - 8 - 900 * 10;
            // Frame 500 starts 5000 bytes into the frame data, and the offset of 2 lands in its
            // stored checksum. Flipping one bit is sure to change the value.
            bytes[frameStart + 500 * 10 + 2] ^= 1;
            // Without this the reader would refuse the file for its own checksum, and the frame
            // comparison would never run.
            Reseal(bytes);
            File.WriteAllBytes(path, bytes);
            Assert.Contains("frame 500 does not reproduce", ReplayCheck.Verify(ReplayFile.Load(path).Replay!, StockRoster.Roster, out _));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each row holds a way to damage the shared recording and part of the message expected. Byte 4
    /// is the file version. The version rows and the frame-count row leave the file checksum stale
    /// and still expect their own messages, so the reader must check those before the checksum. The
    /// count is the four bytes just ahead of the frames; filled with 0x7F it reads 2,139,062,143 in
    /// either byte order.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another file", _ => "PNG picture data"u8.ToArray(), "not a replay file" },
        { "cut in the header", b => b[..20], "cut short" },
        { "cut in the frames", b => b[..(b.Length - 100)], "cut short" },
        { "extra bytes", b => [.. b, 0], "bytes after its end" },
        { "a later version", b => { var c = (byte[])b.Clone(); c[4] = ReplayFile.Version + 1; return c; }, $"another version of the game (file version {ReplayFile.Version + 1}" },
        { "the first version", b => { var c = (byte[])b.Clone(); c[4] = 1; return c; }, "another version of the game (file version 1; this game reads version 8): since then a move's stance" },
        { "the version before throws took a window", b => { var c = (byte[])b.Clone(); c[4] = 2; return c; }, "(file version 2; this game reads version 8): since then a throw's buttons may come a few frames apart" },
        { "the version before command throws", b => { var c = (byte[])b.Clone(); c[4] = 3; return c; }, "(file version 3; this game reads version 8): since then each frame's checksum is taken over the fight's state another way" },
        { "the version before the state block", b => { var c = (byte[])b.Clone(); c[4] = 4; return c; }, "(file version 4; this game reads version 8): since then each frame's checksum is taken over the fight's state another way" },
        { "the version before meter", b => { var c = (byte[])b.Clone(); c[4] = 5; return c; }, "(file version 5; this game reads version 8): since then fighters build meter and a hit during the opponent's start-up is a counter-hit" },
        { "the version before training's start positions", b => { var c = (byte[])b.Clone(); c[4] = 6; return c; }, "(file version 6; this game reads version 8): since then each frame's checksum also covers the match's figures" },
        { "the version before the match's figures", b => { var c = (byte[])b.Clone(); c[4] = 7; return c; }, "(file version 7; this game reads version 8): since then each frame's checksum also covers the match's figures" },
        { "one bit flipped", b => { var c = (byte[])b.Clone(); c[^300] ^= 0x10; return c; }, "checksum does not match" },
        { "a frame count past the limit", b => { var c = (byte[])b.Clone(); Array.Fill(c, (byte)0x7F, c.Length - 8 - 2400 * 10 - 4, 4); return c; }, "claims" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_gives_one_clear_message_and_no_replay(string name, Func<byte[], byte[]> damage, string message)
    {
        var read = ReplayFile.Decode(damage(Recorded.Value));
        Assert.Null(read.Replay);
        // Comparing with true turns a missing error into a failed assertion that names the case,
        // not a null reference.
        Assert.True(read.Error?.Contains(message) == true, $"{name}: {read.Error}");
    }

    [Fact]
    public void An_intact_replay_from_before_the_state_block_is_refused_with_the_reason()
    {
        // These are the versions whose stated reason begins with each frame's checksum. Versions
        // 1, 2 and 5 have reasons of their own in the table above.
        foreach (var version in new byte[] { 3, 4, 6, 7 })
        {
            var bytes = (byte[])Recorded.Value.Clone();
            bytes[4] = version;
            // With the file checksum valid again, the version byte is the one thing left to
            // refuse.
            Reseal(bytes);
            var read = ReplayFile.Decode(bytes);
            Assert.Null(read.Replay);
            Assert.Contains($"file version {version}; this game reads version {ReplayFile.Version}): since then each frame's checksum", read.Error);
        }
    }

    [Fact]
    public void A_replay_of_other_move_data_or_an_unknown_fighter_is_refused()
    {
        var replay = ReplayFile.Decode(Recorded.Value).Replay!;
        var vex = Fighter("Kaito");
        // The fighter keeps the name that the replay asks for, so it is found in the roster and
        // must be refused for its move data.
        var changed = new FighterDefinition("Kaito", vex.Stats, vex.Moves.Select(m => m.Name == "Jab" ? With(m, 26) : m).ToList());
        var roster = new FightRoster([changed, Fighter("Mira")], StockRoster.Roster.Stages, []);
        Assert.Null(replay.Setup(roster, out var problem));
        Assert.Contains("other move data for 'Kaito'", problem);
        // Kaito is the unchanged stock fighter here, so the missing opponent is the reason that
        // comes back.
        var noMira = new FightRoster([vex], StockRoster.Roster.Stages, []);
        Assert.Null(replay.Setup(noMira, out problem));
        Assert.Contains("needs fighter 'Mira'", problem);
    }

    [Fact]
    public void Damaged_replays_never_throw_and_never_read_as_something_else()
    {
        var original = Recorded.Value;
        Fuzz.Run("replays", 2000, 2000, (i, random) =>
        {
            var bytes = Fuzz.Mutate(original, random, focus: 200);
            // Every other case passes the checksum, as a hand-edited file would, to reach the reader's later checks.
            var resealed = i % 2 == 1 && bytes.Length > 8;
            if (resealed)
                Reseal(bytes);
            var read = ReplayFile.Decode(bytes);
            // A refusal passes as long as it gives a reason; an empty message counts as a failure.
            if (read.Replay is null)
                return read.Error is { Length: > 0 } ? null : "refused without a message";
            if (resealed)
            {
                // What reads is set up against the roster or refused with a reason, never thrown.
                return read.Replay.Setup(StockRoster.Roster, out var problem) is not null || problem is { Length: > 0 } ? null : "refused without a message";
            }
            // Only a change that leaves every byte as it was may read back.
            return bytes.AsSpan().SequenceEqual(original) ? null : "a changed file read as a replay";
        });
    }

    /// <summary>
    /// Recomputes the file checksum over everything but the last eight bytes and writes it there in
    /// little-endian order, in place. The array must hold at least eight bytes, and any edit made
    /// afterwards makes the checksum stale again.
    /// </summary>
    private static void Reseal(byte[] bytes)
    {
        var sum = Fnv64.Of(bytes.AsSpan(0, bytes.Length - 8));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), sum);
    }

    /// <summary>
    /// Builds a new move from the listed properties of another, with the damage replaced.
    /// Properties not listed take the defaults of a new MoveDefinition.
    /// </summary>
    private static MoveDefinition With(MoveDefinition m, int damage) => new()
    {
        Name = m.Name, Kind = m.Kind, Stance = m.Stance, Button = m.Button, Motion = m.Motion, Startup = m.Startup, Active = m.Active,
        Recovery = m.Recovery, Damage = damage, HitStun = m.HitStun, BlockStun = m.BlockStun, HitStop = m.HitStop, PushBack = m.PushBack,
        HitBoxes = m.HitBoxes, CancelFrom = m.CancelFrom, CancelTo = m.CancelTo,
    };

    [Fact]
    public void A_pipe_or_a_device_in_the_replay_file_s_place_is_refused_unopened_and_a_folder_left_at_the_old_temporary_name_blocks_no_save()
    {
        // The device path used below belongs to Linux, so on other systems the test ends here
        // without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("replay-hazard").FullName;
        try
        {
            var path = Path.Combine(folder, ReplayFile.FileName);
            // Reading /dev/zero never reaches an end, so a loader that opened it and read to the
            // end would hang. The refusal has to look through the link at what it points to.
            File.CreateSymbolicLink(path, "/dev/zero");
            var read = ReplayFile.Load(path);
            Assert.Contains("character device", read.Error);

            // Deletes the link and leaves the device alone, which frees the path for the save
            // below.
            File.Delete(path);
            // A directory at this name means that no file can be created there, so a save that
            // depended on this exact name would fail.
            Directory.CreateDirectory(path + ".tmp");
            Assert.Null(ReplayFile.Save(path, Record(60)));
            Assert.Null(ReplayFile.Load(path).Error);
            // GetFiles leaves directories out, so the planted folder does not count and a
            // temporary file left by the save would.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
