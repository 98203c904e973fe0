using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Platform.Engine;
using Platform.Engine.Media;
using StbImageSharp;

namespace Bench;

/// <summary>
/// Decodes the shipped 640×360 intro clip to RGBA frames on one thread: with the managed decoder the player
/// used before (a new array a frame), and with the player's checks and each native decoder into a buffer it
/// keeps; when the ffmpeg command is installed, with ffmpeg in the same run, one thread, once converting its
/// frames to RGBA as ours are (the same work) and once leaving them in the YUV they decode to. Each operation
/// is one frame, so the Frames/s column reads directly.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
[Config(typeof(FramesPerSecondConfig))]
[MemoryDiagnoser]
public class MotionJpegDecodeBenchmark
{
    // ffmpeg decodes the clip this many times per run of its process, so its start-up weighs little.
    private const int FfmpegPasses = 10;
    private const int ClipFrames = 96;

    private VideoFile video = null!;
    private string clipPath = "";
    private byte[] rgba = Array.Empty<byte>();
    private byte[]? jpeg;

    [GlobalSetup]
    public void Open()
    {
        clipPath = ClipPath();
        video = VideoFile.Open(clipPath, out var failure) ?? throw new InvalidOperationException($"{clipPath}: {failure}");
        if (video.FrameCount != ClipFrames)
            throw new InvalidOperationException($"{clipPath} has {video.FrameCount} frames; this benchmark counts {ClipFrames}");
        rgba = new byte[video.Width * video.Height * 4];
    }

    [GlobalCleanup]
    public void Close() => video.Dispose();

    [Benchmark(OperationsPerInvoke = ClipFrames, Description = "managed decoder (StbImageSharp), new array a frame")]
    public int Managed()
    {
        var bytes = 0;
        for (var i = 0; i < video.FrameCount; i++)
        {
            var image = ImageResult.FromMemory(video.ReadFrame(i), ColorComponents.RedGreenBlueAlpha);
            bytes += image.Data.Length;
        }
        return bytes;
    }

    [Benchmark(OperationsPerInvoke = ClipFrames, Description = "checked + system libjpeg-turbo, kept buffer")]
    public int SystemTurboJpeg() => Native(JpegDecoder.SystemTurboJpeg);

    [Benchmark(OperationsPerInvoke = ClipFrames, Description = "checked + native codec (SkiaSharp), kept buffer")]
    public int SkiaCodec() => Native(JpegDecoder.SkiaCodec);

    private int Native(JpegDecoder decoder)
    {
        for (var i = 0; i < video.FrameCount; i++)
        {
            if (video.DecodeFrameInto(i, rgba, ref jpeg, decoder) is { } failure)
                throw new InvalidOperationException(failure);
        }
        return rgba.Length;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ClipFrames * FfmpegPasses, Description = "ffmpeg, 1 thread, to RGBA")]
    public int Ffmpeg() => RunFfmpeg("-pix_fmt", "rgba");

    [Benchmark(OperationsPerInvoke = ClipFrames * FfmpegPasses, Description = "ffmpeg, 1 thread, its own YUV")]
    public int FfmpegYuv() => RunFfmpeg();

    private int RunFfmpeg(params string[] output)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        string[] input =
        [
            "-hide_banner", "-nostdin", "-v", "error", "-threads", "1", "-filter_threads", "1",
            "-stream_loop", (FfmpegPasses - 1).ToString(), "-i", clipPath, "-an",
        ];
        foreach (var arg in input.Concat(output).Concat(["-f", "null", "-"]))
            start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("ffmpeg is not installed: the comparison is left out of this run");
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"ffmpeg failed: {errors}");
            return process.ExitCode;
        }
    }

    internal static string ClipPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "app", "StreamingAssets", "intro.avi");
            if (File.Exists(Path.Combine(dir.FullName, "Fighter.slnx")) && File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("app/StreamingAssets/intro.avi was not found above the benchmark's folder");
    }
}
