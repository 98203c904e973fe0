/*
 * Opens the intro clip copied beside the test binaries and pins its size, rate, length and sound,
 * then decodes each frame in turn, so replacing the clip means updating these numbers.
 */
using Platform.Engine;
using Platform.Engine.Media;

namespace Engine.Tests.Media;

public sealed class VideoFileTests
{
    [Fact]
    public void The_shipped_intro_clip_opens_with_its_sound_and_every_frame_decodes()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi");

        using var video = VideoFile.Open(path, out var failure);

        Assert.Null(failure);
        Assert.NotNull(video);
        Assert.Equal((640, 360), (video.Width, video.Height));
        Assert.Equal(24, video.FramesPerSecond);
        Assert.Equal(96, video.FrameCount);
        Assert.NotNull(video.Audio);
        Assert.Equal((22050, 1), (video.Audio.SampleRate, video.Audio.Channels));
        // 96 frames at 24 a second last 4 seconds; the sound must match that to two decimals.
        Assert.Equal(video.DurationSeconds, video.Audio.DurationSeconds, precision: 2);
        for (var i = 0; i < video.FrameCount; i++)
        {
            var frame = video.DecodeFrame(i);
            Assert.True(frame.Succeeded, frame.Failure);
            Assert.Equal((640, 360), (frame.Width, frame.Height));
        }
    }
}
