/*
 * Loads the sound files kept in the source tree and checks their format, length, loudness and size
 * on disk. SoundsFolder finds them by climbing from the test binaries, so the tests need a
 * checkout around them and not just the build output. Music and effects are listed by hand, while
 * the announcer's lines are partly worked out from the game's own data.
 */
using Game.Content;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Platform.Fighting.Fight.Battles;

namespace Fighting.Tests.Sound;

public sealed class CommittedSoundsTests
{
    private static string SoundsFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Ends with null when it passes the drive's root without meeting the solution file, which
        // the assertion below turns into a failure.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Fighter.slnx")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "app", "Resources", "Sounds");
    }

    [Theory]
    [InlineData("menu-music", 4, 10)]
    [InlineData("fight-music", 4, 10)]
    [InlineData("hit", 0.05, 0.5)]
    [InlineData("block", 0.05, 0.5)]
    [InlineData("knock-out", 0.5, 2)]
    [InlineData("menu-move", 0.02, 0.3)]
    [InlineData("confirm", 0.05, 0.5)]
    public void TheMusicAndEffectsLoadAsSmallMonoClipsThatAreNotSilent(string name, double shortest, double longest)
    {
        var log = new Log(new MemoryLogSink());
        var clip = AudioClip.Load(Path.Combine(SoundsFolder(), name + ".wav"), log);
        Assert.NotNull(clip);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, shortest, longest);
        // This is the peak, not an average: one sample at 0.3 or louder is enough.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 1f);
    }

    public static TheoryData<string> AnnouncerLines()
    {
        var lines = new TheoryData<string> { "final-round", "fight", "ko", "perfect", "time", "draw" };
        // Rounds and winners come from FightAnnouncer and the roster, so a new fighter or a higher
        // NumberedRounds fails the test until its clip exists.
        for (var round = 1; round <= FightAnnouncer.NumberedRounds; round++)
            lines.Add($"round-{round}");
        foreach (var fighter in StockRoster.Roster.Fighters)
            lines.Add(FightAnnouncer.WinnerLine(fighter.Name));
        return lines;
    }

    [Theory]
    [MemberData(nameof(AnnouncerLines))]
    public void EveryAnnouncerLineIsAShortMonoClipThatIsNotSilent(string line)
    {
        var log = new Log(new MemoryLogSink());
        var clip = AudioClip.Load(Path.Combine(SoundsFolder(), "Announcer", line + FightAnnouncer.Extension), log);
        Assert.NotNull(clip);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.4, 3);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.5f, 1f);
        // Measured on the file, not the decoded samples. Uncompressed 16-bit mono at 22050 Hz
        // fills 32 KiB in about 0.74 s, so a line near 3 s fits only when compressed.
        Assert.InRange(new FileInfo(Path.Combine(SoundsFolder(), "Announcer", line + FightAnnouncer.Extension)).Length, 1, 32 * 1024);
    }

    [Fact]
    public void AllTogetherStayUnderAMegabyte()
    {
        // Reads the top folder only; announcer clips have their own limit above. The lower bound
        // of 1 fails when no file is found.
        var total = Directory.GetFiles(SoundsFolder(), "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.InRange(total, 1, 1024 * 1024);
    }
}
