using Platform.Engine;
using Platform.Engine.Media;
using TestKit;

namespace Engine.Tests.Media;

/// <summary>
/// Frames are decoded only for a picture that is read, each one once, into buffers the player keeps; a
/// native decoder does the decoding here, behind the same checks as the managed decoder. Each native decoder
/// that loads on this machine is held to the same cases (the system's libjpeg-turbo only where installed).
/// </summary>
public sealed class VideoDecodingTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    private VideoPlayer Play(byte[] avi, bool looping = false)
    {
        var player = test.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
        player.Url = TestClips.Write(test.Folders.TemporaryCachePath, "clip.avi", avi);
        player.isLooping = looping;
        return player;
    }

    [Fact]
    public void A_player_whose_picture_nobody_reads_moves_through_its_frames_without_decoding_them()
    {
        var player = Play(TestClips.Avi(frames: 12, framesPerSecond: 10), looping: true);
        test.Step();
        var version = player.Texture!.Version;

        // Two and a half seconds at 10 frames a second: round the 12 frames twice, then one more.
        test.Advance(2.5);

        Assert.Equal(1, player.FrameIndex);
        Assert.True(player.Texture.Version > version, "the picture is marked changed all the same");
        Assert.Equal(0, player.FramesDecoded);
    }

    [Fact]
    public void Each_frame_read_is_decoded_once_and_frames_skipped_unread_are_not_decoded()
    {
        var player = Play(TestClips.AviOf(Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? TestClips.RedJpeg : TestClips.BlueJpeg).ToList(), 10));
        test.Step();
        var texture = player.Texture!;
        var read = 0;
        // The worker starts on the frame after each one read; when that frame goes by unread, whether the worker
        // got to it before the next read replaced the request is up to the thread pool.
        var aheadUnread = 0;
        for (var frame = 1; frame < 20; frame++)
        {
            test.Advance(0.1);
            Assert.Equal(frame, player.FrameIndex);
            var readNext = frame + 1 < 10 || (frame + 1) % 3 == 0;
            if (frame >= 10 && frame % 3 != 0)
                continue;
            if (!readNext)
                aheadUnread++;
            var pixel = texture.GetPixel(8, 4);
            Assert.True(frame % 2 == 0 ? pixel.R > 0.6f : pixel.B > 0.6f, $"frame {frame}: {pixel}");
            // Read twice: the second read costs nothing.
            texture.GetPixel(0, 0);
            read++;
        }

        // Beyond the frames read, only those the worker started on ahead of them, and nothing else.
        Assert.InRange(player.FramesDecoded, read, read + aheadUnread);
    }

    [Fact]
    public void Frames_read_as_a_clip_plays_allocate_nothing_on_the_main_thread()
    {
        var player = Play(TestClips.AviOf(Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? TestClips.RedJpeg : TestClips.BlueJpeg).ToList(), 10), looping: true);
        test.Step();
        var texture = player.Texture!;
        // Once round the clip first: the buffers are made, the code paths compiled, the worker started once.
        for (var i = 0; i < 12; i++)
        {
            test.Advance(0.1);
            texture.GetPixel(0, 0);
        }

        // Three times round, each measured: a read that allocates does so every time round, while the runtime's
        // one-off work on a busy machine (a method compiled again, the worker's first wait) falls in one at most.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 24; i++)
            {
                test.Advance(0.1);
                texture.GetPixel(0, 0);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(player.FramesDecoded >= 84, $"each frame read was decoded ({player.FramesDecoded})");
        Assert.Equal(0, least);
    }

    public static TheoryData<string> NativeDecoders()
    {
        var data = new TheoryData<string>();
        foreach (var decoder in new[] { JpegDecoder.SystemTurboJpeg, JpegDecoder.SkiaCodec })
        {
            if (JpegDecoding.Unavailable(decoder) is null)
                data.Add(decoder.ToString());
        }
        return data;
    }

    [Fact]
    public void The_codec_package_loads_and_frames_go_to_the_fastest_decoder_here()
    {
        Assert.Null(JpegDecoding.NativeUnavailable);
        var expected = JpegDecoding.Unavailable(JpegDecoder.SystemTurboJpeg) is null ? JpegDecoder.SystemTurboJpeg : JpegDecoder.SkiaCodec;
        Assert.Equal(expected, JpegDecoding.InUse);
    }

    [Theory]
    [MemberData(nameof(NativeDecoders))]
    public void A_native_decoder_decodes_the_intro_like_the_managed_decoder(string name)
    {
        var decoder = Enum.Parse<JpegDecoder>(name);
        using var intro = VideoFile.Open(Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi"), out var failure)!;
        Assert.Null(failure);
        var native = new byte[intro.Width * intro.Height * 4];
        var managed = new byte[native.Length];
        byte[]? scratch = null;
        foreach (var index in new[] { 0, 40, intro.FrameCount - 1 })
        {
            Assert.Null(intro.DecodeFrameInto(index, native, ref scratch, decoder));
            var jpeg = intro.ReadFrame(index);
            Assert.Null(JpegDecoding.DecodeManaged(jpeg, intro.Width, intro.Height, managed));
            // Two correct decoders round differently, by a few steps at most.
            var worst = 0;
            for (var i = 0; i < native.Length; i++)
                worst = Math.Max(worst, Math.Abs(native[i] - managed[i]));
            Assert.InRange(worst, 0, 24);
            Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(255, native[i * 4 + 3]));
        }
    }

    [Theory]
    [MemberData(nameof(NativeDecoders))]
    public void Seeded_damage_that_passes_the_checks_is_refused_or_decoded_at_the_declared_size_by_a_native_decoder(string name)
    {
        var decoder = Enum.Parse<JpegDecoder>(name);
        using var intro = VideoFile.Open(Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi"), out _)!;
        var seeds = new (byte[] Jpeg, int Width, int Height, int Mutants)[]
        {
            (TestClips.RedJpeg, 16, 8, 4000),
            (intro.ReadFrame(10), 640, 360, 300),
        };
        var accepted = 0;
        string? failure = null;
        // On a thread of its own, so a mutant that made the codec loop fails the test instead of hanging the run.
        var worker = new Thread(() =>
        {
            var random = new Random(27);
            foreach (var (jpeg, width, height, mutants) in seeds)
            {
                var rgba = new byte[width * height * 4];
                for (var n = 0; n < mutants && failure is null; n++)
                {
                    var mutant = (byte[])jpeg.Clone();
                    for (var k = random.Next(1, 4); k > 0; k--)
                        mutant[random.Next(2, mutant.Length)] = (byte)random.Next(256);
                    if (JpegFrameCheck.Problem(mutant, width, height) is not null)
                        continue;
                    accepted++;
                    // Refused or decoded: either is fine; an exception or another size is not.
                    try
                    {
                        JpegDecoding.DecodeWith(decoder, mutant, width, height, rgba);
                    }
                    catch (Exception e)
                    {
                        failure = $"mutant {n} threw {e.GetType().Name}: {e.Message}";
                    }
                }
            }
        }) { IsBackground = true };
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "decoding a checked frame did not end");
        Assert.Null(failure);
        Assert.InRange(accepted, 100, int.MaxValue);
    }
}
