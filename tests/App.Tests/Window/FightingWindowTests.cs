/*
 * Takes the fighting game through its menus, loading screen and first moments of battle in a real
 * window, and checks the pictures by colour. Flow calls and key presses choose the screen, the
 * live UI components say where each control lies, and ShareOf or a count of distinct colours
 * judges that area of the screenshot. Flat faces are recognised by their share of one colour,
 * portraits by having many. Keep takes every picture and can also save it under a name.
 */
using App.Fighting;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;

namespace App.Tests.Window;

/// <summary>
/// The fighting flow's menus as the real window draws them. Set FIGHTER_SHOTS to a folder to keep the
/// screenshots there for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FightingWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly XvfbDisplay display;
    private readonly FightingGameEngine game;

    public FightingWindowTests(XvfbDisplay display)
    {
        this.display = display;
        game = new FightingGameEngine();
    }

    public void Dispose() => game.Dispose();

    [WindowFact]
    public void The_main_menu_the_character_selection_and_the_options_draw_their_controls_and_pictures()
    {
        using var window = new SteppedWindow(game.T, display.Name, Width, Height);
        var flow = GameFlow.Of(game.Engine);
        // The flow laid its intro out for the engine's screen size before the window opened; start over at its size.
        flow.GoToMainMenu();
        // The new screen needs a frame before its controls can be found and measured.
        game.T.Step();

        var menu = Keep(window, "main-menu");
        var first = game.Button("Story mode").rect;
        Assert.True(ShareOf(menu, first, PlainLook.Selected) > 0.8, "the focused entry shows the highlight");
        var versus = game.Button("Versus").rect;
        Assert.True(ShareOf(menu, versus, PlainLook.Button) > 0.8, "the other entries show the plain face");
        Assert.True(ShareOf(menu, new Rect(0, Height / 2f, 40, 40), PlainLook.Background) > 0.95, "the screens' camera clears to the menu background");

        // The first key moves the focus from Story mode to Versus and the second opens it; the
        // state check would catch a change in the menu's order.
        game.T.Keys.Press("down");
        game.T.Keys.Press("return");
        Assert.Equal(FlowState.CharacterSelection, flow.State);
        game.T.Keys.Press("d");
        var selection = Keep(window, "character-selection");
        var second = game.Engine.Find("[Screens]")!.GetComponentInChildren<PlainCharacterSelectionScreen>()!;
        // After one press both cursors stand on index 1, so they share a cell and player 2's frame
        // must still be visible there.
        Assert.Equal((1, 1), (second.CursorOf(1), second.CursorOf(2)));
        var cell = game.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Mira").rect;
        // Eight pixels are left off on every side to keep the cursor frames from adding colours of
        // their own.
        Assert.True(selection.DistinctColours((int)cell.X + 8, (int)cell.Y + 8, (int)cell.Width - 16, (int)cell.Height - 16) > 20, "the small portrait is drawn");
        // ShareOf begins three pixels below the top it is given, so the check takes three off
        // first. A frame at y 200.4 is rounded up to 201, passed as 198 and sampled from 201.
        var frame = game.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Cursor 2").rect;
        // From the first whole pixel row of the frame: it is a few pixels thick, and the grid's rows may start between pixels.
        Assert.True(ShareOf(selection, new Rect(frame.X, MathF.Ceiling(frame.Y) - 3, frame.Width, 4), PlainLook.Player2) > 0.8, "player 2's cursor frames the fighter");
        var preview = game.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Player 1 Portrait").rect;
        Assert.True(selection.DistinctColours((int)preview.X, (int)preview.Y, (int)preview.Width, (int)preview.Height) > 50, "player 1's big portrait is drawn");

        flow.OpenOptions();
        game.T.Step();
        // One press must leave the highlight on Music volume, with Difficulty in the plain colour.
        game.T.Keys.Press("down");
        var options = Keep(window, "options");
        var music = game.Button("Music volume").rect;
        Assert.True(ShareOf(options, music, PlainLook.Selected) > 0.6, "the picked row shows the highlight");
        Assert.True(ShareOf(options, game.Button("Difficulty").rect, PlainLook.Button) > 0.6);
    }

    [WindowFact]
    public void The_loading_screen_and_the_placeholder_battle_on_a_shipped_stage_draw()
    {
        using var window = new SteppedWindow(game.T, display.Name, Width, Height);
        var flow = GameFlow.Of(game.Engine);
        flow.StartVersus(againstComputer: false);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[0]);
        // The harbour: open sky above the fight (the dojo's back wall hides its sky).
        flow.StageChosen(flow.Config.FindStage("Harbour")!);
        // Forty frames bring the game onto the loading screen but not past it; the loop further
        // down waits for the rest.
        game.T.Step(40);

        var loading = Keep(window, "loading");
        var portrait = game.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Portrait 2").rect;
        Assert.True(loading.DistinctColours((int)portrait.X, (int)portrait.Y, (int)portrait.Width, (int)portrait.Height) > 50, "player 2's portrait is drawn");

        // The wait ends quietly after 300 frames, and the state check after it reports a battle
        // that never began.
        for (var i = 0; i < 300 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        Assert.Equal(FlowState.Battle, flow.State);
        var battle = Keep(window, "battle");
        // The sky colour is taken by index, so the second stage in the list has to be the Harbour
        // chosen above.
        Assert.True(ShareOf(battle, new Rect(Width / 2f - 20, 120, 40, 10), GameStages.All[1].Sky) > 0.9, "the stage's camera shows its sky");
    }

    /// <summary>
    /// Only a strip five pixels high is measured, and the rectangle's own height plays no part.
    /// Four pixels are dropped at each end, so a button 200 wide is judged by 192 by 5 pixels.
    /// </summary>
    private static double ShareOf(Screenshot shot, Rect rect, Platform.Engine.Rendering.Color colour, int tolerance = 12)
    {
        var c = Colours.ToRaylib(colour);
        // A band along the top inside the edge, above any caption.
        return shot.ShareNear((int)rect.X + 4, (int)rect.Y + 3, (int)rect.Width - 8, 5, (c.R, c.G, c.B), tolerance);
    }

    private static Screenshot Keep(SteppedWindow window, string name)
    {
        var shot = window.Shot();
        // Read after the shot, so that it names the picture just taken.
        var lastShot = window.LastShotPath;
        // With the variable unset or empty nothing is copied. Otherwise a picture of the same name
        // from an earlier run is replaced.
        if (Environment.GetEnvironmentVariable("FIGHTER_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(lastShot!, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return shot;
    }
}
