/*
 * Loads a FightingConfig from the engine's settings, or makes one from built-in entries, and
 * passes it through Check, which edits that same object instead of returning a new one. Check
 * filters fighters and stages first, sharing one ConfigPictures between them, and only then
 * resolves selections and story opponents, because those are names looked up in the filtered
 * lists. The single values are tested one by one and fall back to defaults. Stage builders must be
 * registered before this runs, since a stage whose builder is unknown is dropped.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using Platform.Fighting.Fight.Roster;

namespace Platform.Fighting.Config;

/// <summary>
/// Reads the fighting configuration and makes it safe to play with. The file may be missing, damaged or
/// written by hand: every entry or value that cannot be used gets one log line naming its field and is
/// left out or put back to its default, and the game always gets a configuration with at least one
/// fighter and one stage (the built-in ones when the file has none that work).
/// </summary>
public static class FightingConfigLoader
{
    private const string Prefix = "fighting configuration: ";

    public static FightingConfig Load(GameEngine engine)
    {
        var config = engine.Settings.Load<FightingConfig>(FightingJson.Default);
        if (config is not null)
        {
            Check(config, engine);
            return config;
        }
        // The settings assets have said why; nothing more to name.
        engine.Log.Info(Prefix + "playing with the built-in fighters and stage");
        config = new FightingConfig { fighters = BuiltInFighters(), stages = new[] { BuiltInStage() } };
        // The built-in fighters need this pass too: BuiltInFighter sets only the colour texts and
        // plain portraits, while Check parses the colours and makes the alternate portraits.
        Check(config, engine);
        return config;
    }

    /// <summary>Checks and completes a configuration in place: pictures loaded, bad entries left out, values in range.</summary>
    public static void Check(FightingConfig config, GameEngine engine)
    {
        var log = engine.Log;
        // One instance for both lists, so a file named by a fighter and a stage is read once and
        // both draw on the same budget. Fighters are checked first and so spend it first. Pictures
        // an entry already carries are not counted.
        var pictures = new ConfigPictures(engine.Settings.ResourcesFolder, log);
        config.fighters = CheckFighters(config.fighters, pictures, engine.Settings.ResourcesFolder, log);
        config.stages = CheckStages(config.stages, pictures, StageBuilders.Of(engine), log);
        if (config.fighters.Length == 0)
        {
            log.Warning(Prefix + "fighters: none can be played; using the built-in ones");
            config.fighters = BuiltInFighters();
        }
        if (config.stages.Length == 0)
        {
            log.Warning(Prefix + "stages: none can be played; using the built-in plain stage");
            config.stages = new[] { BuiltInStage() };
        }
        // The lookup runs on the filtered list, so selecting a fighter that was left out above
        // also ends as null.
        config.selectedFighter1 = CheckSelection(config.selectedFighter1, config.FindFighter(config.selectedFighter1), "selectedFighter1", "a fighter", log);
        config.selectedFighter2 = CheckSelection(config.selectedFighter2, config.FindFighter(config.selectedFighter2), "selectedFighter2", "a fighter", log);
        config.selectedStage = CheckSelection(config.selectedStage, config.FindStage(config.selectedStage), "selectedStage", "a stage", log);
        // An enum read from a number can hold a value no member has, such as 7, so the range has
        // to be tested here.
        if (!Enum.IsDefined(config.gameMode))
        {
            log.Error(Prefix + $"gameMode {(int)config.gameMode} is not a game mode (0 versus, 1 story mode, 2 training): using versus");
            config.gameMode = GameMode.Versus;
        }
        // Unreadable is FixedPoint.MinValue, which is also below zero: tested after the range it
        // would be reported as an out-of-range number instead of as text that is no number.
        if (config.preloadingTime == FixedPointJsonConverter.Unreadable)
        {
            log.Error(Prefix + "preloadingTime is not a number of seconds (written 2.5 or \"2.5\"): using 2");
            config.preloadingTime = 2;
        }
        else if (config.preloadingTime < FixedPoint.Zero || config.preloadingTime > FightingConfig.MaximumPreloadingTime)
        {
            log.Error(Prefix + $"preloadingTime {config.preloadingTime} is outside 0 to {FightingConfig.MaximumPreloadingTime} seconds: using 2");
            config.preloadingTime = 2;
        }
        // The fallbacks 2, 99 and 2 repeat the field initialisers in FightingConfig; change them
        // together.
        config.roundsToWin = InRange(config.roundsToWin, FightingConfig.MinimumRoundsToWin, FightingConfig.MaximumRoundsToWin, 2, "roundsToWin", log);
        config.roundTime = InRange(config.roundTime, FightingConfig.MinimumRoundTime, FightingConfig.MaximumRoundTime, 99, "roundTime", log);
        config.difficulty = InRange(config.difficulty, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty, 2, "difficulty", log);
        config.player1Controller = CheckController(config.player1Controller, "player1Controller", log);
        config.player2Controller = CheckController(config.player2Controller, "player2Controller", log);
        config.storyOpponents = CheckOpponents(config, log);
    }

    /// <summary>
    /// Both the array and its elements may be null, because JSON can say null in either place.
    /// Entries that pass are completed in place and keep their order.
    /// </summary>
    private static FighterEntry[] CheckFighters(FighterEntry?[]? entries, ConfigPictures pictures, string resources, Log log)
    {
        var kept = new List<FighterEntry>();
        if (entries is null)
            return kept.ToArray();
        for (var i = 0; i < entries.Length; i++)
        {
            // The index is the position in the configuration, not among the kept entries, so a log
            // line points at the right entry even after others were dropped.
            var field = $"fighters[{i}]";
            // Counts kept entries, not those read: with 70 entries of which 6 are bad, 64 can
            // still be kept. The line is logged only if another entry follows the 64th kept one.
            if (kept.Count == FightingConfig.MaximumEntries)
            {
                log.Error(Prefix + $"{field}: more than {FightingConfig.MaximumEntries} fighters; the rest are left out");
                break;
            }
            var f = entries[i];
            if (f is null)
            {
                log.Error(Prefix + $"{field} is empty: left out");
                continue;
            }
            if (string.IsNullOrWhiteSpace(f.name))
            {
                log.Error(Prefix + $"{field}.name is empty: left out");
                continue;
            }
            field = $"fighters[{i}] '{f.name}'";
            // Compares with kept fighters only, so an earlier entry that was itself left out does
            // not block a later one of the same name.
            if (kept.Exists(k => k.name == f.name))
            {
                log.Error(Prefix + $"{field}: a fighter of that name comes earlier: left out");
                continue;
            }
            // Pictures a configuration made in code already carries are kept; the others come from their files.
            if ((f.BigPortrait ?? pictures.Load(f.bigPortrait, "bigPortrait", field, "big portrait")) is not { } big
                || (f.SmallPortrait ?? pictures.Load(f.smallPortrait, "smallPortrait", field, "small portrait")) is not { } small)
                continue;
            // Both portraits exist from here on. If the big one fails, the small one is not tried,
            // so the entry gets a single log line.
            f.BigPortrait = big;
            f.SmallPortrait = small;
            // Both colours must be parsed before the alternate portraits are made, since the
            // recolouring works from them.
            f.Colour = Colour(f.colour, $"{field}.colour", new Color(0.75f, 0.75f, 0.75f), log);
            f.AlternateColour = Colour(f.alternateColour, $"{field}.alternateColour", new Color(0.25f, 0.25f, 0.25f), log);
            // Past the budget Alternate returns the plain picture, so the alternate portraits are
            // set either way.
            f.AlternateBigPortrait ??= pictures.Alternate(big, f.Colour, f.AlternateColour, field);
            f.AlternateSmallPortrait ??= pictures.Alternate(small, f.Colour, f.AlternateColour, field);
            // Has to come before the catalogue lookup, which would otherwise be asked for a blank
            // name.
            if (string.IsNullOrWhiteSpace(f.moveSet))
                f.moveSet = f.name;
            // A move set of the game's own that does not pass its checks keeps its fighter out of the game.
            if (MoveSetCatalog.Find(f.moveSet, resources) is { Error: { } refused })
            {
                log.Error(Prefix + $"{field}: {refused}: left out");
                continue;
            }
            // Only a move set that was found and carries an Error stops a fighter; when Find
            // returns null, the fighter is kept.
            kept.Add(f);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// Follows the same rules as CheckFighters for null, blank and duplicate names and for the
    /// limit.
    /// </summary>
    private static StageEntry[] CheckStages(StageEntry?[]? entries, ConfigPictures pictures, StageBuilders builders, Log log)
    {
        var kept = new List<StageEntry>();
        if (entries is null)
            return kept.ToArray();
        for (var i = 0; i < entries.Length; i++)
        {
            var field = $"stages[{i}]";
            if (kept.Count == FightingConfig.MaximumEntries)
            {
                log.Error(Prefix + $"{field}: more than {FightingConfig.MaximumEntries} stages; the rest are left out");
                break;
            }
            var s = entries[i];
            if (s is null)
            {
                log.Error(Prefix + $"{field} is empty: left out");
                continue;
            }
            if (string.IsNullOrWhiteSpace(s.name))
            {
                log.Error(Prefix + $"{field}.name is empty: left out");
                continue;
            }
            field = $"stages[{i}] '{s.name}'";
            if (kept.Exists(k => k.name == s.name))
            {
                log.Error(Prefix + $"{field}: a stage of that name comes earlier: left out");
                continue;
            }
            if (string.IsNullOrWhiteSpace(s.sceneBuilder))
            {
                log.Error(Prefix + $"{field} has no stage builder (sceneBuilder): left out");
                continue;
            }
            // Names match exactly, including case. The builder is only looked up here, not run.
            if (!builders.Has(s.sceneBuilder))
            {
                log.Error(Prefix + $"{field}.sceneBuilder '{s.sceneBuilder}' is not a registered stage builder: left out");
                continue;
            }
            // The screenshot comes last so that a stage refused for its builder spends none of the
            // picture budget.
            if ((s.Screenshot ?? pictures.Load(s.screenshot, "screenshot", field, "screenshot")) is not { } shot)
                continue;
            s.Screenshot = shot;
            kept.Add(s);
        }
        return kept.ToArray();
    }

    /// <summary>
    /// A null text fails to parse as well, so it is logged and replaced like a misspelt one.
    /// </summary>
    private static Color Colour(string? text, string field, Color fallback, Log log)
    {
        if (ConfigColour.TryParse(text, out var colour))
            return colour;
        log.Error(Prefix + $"{field} '{text}' is not a colour written #RRGGBB: using grey");
        return fallback;
    }

    /// <summary>
    /// Null means nothing was selected and passes without a log line. Only whether found is null
    /// matters, which lets fighters and stages share this method.
    /// </summary>
    private static string? CheckSelection(string? name, object? found, string field, string what, Log log)
    {
        if (name is null || found is not null)
            return name;
        log.Error(Prefix + $"{field} '{name}' is not {what} of the configuration: none selected");
        return null;
    }

    /// <summary>
    /// Both ends are allowed. A value outside is replaced, not clamped: a roundTime of 1000 becomes
    /// 99, not 999.
    /// </summary>
    private static int InRange(int value, int min, int max, int fallback, string field, Log log)
    {
        if (value >= min && value <= max)
            return value;
        log.Error(Prefix + $"{field} {value} is outside {min} to {max}: using {fallback}");
        return fallback;
    }

    private static ControllerKind CheckController(ControllerKind kind, string field, Log log)
    {
        if (Enum.IsDefined(kind))
            return kind;
        log.Error(Prefix + $"{field} {(int)kind} is not a controller (0 keyboard, 1 gamepad, 2 computer): using the keyboard");
        return ControllerKind.Keyboard;
    }

    /// <summary>
    /// Reads config.fighters, so it must run after that list is final. A null name finds no fighter
    /// and is dropped; a name given twice is kept twice, in order.
    /// </summary>
    private static string[] CheckOpponents(FightingConfig config, Log log)
    {
        var kept = new List<string>();
        var names = config.storyOpponents ?? Array.Empty<string>();
        // The limit here is on names looked at, whether or not they are kept.
        for (var i = 0; i < names.Length && i < FightingConfig.MaximumEntries; i++)
        {
            if (config.FindFighter(names[i]) is null)
                log.Error(Prefix + $"storyOpponents[{i}] '{names[i]}' is not a fighter of the configuration: left out");
            else
                kept.Add(names[i]);
        }
        return kept.ToArray();
    }

    /// <summary>Two fighters in plain colours, for a game whose configuration has none that work.</summary>
    public static FighterEntry[] BuiltInFighters() => new[]
    {
        BuiltInFighter("Red", "kaito", "#CC3333", "#E69933"),
        BuiltInFighter("Blue", "brann", "#3359D9", "#4DCCCC"),
    };

    /// <summary>
    /// Carries its screenshot ready-made, so CheckStages loads no file for it, and names the
    /// builder that StageBuilders registers in its own constructor.
    /// </summary>
    public static StageEntry BuiltInStage() => new()
    {
        name = "Plain",
        sceneBuilder = StageBuilders.PlainStage,
        Screenshot = Plain(32, 18, new Color(0.35f, 0.5f, 0.7f), "Plain"),
    };

    /// <summary>
    /// The result of TryParse is not looked at, so a colour passed here must be a valid "#RRGGBB"
    /// literal.
    /// </summary>
    private static FighterEntry BuiltInFighter(string name, string moveSet, string colour, string alternate)
    {
        ConfigColour.TryParse(colour, out var c);
        return new FighterEntry
        {
            name = name,
            moveSet = moveSet,
            colour = colour,
            alternateColour = alternate,
            BigPortrait = Plain(48, 64, c, name + "-big"),
            SmallPortrait = Plain(16, 16, c, name + "-small"),
        };
    }

    /// <summary>
    /// The border is one pixel wide, at half the colour's brightness. Being a shade of the same
    /// colour, it is recoloured with the rest: for Red, about (0.4, 0.1, 0.1) turns into half of
    /// "#E69933", about (0.45, 0.3, 0.1).
    /// </summary>
    private static Texture Plain(int width, int height, Color colour, string name)
    {
        var texture = new Texture(width, height, name: name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                texture.SetPixel(x, y, edge ? new Color(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f) : colour);
            }
        }
        return texture;
    }
}
