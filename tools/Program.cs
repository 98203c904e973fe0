using Tools.Video;

namespace Tools;

/// <summary>Asset generators; each writes files that are committed under app/.</summary>
public static class Program
{
    private const string Usage = "usage: AssetTools intro-video [OUTPUT.avi]   (default app/StreamingAssets/intro.avi)";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        switch (args[0])
        {
            case "intro-video":
                return WriteIntroVideo(args.Length > 1 ? args[1] : Path.Combine("app", "StreamingAssets", "intro.avi"));
            default:
                Console.Error.WriteLine($"unknown generator '{args[0]}'");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static int WriteIntroVideo(string output)
    {
        var clip = new IntroClip();
        var bytes = clip.BuildAvi();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllBytes(output, bytes);
        Console.WriteLine($"wrote {output}: {clip.Width}x{clip.Height}, {clip.FrameCount} frames at {clip.FramesPerSecond} fps, {clip.SampleRate} Hz mono sound, {bytes.Length / 1024} KiB");
        return 0;
    }
}
