/*
 * Dispatches the first command-line argument to one generator or report and returns that command's
 * result as the process exit code. The intro, story, sound and picture commands are carried out by
 * the private methods here, which take an output path or folder, build the content through other
 * classes and print what they wrote. The ad timeline, desync and announcer commands are handed on
 * with the console's writers. Both picture commands count saved files through Save and return 1
 * when fewer were saved than expected, while a missing or unknown command returns 2.
 */
using Game.Content;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using Tools.Portraits;
using Tools.Sound;
using Tools.Video;

namespace Tools;

/// <summary>Asset generators, whose files are committed under app/, and the ad-timeline report, written where asked.</summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here are repeated as path literals in Main, so a change to one needs the
    /// same change in the other. They are relative and resolve against the current directory.
    /// </summary>
    private const string Usage =
        "usage: AssetTools intro-video [OUTPUT.avi]   (default app/StreamingAssets/intro.avi)\n" +
        "       AssetTools portraits [RESOURCES]      fighter portraits and stage screenshots rendered from the game's models, in a window (default app/Resources)\n" +
        "       AssetTools painted-portraits [RESOURCES]  the same pictures painted flat, without a window\n" +
        "       AssetTools story-videos [FOLDER]      the story screens' clips (default app/StreamingAssets)\n" +
        "       AssetTools sounds [FOLDER]            menu and fight music, fight and menu effects (default app/Resources/Sounds)\n" +
        "       AssetTools announcer [FOLDER]         the announcer's lines, from espeak-ng and sox (default app/Resources/Sounds/Announcer)\n" +
        "       AssetTools ad-timeline [OPTIONS] --out FILE.html   a scripted session's ads as a report (--help for the options)\n" +
        "       AssetTools desync REPLAY [REPORT]    where an online match's replay first differs from its desync report's side";

    public static int Main(string[] args)
    {
        // The length test must come first, since the short circuit keeps args[0] from being read
        // on an empty array. Asking for help returns 0, but giving no command prints the same text
        // and returns 2.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        switch (args[0])
        {
            case "intro-video":
                return WriteIntroVideo(args.Length > 1 ? args[1] : Path.Combine("app", "StreamingAssets", "intro.avi"));
            case "story-videos":
                return WriteStoryVideos(args.Length > 1 ? args[1] : Path.Combine("app", "StreamingAssets"));
            case "portraits":
                return RenderPortraits(args.Length > 1 ? args[1] : Path.Combine("app", "Resources"));
            case "painted-portraits":
                return WritePortraits(args.Length > 1 ? args[1] : Path.Combine("app", "Resources"));
            case "ad-timeline":
                // The or joins the two string patterns, not the whole condition, so args[1] is
                // compared with both only after the length check has passed.
                if (args.Length > 1 && args[1] is "-h" or "--help")
                {
                    Console.WriteLine(AdTimeline.TimelineOptions.Usage);
                    return 0;
                }
                return AdTimeline.AdTimelineCommand.Run(args[1..], Console.Out, Console.Error);
            case "desync":
                // The slice drops the command name, so REPLAY becomes the first argument. With
                // nothing after the name the slice is empty, and DesyncCommand prints its own
                // usage and returns 2.
                return Desync.DesyncCommand.Run(args[1..], StockRoster.Roster, Console.Out, Console.Error);
            case "sounds":
                return WriteSounds(args.Length > 1 ? args[1] : Path.Combine("app", "Resources", "Sounds"));
            case "announcer":
                // The fighters' names come from the stock roster, not from the configuration file
                // under the resources folder.
                return AnnouncerVoice.Write(args.Length > 1 ? args[1] : Path.Combine("app", "Resources", "Sounds", "Announcer"),
                    StockRoster.Roster.Fighters.Select(f => f.Name), Console.Out, Console.Error);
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
        // Taking the full path first lets a bare name such as intro.avi yield the current
        // directory; without it GetDirectoryName would return an empty string, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllBytes(output, bytes);
        Console.WriteLine($"wrote {output}: {clip.Width}x{clip.Height}, {clip.FrameCount} frames at {clip.FramesPerSecond} fps, {clip.SampleRate} Hz mono sound, {bytes.Length / 1024} KiB");
        return 0;
    }

    /// <summary>The story screens' clips: small and short, one per place in the story.</summary>
    private static int WriteStoryVideos(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (file, title, subtitle) in StoryClips.All)
        {
            // A new clip is made for each entry because the title and subtitle are set in the
            // initialiser along with the size and rate.
            var clip = new IntroClip { Width = 320, Height = 180, FramesPerSecond = 12, Seconds = 2.5, Quality = 60, SampleRate = 11025, TitleCell = 5, Title = title, Subtitle = subtitle };
            var bytes = clip.BuildAvi();
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"wrote {path}: {clip.Width}x{clip.Height}, {clip.FrameCount} frames at {clip.FramesPerSecond} fps, {bytes.Length / 1024} KiB");
        }
        return 0;
    }

    /// <summary>The configuration's fighters and stages as the game draws them.</summary>
    private static int RenderPortraits(string resources)
    {
        var log = new Log(new ConsoleLogSink());
        // The configuration is read from the same folder the pictures go to, so a custom RESOURCES
        // folder must already hold this file.
        var config = Path.Combine(resources, "FightingConfig.json");
        if (!File.Exists(config))
        {
            Console.Error.WriteLine($"no fighting configuration at {config}");
            return 1;
        }
        // The elements enumerated below read from this document, so it has to stay undisposed
        // until the loop is done.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
        var written = 0;
        var expected = 0;
        foreach (var fighter in document.RootElement.GetProperty("fighters").EnumerateArray())
        {
            // The fallback to an empty string covers only a JSON null; a fighter without the name,
            // moveSet or colour property makes GetProperty throw and ends the command.
            var entry = new Platform.Fighting.Config.FighterEntry
            {
                name = fighter.GetProperty("name").GetString() ?? "",
                moveSet = fighter.GetProperty("moveSet").GetString() ?? "",
            };
            // A colour that does not parse leaves the entry with whatever colour it started with.
            if (Platform.Fighting.Config.ConfigColour.TryParse(fighter.GetProperty("colour").GetString(), out var colour))
                entry.Colour = colour;
            // The height sets both the figure's size and the camera's distance. A name the stock
            // roster does not know falls back to 1.75.
            var height = StockRoster.Roster.Fighter(entry.name)?.Stats.StandingHeight.ToFloat() ?? 1.75f;
            // Counted before rendering, so a fighter skipped because the window could not draw
            // still leaves written short of expected and the command returns 1.
            expected += 2;
            if (ModelStudio.Fighter(entry, height, log) is not var (big, small))
                continue;
            written += Save(big, Path.Combine(resources, Roster.BigPortraitPath(entry.name)), log);
            written += Save(small, Path.Combine(resources, Roster.SmallPortraitPath(entry.name)), log);
        }
        // The stages come from the game's own list, not from the JSON read above.
        foreach (var stage in App.Fighting.GameStages.All)
        {
            expected++;
            if (ModelStudio.Stage(stage.Name, root => App.Fighting.GameStages.BuildInto(root, stage), log) is { } shot)
                written += Save(shot, Path.Combine(resources, Roster.ScreenshotPath(stage.Name)), log);
        }
        Console.WriteLine($"rendered {written} of {expected} pictures under {resources}");
        return written == expected ? 0 : 1;
    }

    /// <summary>
    /// Needs neither a window nor the configuration, since all names and looks come from Roster.
    /// </summary>
    private static int WritePortraits(string resources)
    {
        var log = new Log(new ConsoleLogSink());
        var written = 0;
        foreach (var look in Roster.Fighters)
        {
            written += Save(FighterPainter.Big(look), Path.Combine(resources, Roster.BigPortraitPath(look.Name)), log);
            written += Save(FighterPainter.Small(look), Path.Combine(resources, Roster.SmallPortraitPath(look.Name)), log);
        }
        foreach (var look in Roster.Stages)
            written += Save(StagePainter.Paint(look), Path.Combine(resources, Roster.ScreenshotPath(look.Name)), log);
        // Two portraits for each fighter and one screenshot for each stage: 6 * 2 + 4 = 16 with
        // the present tables.
        var expected = Roster.Fighters.Length * 2 + Roster.Stages.Length;
        Console.WriteLine($"wrote {written} of {expected} pictures under {resources}");
        return written == expected ? 0 : 1;
    }

    private static int WriteSounds(string folder)
    {
        Directory.CreateDirectory(folder);
        var total = 0;
        // Each entry pairs a file name with a function, so samples are only made when their turn
        // comes.
        foreach (var (file, make) in SoundSet.All)
        {
            var samples = make();
            var bytes = WavWriter.Build(samples, Synth.SampleRate);
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, bytes);
            total += bytes.Length;
            // The cast to double keeps the fraction of a second that integer division would drop.
            Console.WriteLine($"wrote {path}: {samples.Length / (double)Synth.SampleRate:0.00} s, {bytes.Length / 1024} KiB");
        }
        // Dividing the summed bytes can give more than the printed sizes add up to: two files of
        // 1536 bytes show 1 KiB each but 3 KiB in total.
        Console.WriteLine($"{SoundSet.All.Count} sounds, {total / 1024} KiB, {Synth.SampleRate} Hz mono");
        return 0;
    }

    /// <summary>
    /// Returns 1 for a saved picture and 0 for a failed one, so callers can add the results up and
    /// carry on after a failure.
    /// </summary>
    private static int Save(Texture picture, string path, Log log)
    {
        if (!PngWriter.Save(picture, path, log))
            return 0;
        Console.WriteLine($"wrote {path}: {picture.Width}x{picture.Height}");
        return 1;
    }
}
