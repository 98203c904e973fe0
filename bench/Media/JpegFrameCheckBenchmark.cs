using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Media;

namespace Bench;

/// <summary>
/// What checking a frame's JPEG structure costs before it is decoded: every frame of the shipped intro clip,
/// read into memory first, so the figure is the check alone.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramesPerSecondConfig))]
public class JpegFrameCheckBenchmark
{
    private const int ClipFrames = 96;

    private byte[][] frames = [];
    private int width;
    private int height;

    [GlobalSetup]
    public void Read()
    {
        var path = MotionJpegDecodeBenchmark.ClipPath();
        using var video = VideoFile.Open(path, out var failure) ?? throw new InvalidOperationException($"{path}: {failure}");
        (width, height) = (video.Width, video.Height);
        frames = Enumerable.Range(0, video.FrameCount).Select(video.ReadFrame).ToArray();
        if (frames.Length != ClipFrames)
            throw new InvalidOperationException($"{path} has {frames.Length} frames; this benchmark counts {ClipFrames}");
    }

    [Benchmark(OperationsPerInvoke = ClipFrames, Description = "structure check of one frame")]
    public int Check()
    {
        var refused = 0;
        foreach (var frame in frames)
        {
            if (JpegFrameCheck.Problem(frame, width, height) is not null)
                refused++;
        }
        return refused;
    }
}
