/*
 * Feeds damaged AVI files to the video player and checks that damage leads to a refusal, a skipped
 * frame or silent playback, with one clear log line. Most tests build a clip with TestClips, hand
 * it to a player, advance the engine's time and look at the frame index, texture and log. The last
 * two mutate frames and whole files at random and go directly to the frame check, the decoder and
 * the video file. The damage table is shared by the tests for a bad first frame and a bad later
 * frame, which must end differently.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using StbImageSharp;
using TestKit;

namespace Engine.Tests.Media;

/// <summary>Videos changed by a damaged download or by hand: each is refused or played around, never hangs or eats memory.</summary>
public sealed class DamagedVideoTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Only sets the player up; callers step the engine before they look at the result. The file
    /// name is fixed, so a second call in the same test overwrites the first clip.
    /// </summary>
    private VideoPlayer Play(byte[] avi)
    {
        var path = TestClips.Write(test.Folders.TemporaryCachePath, "damaged.avi", avi);
        var player = test.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
        player.Url = path;
        return player;
    }

    /// <summary>
    /// Wants exactly one refusal in the whole log, so it suits one refused player per test. Frame
    /// index -1 and no texture mean that nothing was ever shown.
    /// </summary>
    private void AssertRefused(VideoPlayer player, string reason)
    {
        var line = Assert.Single(test.Log, e => e.Message.Contains("cannot open", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.Equal(-1, player.FrameIndex);
        Assert.Null(player.Texture);
    }

    [Fact]
    public void Frames_nested_in_thousands_of_lists_are_refused_and_a_few_levels_still_play()
    {
        // 20,000 levels used to overflow the stack and end the process on the first frame.
        var deep = Play(TestClips.AviOf([TestClips.RedJpeg, TestClips.BlueJpeg], 10, nesting: 20_000));
        test.Step();
        AssertRefused(deep, "nested in more than");

        var shallow = Play(TestClips.AviOf([TestClips.RedJpeg, TestClips.BlueJpeg], 10, nesting: 3));
        test.Step();
        // At 10 frames a second, frame 1 is on show from 0.1 to 0.2 seconds, so 0.15 lands in its
        // middle.
        test.Advance(0.15);
        Assert.Equal(1, shallow.FrameIndex);
    }

    /// <summary>
    /// Each row holds a label, the damaged JPEG and a piece of the expected reason. Patched changes
    /// only the declared numbers and leaves the data as it is, so a width of 8 makes the 16x8
    /// picture claim 8x8. Cutting the last two bytes takes off the end-of-image marker.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFrames => new()
    {
        // A segment running past the frame's data made the decoder loop for ever.
        { "APP0 past the end", TestClips.Patched(TestClips.RedJpeg, 0xE0, length: 0xFFF0), "past the end of the image data" },
        { "tables past the end", TestClips.Patched(TestClips.RedJpeg, 0xC4, length: 0x4000), "past the end of the image data" },
        { "tables longer than they say", TestClips.Patched(TestClips.RedJpeg, 0xC4, length: 100), "Huffman table" },
        { "frame header cut", TestClips.Patched(TestClips.RedJpeg, 0xC0, length: 8), "frame header" },
        // A frame declaring a larger size than the video's was decoded at that size: gigabytes for one frame.
        { "huge declared size", TestClips.Patched(TestClips.RedJpeg, 0xC0, width: 16384, height: 16384), "declares 16384x16384, not 16x8" },
        { "smaller declared size", TestClips.Patched(TestClips.RedJpeg, 0xC0, width: 8), "declares 8x8, not 16x8" },
        { "no end marker", TestClips.RedJpeg[..^2], "without an end-of-image marker" },
        { "not a JPEG", "just words"u8.ToArray(), "start-of-image" },
    };

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void A_damaged_first_frame_refuses_the_file_before_the_decoder_sees_it(string what, byte[] jpeg, string reason)
    {
        // Asserted first, so that a check that lets the frame through fails here instead of hanging in the decoder.
        Assert.Contains(reason, JpegFrameCheck.Problem(jpeg, 16, 8) ?? "(accepted)");

        // The second frame is sound, so the refusal can only come from the first.
        var player = Play(TestClips.AviOf([jpeg, TestClips.BlueJpeg], 10));
        test.Step();

        AssertRefused(player, reason);
        Assert.False(player.IsPlaying, what);
    }

    [Theory]
    [MemberData(nameof(DamagedFrames))]
    public void A_damaged_later_frame_is_skipped_with_one_warning_and_the_previous_picture_stays(string what, byte[] jpeg, string reason)
    {
        Assert.NotNull(JpegFrameCheck.Problem(jpeg, 16, 8));
        // Frames 1 and 3 are damaged and stand between good ones, which gives each a previous
        // picture to keep.
        var player = Play(TestClips.AviOf([TestClips.RedJpeg, jpeg, TestClips.BlueJpeg, jpeg, TestClips.RedJpeg], 10));

        test.Step();
        var texture = player.Texture;
        Assert.NotNull(texture);
        // A copy is needed because later frames are drawn into this same texture.
        var red = texture.Pixels.ToArray();
        // Into frame 1, which is damaged: the index moves on while the pixels stay red.
        test.Advance(0.15);
        Assert.Equal(1, player.FrameIndex);
        Assert.Equal(red, texture.Pixels);
        // About 0.25 seconds in, frame 2 is good and blue, so playback has recovered.
        test.Advance(0.1);
        Assert.Equal(2, player.FrameIndex);
        Assert.NotEqual(red, texture.Pixels);
        // On to frame 4, past the second damaged frame.
        test.Advance(0.2);
        Assert.Equal(4, player.FrameIndex);

        // Two damaged frames lie behind, yet the log holds one warning, so a badly broken clip
        // cannot flood it.
        var warning = Assert.Single(test.Log, e => e.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Message);
        Assert.Contains("the previous frame stays on show", warning.Message);
        Assert.DoesNotContain(test.Log, e => e.Level == LogLevel.Error);
        Assert.True(player.IsPlaying, what);
    }

    /// <summary>
    /// One size too large, one with no width, and int.MinValue, which has no positive counterpart
    /// in an int and so cannot simply have its sign dropped.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384)]
    [InlineData(0, 8)]
    [InlineData(16, -2147483648)]
    public void A_video_header_declaring_a_size_past_the_cap_is_refused(int width, int height)
    {
        var player = Play(TestClips.AviOf([TestClips.RedJpeg], 10, width: width, height: height));
        test.Step();
        AssertRefused(player, "outside 1x1 to 8192x8192");
    }

    [Theory]
    [InlineData(1, 1, "a sample rate of 1 Hz")]
    [InlineData(1, 8, "a sample rate of 8 Hz")]
    [InlineData(3, 22050, "3 channels")]
    public void A_sound_track_the_output_cannot_take_is_left_out_with_one_line_and_the_video_plays(int channels, int rate, string reason)
    {
        var player = Play(TestClips.AviOf([TestClips.RedJpeg, TestClips.BlueJpeg], 10, sound: (channels, rate)));

        test.Step();
        test.Advance(0.15);

        Assert.Equal(1, player.FrameIndex);
        Assert.Null(player.AudioTrack);
        // The only line in the whole log, so the video itself opened without complaint.
        var line = Assert.Single(test.Log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"playing without sound: the sound has {reason}", line.Message);
    }

    [Fact]
    public void Seeded_damage_to_real_frames_is_refused_or_decodes_at_the_declared_size()
    {
        var intro = VideoFile.Open(Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi"), out _)!;
        // Takes the raw JPEG bytes out first, so the file can be closed before the mutations
        // start.
        var introFrame = intro.ReadFrame(10);
        intro.Dispose();
        var accepted = 0;
        // Each mutant that passes the check goes on to the decoder, which must give the declared size or refuse.
        string? Decode(byte[] jpeg, int width, int height, Random random)
        {
            var mutant = Fuzz.Mutate(jpeg, random, focus: 640);
            // Null stands for a good outcome, a text for a failure. A refusal by the check is
            // good, so only mutants that pass it are counted and decoded.
            if (JpegFrameCheck.Problem(mutant, width, height) is not null)
                return null;
            accepted++;
            try
            {
                // The decoder may throw, but if it returns a picture, its size must be the
                // declared one.
                var image = ImageResult.FromMemory(mutant, ColorComponents.RedGreenBlueAlpha);
                return image.Width != width || image.Height != height ? $"decoded at {image.Width}x{image.Height}" : null;
            }
            catch (Exception)
            {
                // Refused by the decoder: also fine, the player shows the previous frame.
                return null;
            }
        }
        // The tiny clip is cheap enough for many cases; the 640x360 frame adds real data with
        // fewer.
        Fuzz.Run("video frames", 15, 4000, (_, random) => Decode(TestClips.RedJpeg, 16, 8, random));
        Fuzz.Run("video frames of the intro", 16, 150, (_, random) => Decode(introFrame, 640, 360, random));
        // Without a lower bound, a check that refused everything would pass this test and the
        // decoder would never be tried.
        Assert.InRange(accepted, 100, int.MaxValue);
    }

    [Fact]
    public void Seeded_damage_to_whole_files_is_refused_or_plays_at_the_declared_size()
    {
        // Sound and two levels of nesting put more kinds of chunks in the way of the damage.
        var clip = TestClips.AviOf([TestClips.RedJpeg, TestClips.BlueJpeg, TestClips.RedJpeg], 10, sound: (2, 8000), nesting: 2);
        var folder = Path.Combine(test.Root, "fuzz");
        Directory.CreateDirectory(folder);
        var opened = 0;
        // Only eight file names are used in turn, which keeps the folder small however many cases
        // run.
        var cases = Fuzz.Run("videos", 1515, 1500, (n, random) =>
        {
            // Mostly the headers and chunk sizes, where the walk is decided.
            var path = TestClips.Write(folder, $"m{n % 8}.avi", Fuzz.Mutate(clip, random, focus: 400));
            // Closed at the end of each case, before its file name comes round again.
            using var video = VideoFile.Open(path, out _);
            if (video is null)
                return null;
            opened++;
            for (var i = 0; i < video.FrameCount; i++)
            {
                // A frame that fails to decode is fine; only one that succeeds at another size
                // than the video's is reported.
                var frame = video.DecodeFrame(i);
                if (frame.Succeeded && (frame.Width, frame.Height) != (video.Width, video.Height))
                    return $"frame {i} is {frame.Width}x{frame.Height} in a {video.Width}x{video.Height} video";
            }
            return null;
        });
        // At least 50 mutants must open, or the frame loop would hardly have been tested.
        Assert.InRange(opened, 50, cases);
    }
}
