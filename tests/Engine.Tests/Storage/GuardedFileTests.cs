/*
 * Runs the picture, video, sound and settings readers against hazards that `FileHazards` puts at
 * the path each one reads, and expects a refusal with one logged error. `Hazards` supplies reader
 * and hazard names, and `Reader` turns a reader name into a path, a kind and a delegate to run.
 * The other tests go a level lower: `GuardedFile.Read` for the size cap and for missing files,
 * `AtomicFile.Replace` for a write that fails midway or a target that is no regular file. The
 * hazard tests check something only on Linux.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Storage;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>The engine's readers of files the game did not write, against what can stand in their place, and the write that replaces a saved file.</summary>
public sealed class GuardedFileTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The settings are loaded by type alone, so this type's name has to match the
    /// `GameSettings.json` that `Reader` points at.
    /// </summary>
    public sealed class GameSettings
    {
        public int rounds = 3;
    }

    /// <summary>
    /// The reader names must match the arms of `Reader`; its last arm takes any other name as the
    /// settings asset.
    /// </summary>
    public static IEnumerable<object[]> Hazards => FileHazards.Cases("picture", "video", "sound", "settings asset");

    /// <summary>Where the reader looks, its kind, and the reader run: it answers whether it gave anything.</summary>
    private (string Path, FileKind Kind, Func<bool> Read) Reader(string reader) => reader switch
    {
        "picture" => (In("Fighters", "kaito.png"), FileKind.Picture, () => PngReader.Load(In("Fighters", "kaito.png"), t.Engine.Log) is not null),
        "video" => (In("intro.avi"), FileKind.Video, () =>
        {
            // The problem text is dropped here because the test has a `VideoPlayer` report it
            // later; `using` closes the file should it open after all.
            using var video = VideoFile.Open(In("intro.avi"), out _);
            return video is not null;
        }),
        "sound" => (In("Sounds", "hit.wav"), FileKind.Sound, () => AudioClip.Load(In("Sounds", "hit.wav"), t.Engine.Log) is not null),
        _ => (In("GameSettings.json"), FileKind.SettingsAsset, () => t.Engine.Settings.Load<GameSettings>() is not null),
    };

    private string In(params string[] parts) => Path.Combine([t.Folders.ResourcesPath, .. parts]);

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_reader_refuses_what_is_not_a_regular_file_of_its_size_in_one_line_naming_the_file(string reader, string hazard)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var (path, kind, read) = Reader(reader);
        FileHazards.Make(hazard, path, kind);

        // The read goes through `Within` before the player gets the file, so a reader that blocks
        // shows up here and not inside the engine's step.
        Assert.False(FileHazards.Within(path, read));
        if (reader == "video")
        {
            // Known not to block now: the player, on the engine's thread, says what it could not open.
            var player = t.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
            player.Url = "file://" + path;
            t.Step();
            Assert.False(player.IsPlaying);
        }

        // Exactly one error, even for video, where the file was tried twice: opening it directly
        // hands the problem back and only the player logs it.
        var line = Assert.Single(t.Log, e => e.Level == LogLevel.Error);
        Assert.Contains(path, line.Message);
        Assert.Contains(FileHazards.Reason(hazard), line.Message);
    }

    [Fact]
    public void A_file_is_read_whole_up_to_its_kinds_cap_and_refused_one_byte_over()
    {
        var path = In("moves.json");
        // Cast to int because it sizes an array below.
        var cap = (int)FileKind.MoveSet.MaxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Zero bytes are no valid move set, but `Read` looks at the size and not at the content.
        File.WriteAllBytes(path, new byte[cap]);
        Assert.Equal(cap, GuardedFile.Read(path, FileKind.MoveSet, out var problem)!.Length);
        Assert.Null(problem);

        File.WriteAllBytes(path, new byte[cap + 1]);
        Assert.Null(GuardedFile.Read(path, FileKind.MoveSet, out problem));
        Assert.Equal($"it is {cap + 1} bytes, more than the {cap} a move set may have", problem);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("link to nothing")]
    [InlineData("empty name")]
    public void Nothing_at_a_path_is_told_from_a_file_that_cannot_be_read(string what)
    {
        var path = what == "empty name" ? "" : In("absent.json");
        if (what == "link to nothing")
        {
            Directory.CreateDirectory(t.Folders.ResourcesPath);
            // The link itself exists but its target does not; that has to count as nothing there,
            // just like a plain missing file.
            File.CreateSymbolicLink(path, In("gone.json"));
        }

        // The bytes are null in all three cases, so only `problem` tells them apart: null means
        // nothing is there, a text says why the path could not be read.
        Assert.Null(GuardedFile.Read(path, FileKind.SettingsAsset, out var problem));
        Assert.Equal(what == "empty name" ? "no file is named" : null, problem);
    }

    /// <summary>A file stream that takes the first bytes written and then fails as a full disk does.</summary>
    private sealed class FullDisk(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Write-only and forward-only: code that tries to read, seek or set the length fails at
        /// once.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room for 8192, a single write of 37,404 bytes passes 8192 on, brings the room
            // to 0 and throws. Smaller writes succeed until the room runs out, so the failure
            // always comes after some bytes have landed.
            var taken = Math.Min(count, room);
            inner.Write(buffer, offset, taken);
            room -= taken;
            if (taken < count)
                throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_replace_cut_short_fails_and_leaves_the_old_file_whole_and_no_part_of_the_new()
    {
        var path = Path.Combine(t.Root, "saved", "last.bin");
        // Null means the replace succeeded; this puts the old content in place.
        Assert.Null(AtomicFile.Replace(path, "old"u8));

        // The last argument wraps the stream the replace writes to, which lets the test make it
        // fail partway.
        var problem = AtomicFile.Replace(path, new byte[37_404], file => new FullDisk(file, 8192));

        Assert.Contains("No space left on device", problem);
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        // The target is the only file left, so the half-written one was cleared away.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void A_replace_never_writes_over_a_pipe_a_device_or_a_folder(string hazard)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var path = Path.Combine(t.Root, "saved", "shot.png");
        FileHazards.Make(hazard, path, FileKind.Picture);

        // Asked without writing first; the replace must then refuse for the same reason.
        Assert.Contains(FileHazards.Reason(hazard), AtomicFile.TargetProblem(path));
        Assert.Contains(FileHazards.Reason(hazard), FileHazards.Within(path, () => AtomicFile.Replace(path, "new"u8)));
        // The pattern also catches temporary files named after the target, so a single match means
        // none was left beside it. Entries ending in ".pipe" are not counted.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "shot.png*"), e => !e.EndsWith(".pipe"));
    }
}
