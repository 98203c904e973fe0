/*
 * Opens clips of chosen size and rate under a default VideoBudget, then checks either that a video
 * came back or that the refusal begins with the expected text. The Sizes rows feed the theory,
 * with null standing for an accepted clip. The last test goes through VideoPlayer instead, where a
 * refusal shows up as a logged error and a missing texture.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using TestKit;

namespace Engine.Tests.Media;

/// <summary>A video above the game's frame size or pixel rate is refused as it opens, before any frame is held.</summary>
public sealed class VideoBudgetTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Size and rate go into the file name, so clips made in one test get separate files. The same
    /// RedJpeg is passed whatever the size, so the test supplies no picture that large.
    /// </summary>
    private string Clip(int width, int height, int framesPerSecond) =>
        TestClips.Write(test.Folders.TemporaryCachePath, $"{width}x{height}@{framesPerSecond}.avi",
            TestClips.AviOf([TestClips.RedJpeg], framesPerSecond, width: width, height: height));

    /// <summary>
    /// The limits are 1920 x 1080 = 2073600 pixels a frame, and 60 times that, 124416000, a second.
    /// One extra row (1081) breaks the first and one extra frame (61) the second. 1080x1920 passes
    /// because pixels are counted, not sides.
    /// </summary>
    public static TheoryData<int, int, int, string?> Sizes => new()
    {
        { 7680, 4320, 24, "the frame size 7680x4320 (33177600 pixels) is over the game's budget of 2073600 pixels a frame" },
        { 8192, 8192, 1, "the frame size 8192x8192 (67108864 pixels) is over the game's budget of 2073600 pixels a frame" },
        { 1920, 1081, 1, "the frame size 1920x1081 (2075520 pixels) is over the game's budget" },
        { 1920, 1080, 61, "1920x1080 at 61 frames a second (126489600 pixels a second) is over the game's budget of 124416000 pixels a second" },
        { 1280, 720, 240, "1280x720 at 240 frames a second" },
        { 1920, 1080, 60, null },
        { 1080, 1920, 30, null },
        { 16, 8, 10, null },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_default_budget_is_1080p_at_60_frames_a_second(int width, int height, int framesPerSecond, string? refusal)
    {
        using var video = VideoFile.Open(Clip(width, height, framesPerSecond), new VideoBudget(), out var failure);

        if (refusal is null)
        {
            Assert.Null(failure);
            Assert.NotNull(video);
        }
        else
        {
            Assert.Null(video);
            Assert.StartsWith(refusal, failure);
        }
    }

    [Fact]
    public void The_player_opens_within_the_engine_budget_and_says_why_it_refuses()
    {
        var big = test.Engine.CreateObject("big").AddComponent<VideoPlayer>();
        var small = test.Engine.CreateObject("small").AddComponent<VideoPlayer>();

        big.Url = Clip(7680, 4320, 24);
        small.Url = Clip(16, 8, 10);
        test.Step();

        // Single also shows that the small clip logged no error.
        var line = Assert.Single(test.Log, e => e.Level == LogLevel.Error);
        Assert.Contains("cannot open", line.Message);
        Assert.Contains("the frame size 7680x4320 (33177600 pixels) is over the game's budget", line.Message);
        Assert.Null(big.Texture);
        Assert.Equal(0, small.FrameIndex);
    }
}
