namespace Bench.WindowFigures;

/// <summary>
/// `WindowFigures frames [--sizes 1280x720,1920x1080] [--rounds N] [--shots FOLDER]`: the game's screens
/// beside an empty window in one window of each size.
/// `WindowFigures startup --game PATH --empty PATH [--runs N]`: start-up to the first frame, the game beside
/// the empty window. bench/window-figures.sh builds both as the game is built and runs them.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: WindowFigures frames [--sizes WxH,WxH] [--rounds N] [--shots FOLDER]\n" +
        "       WindowFigures startup --game PATH --empty PATH [--runs N]";

    public static int Main(string[] args)
    {
        var options = new Dictionary<string, string>();
        // "screen NAME" has its name before the options.
        for (var i = args.FirstOrDefault() == "screen" ? 2 : 1; i + 1 < args.Length; i += 2)
            options[args[i]] = args[i + 1];
        try
        {
            switch (args.FirstOrDefault())
            {
                case "frames":
                    var frames = new FrameFigures { shotsFolder = options.GetValueOrDefault("--shots") };
                    if (options.TryGetValue("--rounds", out var rounds))
                        frames.rounds = int.Parse(rounds);
                    if (frames.shotsFolder is not null)
                        Directory.CreateDirectory(frames.shotsFolder);
                    var sizes = options.GetValueOrDefault("--sizes", "1280x720,1920x1080").Split(',')
                        .Select(s => s.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();
                    frames.Run(sizes, Console.Out);
                    return 0;
                case "screen" when args.Length > 1:
                    var one = new FrameFigures { shotsFolder = options.GetValueOrDefault("--shots") };
                    if (options.TryGetValue("--rounds", out var screenRounds))
                        one.rounds = int.Parse(screenRounds);
                    var size = options.GetValueOrDefault("--size", "1280x720").Split('x');
                    one.RunOne(args[1], int.Parse(size[0]), int.Parse(size[1]), Console.Out);
                    return 0;
                case "startup" when options.ContainsKey("--game") && options.ContainsKey("--empty"):
                    var startup = new StartupFigures();
                    if (options.TryGetValue("--runs", out var runs))
                        startup.runs = int.Parse(runs);
                    startup.Run(options["--game"], options["--empty"], Console.Out);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (FormatException)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }
}
