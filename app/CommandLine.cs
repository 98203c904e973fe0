/*
 * Turns the program's arguments into one CommandLine object whose settings can be changed only
 * from inside the class. Parse starts from the property defaults, reads the arguments from left to
 * right, checks each value as it meets it, and checks the switches against each other once all of
 * them are known. The first problem goes through Fail, which writes the message and the usage text
 * and gives null, so a caller must deal with null before reading a setting. A request for help
 * comes back as an object with HelpAsked set, not as null. Usage is written by hand beside the
 * parser, so a new switch needs both a case and a help line.
 */
using App.Ads;
using App.Commands;
using App.Showcase;
using App.Start;

namespace App;

/// <summary>The game's command-line switches.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and apply to each side on its own: 64x8192 is accepted, 63x720 is
    /// not. ParseSize and the --size error message both read them, so the text follows a change
    /// here.
    /// </summary>
    public const int MinimumSide = 64;
    public const int MaximumSide = 8192;

    /// <summary>
    /// Parse refuses only a missing or empty name. It does not check that a scene of that name
    /// exists, so a misspelt one gets through to whoever starts the scene.
    /// </summary>
    public string StartScene { get; private set; } = Scenes.Startup;

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where the last frame is written as a PNG; null writes none.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// The default size is also typed out as 1280x720 in Usage, which does not read these
    /// properties: change them together.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Whether --size was given: it then wins over the window size saved in the options.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Runs the engine without a window (and without drawing or sound).</summary>
    public bool Headless { get; private set; }

    /// <summary>A headless run on the real clocks, at the game's frame rate, instead of stepped ones.</summary>
    public bool RealTime { get; private set; }

    /// <summary>A replay file to play back (in the window, or headless), or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>With --replay and --headless: check that every frame reproduces its recorded checksum.</summary>
    public bool Verify { get; private set; }

    /// <summary>--fight FIGHTER1,FIGHTER2,STAGE[,MODE]: straight into that fight.</summary>
    public string? Fight { get; private set; }

    /// <summary>Frames the sync test rolls back each frame, or null for no sync test.</summary>
    public int? SyncTestRollback { get; private set; }

    /// <summary>Player 1 fights with the on-screen buttons unless the options say otherwise, as on a phone.</summary>
    public bool Touch { get; private set; }

    /// <summary>--host PORT: host an online match on that UDP port.</summary>
    public int? HostPort { get; private set; }

    /// <summary>--join HOST:PORT: join the online match hosted there.</summary>
    public Platform.Fighting.Online.Transport.OnlineAddress? JoinAddress { get; private set; }

    /// <summary>--lobby HOST:PORT[,HOST:PORT...]: the lobby service for Quick match and rooms, over the options' for this run.</summary>
    public IReadOnlyList<Platform.Fighting.Online.Transport.OnlineAddress>? Lobby { get; private set; }
    /// <summary>--spectate HOST:PORT: watch the online match hosted there.</summary>
    public Platform.Fighting.Online.Transport.OnlineAddress? SpectateAddress { get; private set; }

    /// <summary>--net CONDITIONS: a worse network to try online play on.</summary>
    public Platform.Fighting.Online.Transport.NetworkConditions Network { get; private set; } = new();

    /// <summary>
    /// Frames of input delay for online play. Parse accepts 0 to OnlineSession.MaxInputDelay, and
    /// Usage prints that limit and this default from the same constants.
    /// </summary>
    public int InputDelay { get; private set; } = Platform.Fighting.Online.Session.OnlineSession.DefaultInputDelay;

    /// <summary>--data FOLDER: read the game's resources (configuration, move sets, pictures) from there instead of its own.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>--online-figures SECONDS: two headless sides over loopback, and their figures.</summary>
    public int? OnlineFiguresSeconds { get; private set; }

    /// <summary>--spectators N: with --online-figures, spectators watching the host.</summary>
    public int Spectators { get; private set; }

    /// <summary>
    /// True for the two playing sides only. Watching with --spectate does not count, which is why
    /// Parse checks SpectateAddress separately.
    /// </summary>
    public bool Online => HostPort is not null || JoinAddress is not null;

    /// <summary>A headless command that answers without running the game: the sync test, a replay checked or played, headless online play.</summary>
    public bool RunsCommand => Headless && (SyncTestRollback is not null || ReplayPath is not null || Online || OnlineFiguresSeconds is not null);

    /// <summary>Only the usage was asked for: it goes to standard output and the game does not start.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>
    /// The order of the switches does not matter, with two exceptions: a repeated switch keeps its
    /// last value (--frames 5 --frames 9 gives 9, though both must be valid), and --help ends the
    /// reading where it stands.
    /// </summary>
    public static CommandLine? Parse(string[] args, TextWriter errors)
    {
        var result = new CommandLine();
        // Value() moves i as well, past the value it hands out. With --frames 10 --headless, i is
        // 0 at the switch, Value() takes it to 1, and the loop goes on at 2. So a case must call
        // Value() at most once, or it would swallow a second argument.
        for (var i = 0; i < args.Length; i++)
        {
            // A switch is never taken as the value of the one before it: "--scene --headless" lacks a scene name.
            string? Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // Names are matched exactly, case included: --Frames is an unknown switch.
            switch (args[i])
            {
                case "--scene":
                    if (Value() is not { Length: > 0 } scene)
                        return Fail(errors, "--scene needs a scene name");
                    result.StartScene = scene;
                    break;
                // A missing value reaches TryParse as null, which fails like any text that is not
                // a number, so one message covers both. The other numeric switches rely on this
                // too. Zero is allowed here and is refused later only together with --screenshot.
                case "--frames":
                    if (!int.TryParse(Value(), out var frames) || frames < 0)
                        return Fail(errors, "--frames needs a whole number of at least 0");
                    result.Frames = frames;
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } path)
                        return Fail(errors, "--screenshot needs a file path");
                    // Checked now rather than after the whole run: the last frame is written as PNG only.
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail(errors, $"--screenshot writes PNG files: '{path}' does not end in .png");
                    // A pipe there would hold the run up at its end, a device would swallow the picture.
                    if (Platform.Engine.Storage.AtomicFile.TargetProblem(path) is { } standing)
                        return Fail(errors, $"--screenshot cannot write to '{path}': {standing}");
                    // Set only after the ending and the target have both been checked, so a path
                    // found here has passed those tests. The state of the disk can still change
                    // before the last frame is written.
                    result.ScreenshotPath = path;
                    break;
                case "--size":
                    // ParseSize gives null for every kind of bad text, and null does not match the
                    // pair pattern, so width and height are assigned only when both sides are
                    // valid.
                    if (ParseSize(Value()) is not var (width, height))
                        return Fail(errors, $"--size needs WIDTHxHEIGHT, each from {MinimumSide} to {MaximumSide} pixels, for example 1280x720");
                    (result.Width, result.Height) = (width, height);
                    // Set even when the size given equals the default. Comparing Width and Height
                    // with 1280 and 720 could not tell that case from no --size at all.
                    result.SizeGiven = true;
                    break;
                // A plain flag takes no value, so a stray word after it is read as the next
                // switch: --headless yes fails with "unknown switch 'yes'".
                case "--headless":
                    result.Headless = true;
                    break;
                case "--touch":
                    result.Touch = true;
                    break;
                case "--realtime":
                    result.RealTime = true;
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay)
                        return Fail(errors, "--replay needs a replay file");
                    result.ReplayPath = replay;
                    break;
                case "--fight":
                    // A missing value is passed on as empty text, so QuickFight.Problem judges it
                    // along with every other form and supplies the wording of the error. The text
                    // is stored unparsed, in the form that was checked.
                    var fight = Value() ?? "";
                    if (App.Fighting.QuickFight.Problem(fight) is { } fightProblem)
                        return Fail(errors, fightProblem);
                    result.Fight = fight;
                    break;
                case "--verify":
                    result.Verify = true;
                    break;
                case "--sync-test":
                    // The upper limit comes from FightCommands, the same constant the message
                    // prints. At least one frame is required, since null already stands for no
                    // sync test.
                    if (!int.TryParse(Value(), out var rollback) || rollback < 1 || rollback > FightCommands.MaxRollback)
                        return Fail(errors, $"--sync-test needs a number of frames to roll back, 1 to {FightCommands.MaxRollback}");
                    result.SyncTestRollback = rollback;
                    break;
                case "--host":
                    // Port 0 is refused: to the system it means "pick any free port", and the
                    // other player could not be told in advance which one to join.
                    if (!int.TryParse(Value(), out var port) || port is < 1 or > 65535)
                        return Fail(errors, "--host needs a UDP port from 1 to 65535");
                    result.HostPort = port;
                    break;
                case "--join":
                    if (!Platform.Fighting.Online.Transport.OnlineAddress.TryParse(Value(), out var address, out var addressProblem))
                        return Fail(errors, $"--join needs HOST:PORT: {addressProblem}");
                    result.JoinAddress = address;
                    break;
                case "--lobby":
                    // The whole list must arrive as one argument. With an unquoted space after a
                    // comma, the second address becomes an argument of its own and is reported as
                    // an unknown switch.
                    if (!Platform.Fighting.Online.Lobby.LobbySettings.TryParse(Value(), out var lobbies, out var lobbyProblem))
                        return Fail(errors, $"--lobby needs HOST:PORT[,HOST:PORT...]: {lobbyProblem}");
                    result.Lobby = lobbies;
                    break;
                case "--spectators":
                    // The limit of 6 is repeated in the message and in Usage, not shared through a
                    // constant, so all three must change together.
                    if (!int.TryParse(Value(), out var watchers) || watchers is < 0 or > 6)
                        return Fail(errors, "--spectators needs a number of spectators from 0 to 6");
                    result.Spectators = watchers;
                    break;
                case "--spectate":
                    if (!Platform.Fighting.Online.Transport.OnlineAddress.TryParse(Value(), out var watched, out var watchProblem))
                        return Fail(errors, $"--spectate needs HOST:PORT: {watchProblem}");
                    result.SpectateAddress = watched;
                    break;
                case "--net":
                    // Parse gives null when it refuses the text and explains why in netProblem. A
                    // second --net replaces the whole set of conditions and does not add to the
                    // first.
                    if (Platform.Fighting.Online.Transport.NetworkConditions.Parse(Value() ?? "", out var netProblem) is not { } conditions)
                        return Fail(errors, $"--net needs conditions such as latency=50,jitter=10,loss=5,duplicate=1,reorder=2: {netProblem}");
                    result.Network = conditions;
                    break;
                case "--input-delay":
                    if (!int.TryParse(Value(), out var delay) || delay < 0 || delay > Platform.Fighting.Online.Session.OnlineSession.MaxInputDelay)
                        return Fail(errors, $"--input-delay needs a number of frames from 0 to {Platform.Fighting.Online.Session.OnlineSession.MaxInputDelay}");
                    result.InputDelay = delay;
                    break;
                case "--online-figures":
                    if (!int.TryParse(Value(), out var seconds) || seconds is < 1 or > 600)
                        return Fail(errors, "--online-figures needs a number of seconds from 1 to 600");
                    result.OnlineFiguresSeconds = seconds;
                    break;
                case "--data":
                    if (Value() is not { Length: > 0 } data)
                        return Fail(errors, "--data needs a folder of resources");
                    // Checked now so that a mistyped folder stops the start with a clear message.
                    // Directory.Exists is also false for a path that names a file.
                    if (!Directory.Exists(data))
                        return Fail(errors, $"--data: there is no folder '{data}'");
                    result.DataFolder = data;
                    break;
                case "--help":
                    // A fresh object drops whatever was read before, and the checks below are
                    // skipped. A bad switch standing before --help is still reported first.
                    return new CommandLine { HelpAsked = true };
                default:
                    return Fail(errors, $"unknown switch '{args[i]}'");
            }
        }
        // The combinations are checked only after the loop because a switch may come before or
        // after the one it depends on. The first rule broken is the only one reported, so the
        // order below decides which message a user sees.
        if (result.HostPort is not null && result.JoinAddress is not null)
            return Fail(errors, "--host and --join are the two sides of a match: give one of them");
        // --online-figures needs no mention: it demands --headless, which the next check refuses
        // for a spectator, and without --headless its own check fails.
        if (result.SpectateAddress is not null && (result.Online || result.Fight is not null || result.ReplayPath is not null || result.SyncTestRollback is not null))
            return Fail(errors, "--spectate watches another game's match: it cannot be combined with --host, --join, --fight, --replay or --sync-test");
        if (result.SpectateAddress is not null && result.Headless)
            return Fail(errors, "--spectate shows the match in the window: it cannot be combined with --headless");
        if (result.Online && (result.Fight is not null || result.ReplayPath is not null || result.SyncTestRollback is not null))
            return Fail(errors, "--host and --join start an online match of their own: they cannot be combined with --fight, --replay or --sync-test");
        // Compares with zero because Spectators is not nullable: an explicit --spectators 0 counts
        // as not given and passes alone.
        if (result.Spectators > 0 && result.OnlineFiguresSeconds is null)
            return Fail(errors, "--spectators adds spectators to the figures of --online-figures");
        if (result.OnlineFiguresSeconds is not null && (!result.Headless || result.Online))
            return Fail(errors, "--online-figures runs both sides headless in this process: use --headless --online-figures SECONDS [--net ...]");
        // Without --frames the value is null, which does not equal 0, so a screenshot of an
        // open-ended run is allowed.
        if (result.Frames == 0 && result.ScreenshotPath is not null)
            return Fail(errors, "--screenshot writes the last frame, and --frames 0 draws none: ask for at least one frame");
        if (result.Headless && result.ScreenshotPath is not null)
            return Fail(errors, "--screenshot needs the window: it cannot be combined with --headless");
        if (result.RealTime && !result.Headless)
            return Fail(errors, "--realtime is for headless runs (the window always keeps real time): add --headless");
        if (result.Fight is not null && (result.ReplayPath is not null || result.SyncTestRollback is not null))
            return Fail(errors, "--fight starts a fight of its own: it cannot be combined with --replay or --sync-test");
        if (result.Verify && (result.ReplayPath is null || !result.Headless))
            return Fail(errors, "--verify checks a replay headless: use --replay FILE --headless --verify");
        // Only --replay is left to exclude: the checks above have already refused --sync-test
        // together with --fight, --host, --join or --spectate.
        if (result.SyncTestRollback is not null && (!result.Headless || result.ReplayPath is not null))
            return Fail(errors, "--sync-test runs headless on its own: use --headless --sync-test N --frames F");
        return result;
    }

    /// <summary>
    /// Scene names, modes, frame defaults and the delay limits are joined in from where they are
    /// defined, so those stay right by themselves. The numbers typed into the text do not.
    /// </summary>
    public static readonly string Usage =
        "usage: Fighter [--scene NAME] [--frames N] [--screenshot PATH.png] [--size WIDTHxHEIGHT] [--touch] [--headless [--realtime]]\n" +
        "       Fighter --replay FILE [--headless [--verify]]\n" +
        "       Fighter --fight FIGHTER1,FIGHTER2,STAGE[,MODE] [--frames N] [--screenshot PATH.png]\n" +
        "       Fighter --headless --sync-test N [--frames F]\n" +
        "       Fighter (--host PORT | --join HOST:PORT) [--net CONDITIONS] [--input-delay N] [--headless [--frames N]]\n" +
        "       Fighter [--lobby HOST:PORT[,HOST:PORT...]]\n" +
        "       Fighter --headless --online-figures SECONDS [--net CONDITIONS] [--input-delay N] [--spectators N]\n" +
        "       Fighter --spectate HOST:PORT\n" +
        "  every form takes --data FOLDER\n" +
        "  --scene NAME        start in that scene (default: " + Scenes.Startup + ", then " + Scenes.Default + "; the others: " + Scenes.First + ", " + AdSampleScene.Name + ", "
        + EffectBrowserScene.Name + ", " + ToggleGalleryScene.Name + ", " + MotionScene.Name + ")\n" +
        "  --frames N          stop after N frames (headless: default " + Program.HeadlessDefaultFrames + ")\n" +
        "  --screenshot PATH   write the last frame to a PNG file\n" +
        "  --size WxH          window size in pixels (default: 1280x720)\n" +
        "  --touch             player 1 fights with the on-screen buttons unless the options say otherwise\n" +
        "  --headless          run without a window, as fast as it goes: 1/60 s of game time per frame\n" +
        "  --realtime          with --headless: keep real time instead\n" +
        "  --replay FILE       play a recorded fight back\n" +
        "  --fight F1,F2,STAGE[,MODE]  straight into a fight; MODE is " + App.Fighting.QuickFight.Modes + "\n" +
        "  --verify            with --replay and --headless: check every frame reproduces, exit non-zero if not\n" +
        "  --sync-test N       headless computer-against-computer fight for --frames frames (default " + Program.SyncTestDefaultFrames + "),\n" +
        "                      rolling back N frames every frame and comparing checksums; exit non-zero at the first difference\n" +
        "  --host PORT         host an online match on that UDP port; --join HOST:PORT joins one\n" +
        "                      with --headless, the computer plays this side until frame --frames (default " + Program.OnlineDefaultFrames + ") is confirmed,\n" +
        "                      prints its checksum and leaves; exit non-zero on a desync or when no match was played\n" +
        "  --lobby HOST:PORT[,HOST:PORT...]  the lobby service for Quick match and rooms, tried in turn (default: 127.0.0.1:" + global::Lobby.Protocol.LobbyWire.DefaultPort + ")\n" +
        "  --spectate HOST:PORT  watch the online match hosted there, a little behind the players\n" +
        "  --net CONDITIONS    make the network worse, each way: latency=MS,jitter=MS,loss=%,duplicate=%,reorder=%,seed=N\n" +
        "  --input-delay N     frames of online input delay, 0 to " + Platform.Fighting.Online.Session.OnlineSession.MaxInputDelay + " (default " + Platform.Fighting.Online.Session.OnlineSession.DefaultInputDelay + ")\n" +
        "  --online-figures S  two headless sides over loopback for S seconds of real time, and their figures\n" +
        "  --spectators N      with --online-figures: N spectators (up to 6) watch the host from the fight's start\n" +
        "  --data FOLDER       read the game's resources (FightingConfig.json, MoveSets/, pictures) from FOLDER";

    /// <summary>
    /// Reads text such as 1280x720, with a small or capital x. Null, a single number, three parts
    /// as in 800x600x2, text that is not a number and a side out of range all give null.
    /// </summary>
    private static (int Width, int Height)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        // The order matters: the count of parts is tested first, so parts[0] and parts[1] exist
        // when read, and the ranges are tested only on numbers that were parsed.
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height)
            || width is < MinimumSide or > MaximumSide || height is < MinimumSide or > MaximumSide)
            return null;
        return (width, height);
    }

    /// <summary>
    /// The result is null every time. It has Parse's return type so that a check can report and
    /// leave in a single return statement.
    /// </summary>
    private static CommandLine? Fail(TextWriter errors, string message)
    {
        // The message comes before the long usage text, so it stands at the head of the output.
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return null;
    }
}
