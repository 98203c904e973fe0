/*
 * Feeds damaged AVI files and JPEG frames to the video player and checks that each is refused or
 * played around. Play writes the bytes to disk and gives them to a new VideoPlayer, which opens
 * the file on the next test.Step; the outcome is read from the player and the log. A bad first
 * frame, header or nesting refuses the file, while a bad later frame or sound track costs one
 * warning. Two seeded tests go below the player: they change random bytes and run JpegFrameCheck
 * with the decoder, or VideoFile, on a worker thread with a time limit.
 */
using Platform.Engine;
using StbImageSharp;
using TestKit;

namespace Engine.Tests.Media;

/// <summary>Videos changed by a damaged download or by hand: each is refused or played around, never hangs or eats memory.</summary>
public sealed class DamagedVideoTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first clip. Nothing is
    /// opened until the engine steps.
    /// </summary>
    private VideoPlayer Play(byte[] avi)
    {
        var path = TestClips.Write(test.Folders.TemporaryCachePath, "damaged.avi", avi);
        var player = test.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
        player.Url = path;
        return player;
    }

    /// <summary>
    /// Expects exactly one "cannot open" line in the whole log, so it works for one refusal per
    /// test. A frame index of -1 and no texture mean that nothing was ever shown.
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
        test.Advance(0.15);
        // At 10 frames a second, 0.15 s is the middle of frame 1, clear of rounding at a frame's
        // edge.
        Assert.Equal(1, shallow.FrameIndex);
    }

    /// <summary>
    /// Each row holds a label, the broken JPEG and a part of the expected reason. Both theories
    /// below use the rows, one as the first frame and one as later frames, in a video of 16x8, so a
    /// new row has to suit both.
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

        // The second frame is sound, yet the file is refused: the first frame alone decides.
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
        // Frames 1 and 3 are damaged, with good ones before, between and after them.
        var player = Play(TestClips.AviOf([TestClips.RedJpeg, jpeg, TestClips.BlueJpeg, jpeg, TestClips.RedJpeg], 10));

        test.Step();
        var texture = player.Texture;
        Assert.NotNull(texture);
        // A copy is needed, because new frames are written into the same texture and would change
        // this too.
        var red = texture.Pixels.ToArray();
        // The three advances reach 0.15, 0.25 and 0.45 s, which at 10 frames a second are frames
        // 1, 2 and 4. The index moves on over the damaged frame although the picture does not.
        test.Advance(0.15);
        Assert.Equal(1, player.FrameIndex);
        Assert.Equal(red, texture.Pixels);
        test.Advance(0.1);
        Assert.Equal(2, player.FrameIndex);
        Assert.NotEqual(red, texture.Pixels);
        test.Advance(0.2);
        Assert.Equal(4, player.FrameIndex);

        // One warning for the whole clip, although two of its frames are damaged.
        var warning = Assert.Single(test.Log, e => e.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Message);
        Assert.Contains("the previous frame stays on show", warning.Message);
        Assert.DoesNotContain(test.Log, e => e.Level == LogLevel.Error);
        Assert.True(player.IsPlaying, what);
    }

    /// <summary>
    /// Covers too large, zero and negative. The last height is the smallest int, which has no
    /// positive counterpart, so a plain Math.Abs on it would throw.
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
        // No filter here: this warning has to be the only line in the log, so the video itself
        // must open without complaint.
        var line = Assert.Single(test.Log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"playing without sound: the sound has {reason}", line.Message);
    }

    [Fact]
    public void Seeded_damage_to_real_frames_is_refused_or_decodes_at_the_declared_size()
    {
        var intro = VideoFile.Open(Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi"), out _)!;
        var introFrame = intro.ReadFrame(10);
        intro.Dispose();
        var seeds = new (byte[] Jpeg, int Width, int Height, int Mutants)[]
        {
            (TestClips.RedJpeg, 16, 8, 4000),
            (introFrame, 640, 360, 150),
        };
        var accepted = 0;
        // Written by the worker and read here only after Join has returned, so the two threads
        // need no lock. The first failure also ends the loops.
        string? failure = null;
        // The decoder runs on a thread of its own so that a check that let through a looping frame fails this
        // test instead of hanging the whole run; the bound is a guard, not a measurement.
        var worker = new Thread(() =>
        {
            var random = new Random(15);
            foreach (var (jpeg, width, height, mutants) in seeds)
            {
                for (var n = 0; n < mutants && failure is null; n++)
                {
                    var mutant = Mutate(jpeg, random);
                    if (JpegFrameCheck.Problem(mutant, width, height) is not null)
                        continue;
                    // Counts only mutants that passed the check, as these are the ones the decoder
                    // gets.
                    accepted++;
                    try
                    {
                        var image = ImageResult.FromMemory(mutant, ColorComponents.RedGreenBlueAlpha);
                        if (image.Width != width || image.Height != height)
                            failure = $"mutant {n} decoded at {image.Width}x{image.Height}";
                    }
                    catch (Exception)
                    {
                        // Refused by the decoder: also fine, the player shows the previous frame.
                    }
                }
            }
        }) { IsBackground = true };
        // As a background thread, a worker stuck in the decoder does not keep the test process
        // alive after the assertion fails.
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "decoding a checked frame did not end");
        Assert.Null(failure);
        // Guards against an empty success: a check that refused nearly everything would leave the
        // decoder untested.
        Assert.InRange(accepted, 100, int.MaxValue);
    }

    [Fact]
    public void Seeded_damage_to_whole_files_is_refused_or_plays_at_the_declared_size()
    {
        // Sound and two levels of nesting give the damage more kinds of headers to hit.
        var clip = TestClips.AviOf([TestClips.RedJpeg, TestClips.BlueJpeg, TestClips.RedJpeg], 10, sound: (2, 8000), nesting: 2);
        var folder = Path.Combine(test.Root, "fuzz");
        Directory.CreateDirectory(folder);
        string? failure = null;
        var opened = 0;
        var worker = new Thread(() =>
        {
            var random = new Random(1515);
            for (var n = 0; n < 1500 && failure is null; n++)
            {
                var mutant = (byte[])clip.Clone();
                // One to four changes per file, about two in three of them within the first 400
                // bytes.
                for (var k = random.Next(1, 5); k > 0; k--)
                {
                    // Mostly the headers and chunk sizes, where the walk is decided.
                    var at = random.Next(3) > 0 ? random.Next(Math.Min(mutant.Length, 400)) : random.Next(mutant.Length);
                    // Either a random value, which may equal the old one, or a flip of one bit,
                    // which always changes the byte.
                    mutant[at] = random.Next(2) == 0 ? (byte)random.Next(256) : (byte)(mutant[at] ^ (1 << random.Next(8)));
                }
                // Eight names are used in turn, so the folder does not grow to 1500 files.
                var path = TestClips.Write(folder, $"m{n % 8}.avi", mutant);
                try
                {
                    using var video = VideoFile.Open(path, out var why);
                    if (video is null)
                        continue;
                    opened++;
                    for (var i = 0; i < video.FrameCount; i++)
                    {
                        var frame = video.DecodeFrame(i);
                        // A frame that fails to decode is fine; only one that succeeds at another
                        // size than the video's counts as a failure.
                        if (frame.Succeeded && (frame.Width, frame.Height) != (video.Width, video.Height))
                            failure = $"mutant {n}: frame {i} is {frame.Width}x{frame.Height} in a {video.Width}x{video.Height} video";
                    }
                }
                catch (Exception e)
                {
                    // Here an exception is a failure, unlike in the test above: VideoFile has to
                    // report damage through a null result or Succeeded.
                    failure = $"mutant {n}: {e}";
                }
            }
        }) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "reading a damaged file did not end");
        Assert.Null(failure);
        // At least 50 files must still open, or the frame loop would hardly have been tried.
        Assert.InRange(opened, 50, 1500);
    }

    /// <summary>A copy with a few bytes changed: lengths and sizes in the headers as often as image data.</summary>
    private static byte[] Mutate(byte[] jpeg, Random random)
    {
        // The seed frame is used again for the next mutant, so it must not be changed itself.
        var copy = (byte[])jpeg.Clone();
        var headerEnd = Math.Min(copy.Length, 640);
        for (var k = random.Next(1, 4); k > 0; k--)
        {
            // Offsets start at 2, which leaves the start-of-image marker whole; without it the
            // check would refuse the mutant at once.
            var at = random.Next(2) == 0 ? random.Next(2, headerEnd) : random.Next(2, copy.Length);
            // The fixed 0xFF is the byte that introduces a JPEG marker, so it can make one appear
            // in the middle of other data.
            copy[at] = random.Next(3) switch
            {
                0 => (byte)random.Next(256),
                1 => (byte)(copy[at] ^ (1 << random.Next(8))),
                _ => 0xFF,
            };
        }
        return copy;
    }
}
