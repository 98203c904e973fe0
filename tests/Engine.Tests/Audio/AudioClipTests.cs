/*
 * Feeds WAV and Ogg Vorbis data to the clip reader and checks samples, channels, rate and length,
 * or the refusal. WAV input is built in memory, while the Ogg tests start from a tone file beside
 * the test output. Read works on a stream and throws for a format it does not support; Load works
 * on a path, and turns failure into null and an error in the engine's log. Tests of Load therefore
 * check both the null and the logged text.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using TestKit;

namespace Engine.Tests;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private static AudioClip Read(byte[] bytes) => AudioClip.Read(new MemoryStream(bytes), "clip");

    /// <summary>
    /// Format 1 is integer and 3 is float, with bytes in little-endian order. Eight-bit samples are
    /// unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5. Wider ones are signed: the 16-bit
    /// bytes 00 40 are 16384, and 16384 / 32768 = 0.5.
    /// </summary>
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
    public void Float_samples_outside_minus_one_to_one_are_held_to_it_and_a_cut_frame_is_left_out()
    {
        // NaN becomes 0, infinity and -3 are clamped to 1 and -1, and 0.5 passes through
        // unchanged.
        float[] written = [float.NaN, float.PositiveInfinity, -3f, 0.5f, 2f];
        var data = written.SelectMany(BitConverter.GetBytes).ToArray();

        var clip = Read(WavBuilder.Build(3, 2, 8000, 32, data));

        // Two whole stereo frames; the fifth sample is half a frame.
        Assert.Equal([0f, 1f, -1f, 0.5f], clip.Samples);
        Assert.Equal(2, clip.FrameCount);
    }

    [Fact]
    public void A_stereo_wav_with_an_odd_sized_chunk_before_its_data_keeps_its_frames_and_length()
    {
        // A frame is two channels of two bytes, so this holds 4000 frames, which at 8000 Hz last
        // 0.5 s. RIFF pads an odd-sized chunk to an even length, and a reader that forgot the pad
        // byte would miss the data chunk.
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
        // Compared to two decimals, which leaves room for a slight difference in the decoded
        // length.
        Assert.Equal(0.25f, clip.Length, 2);
        // The tone peaks at an eighth of full scale.
        Assert.InRange(clip.Samples.Max(), 0.1f, 0.15f);
    }

    /// <summary>
    /// In turn: too short for any signature, an ID3 tag, an Ogg page that breaks off, and a
    /// RIFF/WAVE header with no chunks after it.
    /// </summary>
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
        // Called through Read, so the exception itself is visible; Load would have turned it into
        // null.
        var bytes = WavBuilder.Build(2, 1, 8000, 4, new byte[] { 1, 2 });
        Assert.Throws<InvalidDataException>(() => Read(bytes));
    }

    /// <summary>
    /// 7999 and 192001 lie one step outside the accepted range of 8000 to 192000 Hz, so they pin
    /// both of its ends.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "a sample rate of 1 Hz")]
    [InlineData(1, 7999, "a sample rate of 7999 Hz")]
    [InlineData(1, 192_001, "a sample rate of 192001 Hz")]
    [InlineData(3, 8000, "3 channels")]
    public void A_wav_whose_rate_or_channels_the_output_cannot_take_is_refused_with_one_line(int channels, int rate, string reason)
    {
        var path = Path.Combine(t.Root, "odd.wav");
        // Six bytes per channel make three whole 16-bit frames, so the refusal cannot come from a
        // cut frame.
        File.WriteAllBytes(path, WavBuilder.Build(1, channels, rate, 16, new byte[6 * channels]));

        Assert.Null(AudioClip.Load(path, t.Engine.Log));

        var line = Assert.Single(t.Engine.Log.Entries);
        Assert.Contains(reason, line.Message);
    }

    [Fact]
    public void A_wav_longer_than_the_sample_cap_is_refused_before_it_is_decoded()
    {
        // The header promises more than the cap and the file holds it: sparse, so it costs no disk.
        var path = Path.Combine(t.Root, "endless.wav");
        // With no data the header ends in the data chunk's four-byte size, which is why the size
        // is patched at Length - 4. At 8 bits mono one byte is one sample, so the size exceeds the
        // cap by exactly one.
        var header = WavBuilder.Build(1, 1, 8000, 8, []);
        using (var stream = new FileStream(path, FileMode.Create))
        {
            stream.Write(header);
            stream.Position = header.Length - 4;
            stream.Write(BitConverter.GetBytes(SoundFormatRule.MaxSamples + 1));
            // The file is really extended to the promised size; otherwise it could be refused for
            // being cut short instead of for its length.
            stream.SetLength(header.Length + SoundFormatRule.MaxSamples + 1);
        }

        Assert.Null(AudioClip.Load(path, t.Engine.Log));
        Assert.Contains("longer than", Assert.Single(t.Engine.Log.Entries).Message);
    }

    /// <summary>
    /// Both ends of the range play and 8 Hz is refused with the same reason text as for a WAV.
    /// </summary>
    [Theory]
    [InlineData(8000, true)]
    [InlineData(192_000, true)]
    [InlineData(8, false)]
    public void An_ogg_file_is_held_to_the_same_rates(int rate, bool plays)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));
        var path = Path.Combine(t.Root, "odd.ogg");
        File.WriteAllBytes(path, OggWithRate(bytes, rate));

        var clip = AudioClip.Load(path, t.Engine.Log);

        Assert.Equal(plays, clip is not null);
        if (!plays)
            Assert.Contains($"a sample rate of {rate} Hz", Assert.Single(t.Engine.Log.Entries).Message);
    }

    /// <summary>The stream with its identification header's sample rate changed and its first page's checksum made good again.</summary>
    private static byte[] OggWithRate(byte[] ogg, int rate)
    {
        // Works on a copy, so the caller's bytes stay as they were.
        var copy = (byte[])ogg.Clone();
        // Page header (27 bytes) + 1 lacing value, then "\x01vorbis", version (4), channels (1), rate (4).
        var segments = copy[26];
        // The segment table has one byte per segment after the fixed 27, so the packet begins
        // right behind it. The rate is then at 7 + 4 + 1 = 12 bytes into the packet.
        var packet = 27 + segments;
        BitConverter.TryWriteBytes(copy.AsSpan(packet + 12), rate);
        // A page's body is as long as the sum of its lacing values, and the checksum covers
        // header, table and body.
        var pageLength = packet + Enumerable.Range(0, segments).Sum(i => copy[27 + i]);
        // Ogg computes the checksum with its own field set to zero, so the field is cleared first
        // and filled in last. The new rate must already be in place by then.
        copy.AsSpan(22, 4).Clear();
        uint crc = 0;
        for (var i = 0; i < pageLength; i++)
        {
            // Ogg's CRC-32 starts at zero and takes the highest bit first, without reflection or a
            // final inversion, so the usual zip-style CRC would not match.
            crc ^= (uint)copy[i] << 24;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BitConverter.TryWriteBytes(copy.AsSpan(22), crc);
        return copy;
    }
}
