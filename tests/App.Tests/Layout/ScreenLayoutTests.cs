/*
 * Opens each screen and scene of a headless game at several window sizes and fails with a list of
 * layout faults. The test sets the window size, has Open drive the flow to the named screen with
 * calls, clicks and keys, and then hands what is drawn to DrawnLayout. Open combines the steps
 * Fight, Pause, FromAnotherSize, WidestSettings and FillFightLines, which share the one game
 * field, so their order matters: size first, then the screen, then the widest texts, then the
 * measure. The effect browser's interface stands in world space, so EffectBrowserWorld turns it
 * into window pixels before the faults are asked for.
 */
using App.Ads.Placements;
using App.Fighting;
using App.Showcase;
using App.Tests.Ads;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;
using Showcase;
using Showcase.EffectShowcase;

namespace App.Tests.Layout;

/// <summary>
/// Every screen and scene of the game, headless, at the window sizes players use, from 800x600 to 2560x1440:
/// nothing drawn lies over anything else but its backing, nothing leaves the safe margins, no text is cut off,
/// and letters and pips grow with the window so they read at every size. The lines that show only at times
/// (combos, round calls, frame data) are filled with their widest texts before the measure.
/// </summary>
// The ad sample starts the ad library, whose state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    // The game as it starts, its ads among it: banners, the shop's column and the library's "Test Ads" label take their places too.
    private readonly GameAdsEngine game = new(realFights: true, unattended: true);

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case starts its own game and
    /// ends it here.
    /// </summary>
    public void Dispose() => game.Dispose();

    public static readonly (int Width, int Height)[] WindowSizes = { (800, 600), (1280, 720), (1920, 1080), (2560, 1440) };

    /// <summary>
    /// A name is either a case in Open or, failing that, the name of a scene to load, so a new
    /// screen needs a case there and a new scene only its name here.
    /// </summary>
    public static readonly string[] ScreenNames =
    {
        "main menu", "character select", "stage select", "options", "credits", "loading", "fight", "training",
        "training with on-screen buttons", "training paused", "training paused, its settings at their widest", "paused", "move list", "training resized to this size", "move list resized to this size", "leaving a fight", "results", "story fight lost", "story ladder", "story ending", "player 1 keys", "player 1 pad", "network", "replay paused", "replays", "splash", "first scene",
        "Effects", "Gallery", "Motion", "Ads",
    };

    public static TheoryData<string, int, int> Cases()
    {
        // Each screen is paired with each size: 31 names by 4 sizes give 124 cases.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in ScreenNames)
            foreach (var (w, h) in WindowSizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_overlaps_leaves_the_margins_or_is_too_small_to_read(string screen, int width, int height)
    {
        game.Engine.Device.ScreenWidth = width;
        game.Engine.Device.ScreenHeight = height;
        // One step at the new size before anything opens, so the screen is built for this window
        // and not resized to it; the cases that do want a resize go through FromAnotherSize.
        game.T.Step();
        Open(screen);

        var drawn = DrawnLayout.Measure(game.Engine, game.Client);
        if (screen == EffectBrowserScene.Name)
            drawn.AddWorld(EffectBrowserWorld(width, height));
        var faults = drawn.Faults(new UiLayout(width, height));

        // A screen that failed to open draws nothing and so has no faults; asking for two items
        // besides panels keeps it from passing.
        Assert.True(drawn.Items.Count(i => !i.IsPanel) >= 2, $"{screen} at {width}x{height} shows next to no text");
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    private GameFlow Flow => GameFlow.Of(game.Engine);

    /// <summary>
    /// Looks the button up by its object's name, not its label. Single throws when there is none or
    /// more than one, so a click can't go to the wrong button unnoticed.
    /// </summary>
    private UiButton Button(string name) => game.Engine.ActiveComponents<UiButton>().Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// A world line's width over its height: the window draws it into a picture at the font's base size with the spacing
    /// of <see cref="Platform.Desktop.Drawing.Text3DDrawer.GlyphPixels"/>-pixel letters, then stretches it to the line's height.
    /// </summary>
    public static float WorldTextAspect(string text)
    {
        // Runes count a letter outside the basic plane once, where the string's Length would count
        // it twice.
        var letters = text.EnumerateRunes().Count();
        var spacing = Platform.Desktop.Drawing.Text3DDrawer.GlyphPixels / UiFont.BaseSize;
        // A text of n letters has n - 1 gaps, each wider by spacing - 1 than the font's own. With
        // a spacing of 3, five letters gain 4 gaps of 2 pixels, 8 in all. An empty text would
        // count -1 gaps; EffectBrowserWorld leaves those out.
        return (UiFont.Width(text, UiFont.BaseSize) + (letters - 1) * (spacing - 1)) / (float)UiFont.BaseSize;
    }

    // The effect browser's interface is in its world, under an orthographic camera at home: the arrows' discs (a
    // square around each), the instructions' card and every line of text, as they come out on the screen.
    private IEnumerable<DrawnLayout.Item> EffectBrowserWorld(int width, int height)
    {
        // The orthographic view is twice its half height from top to bottom and fills the window's
        // height: with a half height of 5, a 720-pixel window would give 72 pixels to a unit.
        var pixelsPerUnit = height / (2 * EffectBrowserScene.ViewHalfHeight);
        // Turns a centre and size in world units into a rectangle from its top left corner in
        // pixels. The world's origin is the window's middle and its y goes up while the screen's
        // goes down, hence the minus. At 800x600 and 60 pixels a unit, a 2 by 1 box centred on (1,
        // 2) starts at x = 400 + (1 - 1) * 60 = 400 and y = 300 - 2.5 * 60 = 150, and is 120 by
        // 60.
        Rect OnScreen(System.Numerics.Vector3 centre, float w, float h) =>
            new(width / 2f + (centre.X - w / 2) * pixelsPerUnit, height / 2f - (centre.Y + h / 2) * pixelsPerUnit, w * pixelsPerUnit, h * pixelsPerUnit);
        foreach (var name in new[] { GameManager.ArrowLeft, GameManager.ArrowRight })
        {
            var side = 2 * EffectBrowserScene.ArrowRadius;
            // Both arrows have to be there, or the lookup fails the case; the card further down is
            // measured only if it exists.
            var rect = OnScreen(game.Engine.Find(name)!.Transform.Position, side, side);
            yield return new DrawnLayout.Item(name, rect, true, "", 0, rect);
        }
        if (game.Engine.Find("Card") is { } card)
        {
            var rect = OnScreen(card.Transform.Position, card.Transform.LocalScale.X, card.Transform.LocalScale.Y);
            yield return new DrawnLayout.Item("Card", rect, true, "", 0, rect);
        }
        foreach (var text in game.Engine.ActiveComponents<Text3D>().Where(t => t.text.Length > 0))
        {
            // A world line knows its height only, so its width comes from the aspect. The line's
            // position is then taken as its centre, like that of the arrows and the card.
            var w = text.lineHeight * WorldTextAspect(text.text);
            var rect = OnScreen(text.Transform.Position, w, text.lineHeight);
            // The letter height is cut down to whole pixels, so 25.9 counts as 25 and a line is
            // never taken for larger than it is.
            yield return new DrawnLayout.Item(text.SceneObject.Name, rect, false, text.text, (int)(text.lineHeight * pixelsPerUnit), rect);
        }
    }

    /// <summary>
    /// Brings a freshly started game to the named screen and leaves it there for the measure. The
    /// steps after a flow call let the new screen appear before it is used, and the assertions stop
    /// a case from measuring some other screen than the one it names.
    /// </summary>
    private void Open(string screen)
    {
        switch (screen)
        {
            case "main menu":
                Flow.GoToMainMenu();
                game.T.Step(2);
                break;
            case "character select":
                Flow.StartVersus(againstComputer: false);
                game.T.Step(2);
                break;
            case "stage select":
                Flow.StartVersus(againstComputer: false);
                Flow.FightersChosen(Flow.Config.fighters[0], Flow.Config.fighters[1]);
                game.T.Step(2);
                break;
            case "options":
                Flow.OpenOptions();
                game.T.Step(2);
                break;
            case "credits":
                Flow.OpenCredits();
                game.T.Step(2);
                break;
            case "loading":
                Flow.StartVersus(againstComputer: true);
                Flow.FightersChosen(Flow.Config.fighters[0], Flow.Config.fighters[1]);
                Flow.StageChosen(Flow.Config.stages[0]);
                game.T.Step(10);
                // Loading gives way to the battle by itself, which Fight relies on; this makes
                // sure the ten steps did not run past it.
                Assert.Equal(FlowState.Loading, Flow.State);
                break;
            case "fight":
                Fight(training: false);
                FillFightLines();
                break;
            case "training":
                Fight(training: true);
                FillFightLines();
                break;
            case "training with on-screen buttons":
                OnScreenControls.Of(game.Engine).defaultOn = true;
                Fight(training: true);
                FillFightLines();
                break;
            case "training paused":
                Fight(training: true);
                Pause();
                break;
            case "training paused, its settings at their widest":
                Fight(training: true);
                // Comes between the two: it needs a running battle to change, and the pause screen
                // then opens on the changed settings.
                WidestSettings();
                Pause();
                break;
            case "paused":
                Fight(training: false);
                Pause();
                break;
            case "move list":
                Fight(training: true);
                Pause();
                Assert.True(Button(FightPauseScreen.MoveListLabel).Click());
                game.T.Step();
                break;
            case "training resized to this size":
                FromAnotherSize(() => Fight(training: true));
                // Filled after the resize and not inside it, since the meter's line is fitted to
                // its width at the size under test.
                FillFightLines();
                break;
            case "move list resized to this size":
                FromAnotherSize(() =>
                {
                    Fight(training: true);
                    Pause();
                    Assert.True(Button(FightPauseScreen.MoveListLabel).Click());
                    game.T.Step();
                });
                // If the resize closed the move list, the case would measure the plain pause menu
                // under the wrong name.
                Assert.True(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!.ShowingMoveList);
                break;
            case "leaving a fight":
                Fight(training: true);
                Pause();
                Assert.True(Button(FightPauseScreen.MainMenuLabel).Click());
                game.T.Step();
                // The button asks before it leaves the fight; this open question is the screen to
                // measure.
                Assert.True(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!.Confirm.IsOpen);
                break;
            case "results":
                // One round of one second, set before the fight starts, brings the results within
                // the steps allowed below.
                Flow.Config.roundTime = 1;
                Flow.Config.roundsToWin = 1;
                Fight(training: false);
                // The 3000 steps are a ceiling, not a wait: the loop ends as soon as the results
                // come, and a fight that never ends fails the assertion instead of hanging the
                // run.
                for (var i = 0; i < 3000 && Flow.State != FlowState.Results; i++)
                    game.T.Step();
                Assert.Equal(FlowState.Results, Flow.State);
                game.T.Step(2);
                // The results carry both players' figures, which the measure takes in.
                Assert.Equal(2, game.Engine.ActiveComponents<UiText>().Count(t => t.SceneObject.Name.EndsWith(" " + ResultsStatistics.ThrowsLabel)));
                break;
            case "story fight lost":
                // A story fight of one round of a second ends with the player, who does nothing, not winning it.
                Flow.Config.roundTime = 1;
                Flow.Config.roundsToWin = 1;
                Flow.StartStoryMode();
                game.T.Step(2);
                Flow.FightersChosen(Flow.Config.fighters[0], null);
                // Space goes down at steps 0, 20, 40 and so on, but not during the battle, which
                // the player has to sit through without a key.
                for (var i = 0; i < 3000 && Flow.State != FlowState.Results; i++)
                {
                    // Past the story's videos.
                    if (Flow.State != FlowState.Battle && i % 20 == 0)
                        game.T.Keys.Press("space");
                    game.T.Step();
                }
                Assert.Equal(FlowState.Results, Flow.State);
                game.T.Step(2);
                // This button is what sets the lost story fight's results apart from those of the
                // plain "results" case.
                Assert.NotNull(game.Engine.ActiveComponents<UiButton>().SingleOrDefault(b => b.label == WatchToContinue.Label));
                break;
            case "story ladder":
                Flow.StartStoryMode();
                game.T.Step(2);
                Flow.FightersChosen(Flow.Config.fighters[0], null);
                game.T.Step(5);
                Assert.Contains(game.Engine.ActiveComponents<UiText>(), t => t.SceneObject.Name == "Ladder Final");
                break;
            case "story ending":
                // Fights that end as the test says, each won, up to the longest stock ending.
                Flow.UseBattles(game.Battles);
                Flow.StartStoryMode();
                game.T.Step(2);
                Flow.FightersChosen(Flow.Config.FindFighter("Kaito")!, null);
                // Each pass does what the current state waits for: a loading fight is started, a
                // running one is ended, results are continued, and the story's pages get a space
                // at steps 9, 19, 29 and so on. The IsOver test keeps a battle from being ended
                // twice while the state is still Battle.
                for (var i = 0; i < 2000 && ScreenDirector.Of(game.Engine).Current is not StoryEndingScreen; i++)
                {
                    if (Flow.State == FlowState.Loading)
                        Flow.StartBattle();
                    else if (Flow.State == FlowState.Battle && game.Battles.Last is { IsOver: false } battle)
                        battle.End(1);
                    else if (Flow.State == FlowState.Results)
                        Flow.ContinueStory();
                    else if (Flow.State == FlowState.Story && i % 10 == 9)
                        game.T.Keys.Press("space");
                    game.T.Step();
                }
                // Tells an ending reached from a loop that ran out of its 2000 steps.
                Assert.IsType<PlainStoryEndingScreen>(ScreenDirector.Of(game.Engine).Current);
                game.T.Step();
                break;
            case "player 1 keys":
                Flow.OpenOptions();
                game.T.Step(2);
                Assert.True(Button("Player 1 keys").Click());
                game.T.Step();
                break;
            case "player 1 pad":
                Flow.OpenOptions();
                game.T.Step(2);
                Assert.True(Button("Player 1 pad").Click());
                game.T.Step();
                break;
            case "replay paused":
                // A replay needs a fight to show, so a short one is played to its results first
                // and its file read back below.
                Flow.Config.roundTime = 1;
                Flow.Config.roundsToWin = 1;
                Fight(training: false);
                for (var i = 0; i < 3000 && Flow.State != FlowState.Results; i++)
                    game.T.Step();
                // A null request means the file could not be turned into a fight; the reason then
                // becomes the exception's message.
                Flow.StartFight(ReplayRequest.FromFile(Flow, Path.Combine(game.Engine.Folders.PersistentDataPath, ReplayFile.FileName), out var problem)
                    ?? throw new InvalidOperationException(problem));
                for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
                    game.T.Step();
                game.T.Step(30);
                game.T.Keys.Press("space");
                // The space has to have paused the replay. If the screen or its replay is missing,
                // the chain gives null, which Assert.True fails as well.
                Assert.True(ScreenDirector.Of(game.Engine).Find<FightInterfaceScreen>()?.Replay?.StatusText.StartsWith("Replay paused", StringComparison.Ordinal));
                FillFightLines();
                break;
            case "replays":
                Flow.Config.roundTime = 1;
                Flow.Config.roundsToWin = 1;
                Fight(training: false);
                for (var i = 0; i < 3000 && Flow.State != FlowState.Results; i++)
                    game.T.Step();
                game.T.Step(2);
                var folder = game.Engine.Folders.PersistentDataPath;
                // Both files are in the folder before the browser opens. The first is a real saved
                // fight, dated so that month, day, hour, minute and second all take two digits;
                // the second has a name of 80 letters and more to try the width of a row.
                Assert.NotNull(ReplayShelf.SaveLastFight(folder, new DateTime(2026, 12, 31, 23, 59, 59), out _));
                File.WriteAllBytes(Path.Combine(folder, "saved-" + new string('x', 80) + ".replay"), [1, 2, 3]);
                Flow.GoToMainMenu();
                game.T.Step(2);
                Platform.Fighting.Screens.Replays.ReplayBrowser.Open(game.Engine);
                game.T.Step(2);
                break;
            case "network":
                Flow.GoToMainMenu();
                game.T.Step(2);
                Assert.True(Button(FightingGame.NetworkEntry).Click());
                game.T.Step(2);
                // The longest an IPv4 address with its port can be: 21 characters.
                game.Engine.Input.AddTypedText("255.255.255.255:65535");
                game.T.Step();
                break;
            default:
                // Names without a case of their own are scenes. Two are mapped to the constants
                // that hold their scene's name, the others are loaded as written, and a load that
                // reports failure ends the case.
                Assert.True(game.Engine.Scenes.Load(screen switch { "first scene" => Scenes.First, "splash" => SplashScene.Name, _ => screen }));
                game.T.Step(3);
                break;
        }
    }

    // Opened at another window size, then the window is resized to the one under test.
    private void FromAnotherSize(Action open)
    {
        var device = game.Engine.Device;
        // The test has already set the size under test, so it is kept here and put back once the
        // screen is open. The other size is 1280x720, or 800x600 when 1280x720 is itself under
        // test, so the window really changes each time.
        var target = (device.ScreenWidth, device.ScreenHeight);
        (device.ScreenWidth, device.ScreenHeight) = target == (1280, 720) ? (800, 600) : (1280, 720);
        game.T.Step();
        open();
        (device.ScreenWidth, device.ScreenHeight) = target;
        // Gives the open screen time to follow the new size before it is checked or measured.
        game.T.Step(2);
    }

    /// <summary>
    /// Takes the flow through its stages in order (mode, fighters, stage), waits for the battle and
    /// lets it run for 30 steps. Round settings in the config must be changed before the call.
    /// </summary>
    private void Fight(bool training)
    {
        if (training)
        {
            Flow.StartTraining();
            // The training views are switched on ahead of the fight, so that their overlays are on
            // the screen to be measured.
            var views = TrainingViews.Of(game.Engine);
            (views.hitBoxes, views.inputDisplay, views.frameData) = (true, true, true);
        }
        else
            Flow.StartVersus(againstComputer: true);
        Flow.FightersChosen(Flow.Config.fighters[0], Flow.Config.fighters[1]);
        Flow.StageChosen(Flow.Config.stages[0]);
        // Loading takes a varying number of steps, up to 600 here; the assertion below fails a
        // fight that has not begun by then.
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        Assert.Equal(FlowState.Battle, Flow.State);
        game.T.Step(30);
    }

    // The dummy's longest behaviour and, for each reversal, the dummy's longest move name; the longest position.
    private void WidestSettings()
    {
        var battle = Assert.IsType<Platform.Fighting.Fight.Battles.FightBattle>(Flow.CurrentBattle);
        var moves = battle.Fight!.Setup.Fighters[1].Moves.ToList();
        // The move is picked among those not made in the air, but its index is taken in the whole
        // list, which is what UseReversal is given. With an air move at 0 and the widest ground
        // move at 2, the result is 2, not its place 1 among the ground moves. The size 10 serves
        // only to compare widths.
        var longest = moves.IndexOf(moves.Where(m => m.Stance != Platform.Fighting.Simulation.Moves.Stance.Air).MaxBy(m => UiFont.Width(m.Name, 10))!);
        battle.Dummy!.Use(Platform.Fighting.Simulation.Training.DummyBehaviour.BlockAfterFirstHit);
        foreach (var when in Enum.GetValues<Platform.Fighting.Simulation.Training.ReversalCase>())
            battle.Dummy.Dummy.UseReversal(when, longest);
        battle.ResetInPlace(new Platform.Fighting.Simulation.Rules.TrainingSettings(Platform.Fighting.Simulation.Rules.StartPosition.RightCorner, true, true));
    }

    /// <summary>
    /// Needs a running fight, and fails the case if escape brings up no pause screen.
    /// </summary>
    private void Pause()
    {
        game.T.Keys.Press("escape");
        game.T.Step();
        Assert.NotNull(ScreenDirector.Of(game.Engine).Find<PauseScreen>());
    }

    /// <summary>
    /// Widest by the font's measure, not by letter count. Without a fight to read, it gives an
    /// empty text, so the meter's line can still be filled.
    /// </summary>
    private string LongestMove(int fighter) =>
        (Flow.CurrentBattle as Platform.Fighting.Fight.Battles.FightBattle)?.Fight?.Setup.Fighters[fighter].Moves.Select(m => m.Name).MaxBy(n => UiFont.Width(n, 10)) ?? "";

    // The widest of what these lines say in this fight.
    private void FillFightLines()
    {
        // No caller steps the game after this, as a running fight could then write its own texts
        // back before the measure.
        var longer = new[] { Flow.Config.fighters[0].name, Flow.Config.fighters[1].name }.MaxBy(n => UiFont.Width(n, 10));
        foreach (var text in game.Engine.ActiveComponents<UiText>())
        {
            // Lines are known by their object's name, and the others keep their text. Only active
            // lines are reached, so a renamed or hidden line would be measured as it stands or not
            // at all.
            text.text = text.SceneObject.Name switch
            {
                "Combo 1" or "Combo 2" => InterfaceTexts.Combo(99),
                "Call" or "Call Shadow" => $"{longer} wins the round",
                "Frame Data" => "Dragon uppercut   start-up 12   -24 on block",
                "Damage" => FrameMeterView.DamageLine(longer ?? "", new(999, 30, false, 99, 9999)),
                "Frame Meter Moves" => $"start-up/active/recovery:   P1 {LongestMove(0)} 99/99/99   P2 {LongestMove(1)} 99/99/99",
                "Frame Advantage 1" or "Frame Advantage 2" => "-99",
                _ => text.text,
            };
            // The meter's line of moves gives way in size, as the view does, to fit a narrow meter.
            if (text.SceneObject.Name == "Frame Meter Moves")
                text.fontSize = UiFont.FittingSize(text.text, text.rect.Width, text.fontSize);
        }
    }
}
