/*
 * Loads the configuration through the game flow or straight from the loader and checks both what
 * comes out and what is logged. The common rule is that a fault costs little: a bad value gets its
 * default, a bad entry is left out, and if no fighter can be played the built-in fighters and
 * stage step in. FlowFixture writes the files, and nothing is read before Flow.Config is asked
 * for, so a test may change files up to then.
 */
using Fighting.Tests.Flow;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace Fighting.Tests.Config;

/// <summary>The fighting configuration as shipped, as damaged, and as written by hand.</summary>
public sealed class ConfigTests
{
    [Fact]
    public void A_good_file_loads_every_fighter_and_stage_with_their_pictures_and_the_exact_preloading_time()
    {
        // Replaces the number 1 by the string "2.75", so a quoted number has to be accepted too.
        using var f = new FlowFixture(FlowFixture.DefaultJson(""", "selectedFighter2": "Cy", "gameMode": 1, "roundsToWin": 3, "player2Controller": 1""").Replace("\"preloadingTime\": 1", "\"preloadingTime\": \"2.75\""));

        var config = f.Flow.Config;

        Assert.Equal(FlowFixture.FighterNames, config.fighters.Select(x => x.name));
        Assert.Equal(FlowFixture.StageNames, config.stages.Select(x => x.name));
        Assert.All(config.fighters, x => Assert.Equal((12, 16, 8), (x.BigPortrait!.Width, x.BigPortrait.Height, x.SmallPortrait!.Width)));
        Assert.Equal(new Color(1, 0, 0), config.fighters[0].Colour);
        // 11 / 4 is 2.75 in fixed point; the equality is exact, so a value rounded on its way in
        // would fail.
        Assert.Equal(FixedPoint.FromInt(11) / FixedPoint.FromInt(4), config.preloadingTime);
        Assert.Null(config.SelectedFighter1);
        Assert.Equal("Cy", config.SelectedFighter2!.name);
        Assert.Null(config.SelectedStage);
        Assert.Equal((GameMode.StoryMode, 3, ControllerKind.Gamepad), (config.gameMode, config.roundsToWin, config.player2Controller));
        Assert.DoesNotContain(f.T.Log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_same_fighter_twice_gives_the_second_player_its_alternate_portraits()
    {
        using var f = new FlowFixture(FlowFixture.DefaultJson(", \"selectedFighter1\": \"Ann\", \"selectedFighter2\": \"Ann\""));
        var config = f.Flow.Config;
        var ann = config.SelectedFighter1!;

        // Both names are Ann, so this getter returns a fighter still called Ann but with the
        // alternate pictures as its ordinary ones.
        var second = config.SelectedFighter2!;

        Assert.Equal("Ann", second.name);
        Assert.NotNull(ann.AlternateBigPortrait);
        Assert.Same(ann.AlternateBigPortrait, second.BigPortrait);
        Assert.Same(ann.AlternateSmallPortrait, second.SmallPortrait);
        Assert.Same(second, config.SelectedFighter2);
        // The getter has to follow the field: once the names differ, the second player gets the
        // ordinary portrait, not a remembered alternate one.
        config.selectedFighter2 = FlowFixture.FighterNames.First(n => n != "Ann");
        Assert.Same(config.FindFighter(config.selectedFighter2)!.BigPortrait, config.SelectedFighter2!.BigPortrait);
    }

    /// <summary>
    /// Each row holds a label for failures, an edit written as old text|new text, and a part of the
    /// error line expected. Indexes such as fighters[1] count the entries of the file from zero.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "a fighter without a big portrait", "\"bigPortrait\": \"Fighters/Bo-big.png\"|\"bigPortrait\": \"\"", "fighters[1] 'Bo' has no big portrait (bigPortrait)" },
        { "a fighter whose portrait is missing", "Fighters/Bo-small.png|Fighters/gone.png", "fighters[1] 'Bo'.smallPortrait" },
        { "a portrait path out of Resources", "Fighters/Bo-big.png|../../etc/Bo.png", "fighters[1] 'Bo'.bigPortrait '../../etc/Bo.png' is not a path inside Resources" },
        { "an absolute portrait path", "Fighters/Bo-big.png|/tmp/Bo.png", "is not a path inside Resources" },
        { "a fighter with no name", "\"name\": \"Bo\"|\"name\": \"\"", "fighters[1].name is empty" },
        { "a fighter twice", "\"name\": \"Bo\"|\"name\": \"Ann\"", "fighters[1] 'Ann': a fighter of that name comes earlier" },
        { "a stage without a builder", "\"sceneBuilder\": \"roof\"|\"sceneBuilder\": \"\"", "stages[1] 'Roof' has no stage builder (sceneBuilder)" },
        { "a stage with an unknown builder", "\"sceneBuilder\": \"roof\"|\"sceneBuilder\": \"moon\"", "stages[1] 'Roof'.sceneBuilder 'moon' is not a registered stage builder" },
        { "a stage without a screenshot", "Stages/Roof.png|", "stages[1] 'Roof' has no screenshot (screenshot)" },
        { "a bad colour", "#FF0000|red", "fighters[0] 'Ann'.colour 'red' is not a colour written #RRGGBB" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_entry_is_left_out_with_one_line_naming_its_field_and_the_rest_plays(string what, string change, string line)
    {
        // Neither side of an edit may contain the bar itself. "Stages/Roof.png|" splits into the
        // path and an empty string, which blanks the screenshot.
        var parts = change.Split('|');
        using var f = new FlowFixture(FlowFixture.DefaultJson().Replace(parts[0], parts[1]));

        var config = f.Flow.Config;

        // Exactly one error, so one fault must not set off others. On failure the message lists
        // the whole log.
        Assert.True(f.T.Log.Count(e => e.Level == LogLevel.Error) == 1, what + ": " + string.Join(" / ", f.T.Log.Select(e => e.Message)));
        Assert.Contains(f.T.Log, e => e.Level == LogLevel.Error && e.Message.Contains(line));
        // At most one of the three fighters may be lost, and a stage must remain.
        Assert.True(config.fighters.Length >= 2 && config.stages.Length >= 1, what);
        f.Flow.Start();
        f.T.Step();
        Assert.Equal(FlowState.Intro, f.Flow.State);
    }

    /// <summary>
    /// Each row adds one bad value and the line it must cause. For the ranges, 0 lies below and
    /// 100000 above; 7 and 9 are enum numbers without a member.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "\"roundsToWin\": 0", "roundsToWin 0 is outside 1 to 9: using 2" },
        { "\"roundTime\": 100000", "roundTime 100000 is outside 10 to 999: using 99" },
        { "\"difficulty\": -3", "difficulty -3 is outside 0 to 4: using 2" },
        { "\"gameMode\": 7", "gameMode 7 is not a game mode" },
        { "\"player1Controller\": 9", "player1Controller 9 is not a controller" },
        { "\"selectedFighter1\": \"Zed\"", "selectedFighter1 'Zed' is not a fighter of the configuration: none selected" },
        { "\"selectedStage\": \"Moon\"", "selectedStage 'Moon' is not a stage of the configuration: none selected" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_goes_back_to_its_default_with_one_line_naming_it(string value, string line)
    {
        using var f = new FlowFixture(FlowFixture.DefaultJson(", " + value));

        var config = f.Flow.Config;

        Assert.Single(f.T.Log, e => e.Level == LogLevel.Error);
        Assert.True(f.T.Logged(line), string.Join(" / ", f.T.Log.Select(e => e.Message)));
        // Each row spoils a single value, so the same set of defaults holds for all of them.
        Assert.Equal((2, 99, 2, GameMode.Versus, ControllerKind.Keyboard), (config.roundsToWin, config.roundTime, config.difficulty, config.gameMode, config.player1Controller));
        Assert.Null(config.SelectedFighter1);
        Assert.Null(config.SelectedStage);
    }

    /// <summary>
    /// Quoted and bare numbers are both read as seconds: "-1" is a number and fails the range,
    /// while "soon" is none at all. The rows with true and an array check that a value of the wrong
    /// kind costs this one setting, not the whole file.
    /// </summary>
    [Theory]
    [InlineData("\"-1\"", "preloadingTime -1 is outside 0 to 30 seconds: using 2")]
    [InlineData("31", "preloadingTime 31 is outside 0 to 30 seconds: using 2")]
    [InlineData("\"soon\"", "preloadingTime is not a number of seconds")]
    [InlineData("true", "preloadingTime is not a number of seconds")]
    [InlineData("[1, 2]", "preloadingTime is not a number of seconds")]
    public void A_bad_preloading_time_gives_one_line_naming_it_and_a_game_that_starts(string value, string line)
    {
        using var f = new FlowFixture(FlowFixture.DefaultJson().Replace("\"preloadingTime\": 1", "\"preloadingTime\": " + value));

        var config = f.Flow.Config;

        Assert.Single(f.T.Log, e => e.Level == LogLevel.Error);
        Assert.True(f.T.Logged(line), string.Join(" / ", f.T.Log.Select(e => e.Message)));
        Assert.Equal(FixedPoint.FromInt(2), config.preloadingTime);
        f.Flow.StartVersus(false);
        f.T.Step();
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);
    }

    /// <summary>
    /// Four ways to end up with nothing: no file, broken JSON, a number in place of a list, and
    /// JSON that parses but has no usable entry. Only the last gets as far as judging the fighters,
    /// as its line shows.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("{ \"fighters\": 5 }", "cannot be read")]
    [InlineData("{ \"fighters\": [null, {}], \"stages\": null }", "fighters: none can be played")]
    public void A_missing_or_unreadable_file_plays_the_built_in_fighters_and_stage(string? json, string line)
    {
        using var f = new FlowFixture("{}");
        var path = Path.Combine(f.Resources, "FightingConfig.json");
        if (json is null)
            File.Delete(path);
        else
            File.WriteAllText(path, json);

        var config = f.Flow.Config;

        Assert.True(f.T.Logged(line), string.Join(" / ", f.T.Log.Select(e => e.Message)));
        Assert.Equal(new[] { "Red", "Blue" }, config.fighters.Select(x => x.name));
        Assert.Equal(StageBuilders.PlainStage, Assert.Single(config.stages).sceneBuilder);
        Assert.All(config.fighters, x => Assert.NotNull(x.BigPortrait));
        // Plays on through the selections into a battle, since the built-in set must work and not
        // merely exist.
        f.Flow.StartVersus(false);
        f.T.Step();
        f.Press("f", "return");
        f.Press("return");
        f.StepUntil(FlowState.Battle, 300);
    }

    [Fact]
    public void A_damaged_portrait_leaves_its_fighter_out_with_one_line()
    {
        using var f = new FlowFixture();
        var path = Path.Combine(f.Resources, "Fighters", "Cy-big.png");
        var bytes = File.ReadAllBytes(path);
        // Keeps the first half, so the file still starts like a PNG but its data ends early.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var config = f.Flow.Config;

        Assert.Equal(new[] { "Ann", "Bo" }, config.fighters.Select(x => x.name));
        Assert.Single(f.T.Log, e => e.Level == LogLevel.Error && e.Message.Contains("fighters[2] 'Cy'.bigPortrait") && e.Message.Contains("damaged"));
    }

    [Fact]
    public void Damaged_configuration_files_never_throw_and_always_leave_something_to_play()
    {
        var good = FlowFixture.DefaultJson(""", "selectedFighter1": "Bo", "storyOpponents": ["Cy"], "roundTime": 60""");
        using var f = new FlowFixture();
        // A fixed seed repeats the same 300 files on each run, so a failure can be met again.
        var random = new Random(77);
        for (var round = 0; round < 300; round++)
        {
            var chars = good.ToCharArray();
            var changes = 1 + random.Next(5);
            // The characters are largely JSON syntax and digits, so damage tends to change
            // structure and values and not just spoil a letter. 31 is the length of the string and
            // has to change with it.
            for (var i = 0; i < changes; i++)
                chars[random.Next(chars.Length)] = "{}[],:\"0123456789-.eE tnulfa/#\\"[random.Next(31)];
            var text = new string(chars);
            // One file in five on average is also cut short, at times down to nothing.
            if (random.Next(5) == 0)
                text = text[..random.Next(text.Length)];
            File.WriteAllText(Path.Combine(f.Resources, "FightingConfig.json"), text);

            var config = FightingConfigLoader.Load(f.Engine);

            Assert.NotEmpty(config.fighters);
            Assert.NotEmpty(config.stages);
            Assert.All(config.fighters, x => Assert.NotNull(x.BigPortrait));
            Assert.All(config.stages, x => Assert.NotNull(x.Screenshot));
            Assert.InRange(config.roundTime, FightingConfig.MinimumRoundTime, FightingConfig.MaximumRoundTime);
            Assert.True(config.preloadingTime >= FixedPoint.Zero && config.preloadingTime <= FightingConfig.MaximumPreloadingTime);
            // A selection whose fighter did not survive must be cleared, or the getter would find
            // none.
            Assert.True(config.selectedFighter1 is null || config.SelectedFighter1 is not null);
        }
    }

    /// <summary>
    /// Forty fighters, F0 to F39, share one big portrait, while the caller picks the small one by
    /// index. The tests create the pictures afterwards, before the configuration is read.
    /// </summary>
    private static string ManyFighters(Func<int, string> smallPortrait) =>
        "{ \"fighters\": [" + string.Join(",", Enumerable.Range(0, 40).Select(i =>
            $"{{ \"name\": \"F{i}\", \"bigPortrait\": \"Fighters/huge.png\", \"smallPortrait\": \"{smallPortrait(i)}\" }}"))
        + "], \"stages\": [ { \"name\": \"Yard\", \"screenshot\": \"Stages/Yard.png\", \"sceneBuilder\": \"yard\" } ] }";

    [Fact]
    public void One_picture_named_by_many_fighters_is_read_once()
    {
        using var f = new FlowFixture(ManyFighters(_ => "Fighters/Ann-small.png"));
        // Decoded this is 4 MiB, or 8 with the alternate colours. Forty copies would take 320 MiB,
        // well past the budget that the next test fills with about 128, so fighters would go
        // missing.
        f.Picture("Fighters/huge.png", 1024, 1024);

        var config = f.Flow.Config;

        Assert.Equal(40, config.fighters.Length);
        Assert.All(config.fighters, x => Assert.Same(config.fighters[0].BigPortrait, x.BigPortrait));
        Assert.All(config.fighters, x => Assert.Same(config.fighters[0].AlternateBigPortrait, x.AlternateBigPortrait));
        Assert.DoesNotContain(f.T.Log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_configurations_pictures_together_keep_to_a_budget_and_the_rest_are_left_out_with_a_line()
    {
        using var f = new FlowFixture(ManyFighters(i => $"Fighters/s{i}.png"));
        // 2048 x 2048 pixels take 16 MiB decoded, as much again in the alternate colours: the shared big
        // portrait and three small ones fill the budget.
        f.Picture("Fighters/huge.png", 2048, 2048);
        // Five files are enough: F3 is already over the budget, and from F5 on the test makes no
        // picture.
        for (var i = 0; i < 5; i++)
            f.Picture($"Fighters/s{i}.png", 2048, 2048);

        var config = f.Flow.Config;

        // Entries are taken in file order, so the first three fighters keep their pictures: 32 MiB
        // for the big one and 32 for each of the three small ones.
        Assert.Equal(new[] { "F0", "F1", "F2" }, config.fighters.Select(x => x.name));
        Assert.Contains(f.T.Log, e => e.Message.Contains("fighters[3] 'F3'.smallPortrait 'Fighters/s3.png': the configuration's pictures already take"));
    }
}
