/*
 * Opens the ad debugger's panel with F9 and checks in screenshots that a unit's row shows the
 * right swatch and text. The places to look at come from the debugger's own rows and
 * DebuggerLayout, so they follow the layout. One test clicks a loaded interstitial's button and
 * sees it showing; the other puts an overlong key into the configuration and needs the class's
 * engine disposed before it makes its own.
 */
using App.Ads;
using App.Ads.Debugger;
using App.Ads.Placements;
using App.Tests.Ads;
using Platform.Admob;
using qeb.ad;

namespace App.Tests.Window;

/// <summary>The mediation debugger in the real window, over the main menu, as a developer sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MediationDebuggerWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly XvfbDisplay display;
    private readonly GameAdsEngine game = new();

    public MediationDebuggerWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    /// <summary>
    /// Turns components from 0 to 1 into the bytes a screenshot holds: 0.2 becomes 51 and 1 becomes
    /// 255.
    /// </summary>
    private static (byte, byte, byte) Rgb(Platform.Engine.Rendering.Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    private static double Share(Screenshot shot, Platform.Engine.Gui.Rect r, (byte, byte, byte) colour) =>
        shot.ShareNear((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour);

    [WindowFact]
    public void F9_opens_it_over_the_main_menu_and_a_unit_s_swatch_turns_from_loaded_to_showing()
    {
        var debugger = GameAds.Debugger(game.Engine)!;
        var panel = new MediationDebuggerDrawer(debugger);
        using var window = new SteppedWindow(game.T, display.Name, Width, Height, new AdOverlayDrawer(game.Client), panel);
        game.Flow.GoToMainMenu();
        game.Advance(25);
        // Taken before F9 as the reference: the swatch's place is known once the row is found, and
        // both pictures are then read at that same place.
        var closed = window.Shot();
        game.T.Keys.Press("f9");

        var row = debugger.UnitRow(AdType.Interstitial, GameAds.BattleEndKey)!;
        var swatch = DebuggerLayout.Swatch(row.rect);
        var open = window.Shot();
        Assert.True(Share(closed, swatch, Rgb(DebuggerLayout.Loaded)) < 0.1, "no swatch before F9");
        Assert.True(Share(open, swatch, Rgb(DebuggerLayout.Loaded)) > 0.8, "the unit's swatch shows it loaded");
        Assert.True(open.DistinctColours((int)row.rect.X + 16, (int)row.rect.Y, 100, 16) > 1, "the unit's line has its text");

        // A third of a second of frames: the panel is drawn again only when one of its clocks ticks.
        var redraws = panel.Redraws;
        for (var i = 0; i < 20; i++)
        {
            game.T.Step();
            window.Shot();
        }
        // A panel drawn anew on each of the 20 frames would count 20 here.
        Assert.InRange(panel.Redraws - redraws, 0, 2);

        game.T.Pointer.Click(row.button!.Value);
        game.Advance(0);

        var showing = window.Shot();
        Assert.True(Share(showing, swatch, Rgb(DebuggerLayout.Showing)) > 0.8, "the swatch shows it showing");
        // A strip from y = 320 to 350 across the whole window, near its bottom edge, where the
        // full-screen ad is looked for.
        var below = new Platform.Engine.Gui.Rect(0, Height - 40, Width, 30);
        Assert.True(Share(showing, below, (AdOverlayDrawer.FullScreenFace.R, AdOverlayDrawer.FullScreenFace.G, AdOverlayDrawer.FullScreenFace.B)) > 0.5,
            "the interstitial is up under the panel");
    }

    [WindowFact]
    public void A_unit_key_far_too_long_for_the_panel_is_cut_to_its_cell_and_the_frame_goes_on()
    {
        // This test's game is its own: the library's state is the process's, so the class's game ends first.
        game.Dispose();
        var longKey = new string('k', 100_000);
        // The replacement must match the configuration's text exactly, spaces included; otherwise
        // the text stays as it was and no unit has the long key looked up below.
        using var hostile = new GameAdsEngine(text => text.Replace("\"key\": \"my inter\"", $"\"key\": \"{longKey}\""));
        var debugger = GameAds.Debugger(hostile.Engine)!;
        var panel = new MediationDebuggerDrawer(debugger);
        using var window = new SteppedWindow(hostile.T, display.Name, Width, Height, panel);
        hostile.Advance(12);
        hostile.T.Keys.Press("f9");

        var row = debugger.UnitRow(AdType.Interstitial, longKey)!;
        var shot = window.Shot();

        // One picture has been taken since the panel opened, so one redraw is expected in spite of
        // the key's length.
        Assert.Equal(1, panel.Redraws);
        Assert.True(shot.DistinctColours((int)row.rect.X + 16, (int)row.rect.Y, 120, 16) > 1, "the cut key is drawn");
        Assert.True(Share(shot, DebuggerLayout.Swatch(row.rect), Rgb(DebuggerLayout.Loaded)) > 0.8, "the rest of its line is drawn");
    }

    /// <summary>
    /// After the long-key test this is the second call on the same engine, so its Dispose has to
    /// allow that.
    /// </summary>
    public void Dispose() => game.Dispose();
}
