using Platform.Engine;
using TestKit;

namespace Engine.Tests;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private static AudioClip Read(byte[] bytes) => AudioClip.Read(new MemoryStream(bytes), "clip");

    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 192 }, new[] { -1f, 0f, 0.5f })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0x00, 0x40, 0xFF, 0xFF }, new[] { -1f, 0.5f, -1f / 32768f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0xC0 }, new[] { -0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x80, 0x3E }, new[] { 0.25f })]
    public void Wav_samples_of_each_width_come_out_between_minus_one_and_one(int format, int bits, byte[] data, float[] expected)
    {
        var clip = Read(WavBuilder.Build(format, 1, 8000, bits, data));
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void A_stereo_wav_with_an_odd_sized_chunk_before_its_data_keeps_its_frames_and_length()
    {
        var data = new byte[4 * 4000];
        var clip = Read(WavBuilder.Build(1, 2, 8000, 16, data, extraChunk: true));
        Assert.Equal((2, 8000, 4000), (clip.Channels, clip.Frequency, clip.FrameCount));
        Assert.Equal(0.5f, clip.Length);
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_to_its_length()
    {
        var clip = AudioClip.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"), t.Engine.Log);
        Assert.NotNull(clip);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.25f, clip.Length, 2);
        // The tone peaks at an eighth of full scale.
        Assert.InRange(clip.Samples.Max(), 0.1f, 0.15f);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2 })]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3', 4, 0, 0 })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void A_file_that_is_no_readable_sound_answers_null_and_logs_the_path(byte[] bytes)
    {
        var path = Path.Combine(t.Root, "broken.snd");
        File.WriteAllBytes(path, bytes);
        Assert.Null(AudioClip.Load(path, t.Engine.Log));
        Assert.True(t.Logged($"cannot open sound '{path}'", LogLevel.Error));
    }

    [Fact]
    public void A_wav_of_an_unsupported_sample_format_is_refused()
    {
        var bytes = WavBuilder.Build(2, 1, 8000, 4, new byte[] { 1, 2 });
        Assert.Throws<InvalidDataException>(() => Read(bytes));
    }
}
