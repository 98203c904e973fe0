/*
 * Checks the rectangles of the plain main menu, character selection and stage selection screens at
 * five window sizes, each with few and with many items. A test calls Open to swap in a fixture
 * whose generated config holds the wanted number of fighters and stages, drives the flow to a
 * screen, and steps a frame so that the layout is done. It then looks controls up by the name of
 * their scene object and compares their edges with the screen, the banner height and each other.
 * The generated names tie the config to the lookups, so both must come from FighterNames and
 * StageNames.
 */
using Fighting.Tests.Flow;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Screens.Plain;

namespace Fighting.Tests.Screens;

/// <summary>
/// The menus between fights laid out at the window sizes the options offer and smaller: nothing runs off the
/// screen or lies over another control, and the titles stay below a top banner (a smart banner is 32 pixels
/// high on short screens, 50 up to 720, 90 above).
/// </summary>
public sealed class MenuLayoutTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Open replaces it; Dispose then releases whichever fixture is current.
    /// </summary>
    private FlowFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Five sizes times two item counts give ten rows. The last number is read by each theory as
    /// extra menu entries, fighters or stages.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h, banner) in new[] { (640, 360, 32), (800, 450, 50), (960, 540, 50), (1280, 720, 50), (1920, 1080, 90) })
            foreach (var items in new[] { 3, 7 })
                data.Add(w, h, banner, items);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menus_title_sits_below_the_banner_and_its_entries_in_the_screen(int w, int h, int banner, int extraEntries)
    {
        Open(w, h, extraEntries, extraEntries);
        // The entries are added before the menu is opened, so that its column is built with them.
        for (var i = 0; i < extraEntries; i++)
            f.Flow.AddMainMenuEntry($"Extra {i}", () => { });
        f.Flow.GoToMainMenu();
        f.T.Step();

        Assert.True(Text("Title").rect.Y >= banner, $"the title at {Text("Title").rect.Y} is under the {banner}-pixel banner");
        foreach (var button in f.Current<PlainMainMenuScreen>()!.Column!.Buttons)
        {
            // Checking the top edge against the bottom of the title catches a column that grows
            // upwards when there are more entries.
            Assert.True(button.rect.Y >= Text("Title").rect.YMax, $"'{button.label}' is over the title");
            Assert.True(Inside(button.rect, w, h), $"'{button.label}' at {button.rect} runs off the {w}x{h} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_character_grid_lies_below_the_players_names_and_above_the_prompt(int w, int h, int banner, int fighters)
    {
        Open(w, h, fighters, 2);
        f.Flow.StartVersus(againstComputer: false);
        f.T.Step();
        Assert.NotNull(f.Current<PlainCharacterSelectionScreen>());

        var title = Text("Title").rect;
        Assert.True(title.Y >= banner, $"the title at {title.Y} is under the {banner}-pixel banner");
        var names = new[] { Text("Player 1 Name").rect, Text("Player 2 Name").rect };
        var portraits = new[] { Image("Player 1 Portrait").rect, Image("Player 2 Portrait").rect };
        var prompt = Text("Prompt").rect;
        Assert.All(names, n => Assert.True(Inside(n, w, h), $"a player's name at {n} runs off the {w}x{h} screen"));
        // The portraits may shrink on a short screen, but under 16 pixels high they count as gone.
        Assert.All(portraits, p => Assert.True(p.Y >= title.YMax && p.Height >= 16, $"a big portrait at {p} is over the title or gone"));
        // Player 2's cursor frame stands ten pixels out from the cell.
        foreach (var name in FighterNames(fighters))
        {
            // The frame's ten pixels are taken off the top of the cell: a cell at Y 100 needs both
            // names to end at 90 or higher up.
            var cell = Image(name).rect;
            var label = Text(name + " Name").rect;
            Assert.True(cell.Y - 10 >= names.Max(n => n.YMax), $"{name}'s cell at {cell} lies over a player's name");
            Assert.True(label.YMax <= prompt.Y, $"{name}'s name at {label} lies over the prompt");
            Assert.True(Inside(cell, w, h), $"{name}'s cell at {cell} runs off the {w}x{h} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_stage_shows_whole_between_the_title_and_the_selected_name(int w, int h, int banner, int stages)
    {
        Open(w, h, 2, stages);
        f.Flow.StartVersus(againstComputer: false);
        f.T.Step();
        // Both keys go down in one press, f for player 1 and return for player 2, so both fighters
        // are picked and the flow moves on to the stages.
        f.Press("f", "return");
        Assert.NotNull(f.Current<PlainStageSelectionScreen>());

        var title = Text("Title").rect;
        Assert.True(title.Y >= banner, $"the title at {title.Y} is under the {banner}-pixel banner");
        var selected = Text("Selected").rect;
        var frames = StageNames(stages).Select(s => Image("Frame " + s).rect).ToList();
        foreach (var stage in StageNames(stages))
        {
            var frame = Image("Frame " + stage).rect;
            var label = Text(stage + " Name").rect;
            Assert.True(Inside(frame, w, h) && frame.Y >= title.YMax, $"{stage} at {frame} is off the {w}x{h} screen or over the title");
            Assert.True(label.YMax <= selected.Y, $"{stage}'s name at {label} lies over the selected stage's name");
            // Shrinking is how many stages fit a small window; 60 pixels is the least width at
            // which this test accepts a screenshot.
            Assert.True(frame.Width >= 60, $"{stage} is shown {frame.Width} pixels wide");
            Assert.DoesNotContain(frames, other => other != frame && Overlap(other, frame));
        }
    }

    [Fact]
    public void At_full_size_three_stages_keep_full_size_screenshots_in_one_row()
    {
        // The last two arguments are the room available, wide and high. With 1280 by 400 the width
        // stays at its full value; with 800 by 220 the row still holds three, but each has to be
        // narrower.
        Assert.Equal((3, PlainStageSelectionScreen.Width), PlainStageSelectionScreen.Grid(3, 1280, 400));
        var (perRow, width) = PlainStageSelectionScreen.Grid(3, 800, 220);
        Assert.Equal(3, perRow);
        Assert.True(width < PlainStageSelectionScreen.Width);
    }

    private void Open(int w, int h, int fighters, int stages)
    {
        // The fixture made for the field is disposed first, since nothing would refer to it once
        // the new one takes its place.
        f.Dispose();
        f = new FlowFixture(Config(fighters, stages));
        // Set before any screen opens, so that the first layout already uses this size.
        f.Engine.Device.ScreenWidth = w;
        f.Engine.Device.ScreenHeight = h;
    }

    /// <summary>
    /// A count of 3 gives Fighter 1, Fighter 2 and Fighter 3, the names by which the cells and
    /// labels are later found.
    /// </summary>
    private static IEnumerable<string> FighterNames(int count) => Enumerable.Range(1, count).Select(i => $"Fighter {i}");

    private static IEnumerable<string> StageNames(int count) => Enumerable.Range(1, count).Select(i => $"Stage {i}");

    // Every fighter and stage wears the fixture's pictures.
    private static string Config(int fighters, int stages) => $$"""
        {
          "fighters": [{{string.Join(",", FighterNames(fighters).Select(n => $$"""{ "name": "{{n}}", "bigPortrait": "Fighters/Ann-big.png", "smallPortrait": "Fighters/Ann-small.png" }"""))}}],
          "stages": [{{string.Join(",", StageNames(stages).Select(n => $$"""{ "name": "{{n}}", "screenshot": "Stages/Yard.png", "sceneBuilder": "yard" }"""))}}],
          "preloadingTime": 1
        }
        """;

    /// <summary>
    /// Single throws when no active text or more than one has the name, so each lookup also checks
    /// that the control exists exactly once.
    /// </summary>
    private UiText Text(string name) => f.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == name);

    private UiImage Image(string name) => f.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == name);

    /// <summary>
    /// Edges count as inside: a control ending at exactly 640 fits a screen 640 wide.
    /// </summary>
    private static bool Inside(Rect r, int w, int h) => r.X >= 0 && r.Y >= 0 && r.XMax <= w && r.YMax <= h;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch, one ending at 100 and the next
    /// starting there, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
