/*
 * Opens the mediation debugger with F9 in the running game and checks the rows it builds from the
 * ad library's state. Tests first advance the clocks so the simulated units reach known states,
 * then read rows by index or by ad type and key. The unit counts, states and timers they expect
 * follow from the shipped settings and from the time that has passed, so a change to either
 * changes the expected text.
 */
using App.Ads.Debugger;
using App.Ads.Placements;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>The mediation debugger headless: F9 in any scene, every unit's line, and its show buttons.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class MediationDebuggerTests : IDisposable
{
    /// <summary>
    /// The settings are left as shipped, because the rules row is expected to show the time limit
    /// on, with 240 s between interstitials.
    /// </summary>
    private readonly GameAdsEngine game = new();

    public void Dispose() => game.Dispose();

    private MediationDebugger Debugger => GameAds.Debugger(game.Engine)!;

    [Fact]
    public void F9_opens_and_closes_it_in_the_flow_and_in_another_scene()
    {
        Assert.False(Debugger.IsOpen);
        game.T.Keys.Press("f9");
        Assert.True(Debugger.IsOpen);

        // Loads a scene directly, outside the game's flow, to show that the panel belongs to the
        // engine and not to one scene.
        game.Engine.Scenes.Load(Scenes.First);
        game.T.Step(2);
        Assert.True(Debugger.IsOpen, "it stays open across a scene load");
        game.T.Keys.Press("f9");
        Assert.False(Debugger.IsOpen);
        game.T.Keys.Press("f9");
        Assert.True(Debugger.IsOpen);
    }

    [Fact]
    public void No_player_can_have_its_key_as_a_move()
    {
        // The refusal gives its reason in the message and leaves the old key bound, so F9 cannot
        // be both a move and the debugger's key.
        Assert.False(KeyboardLayouts.Of(game.Engine).Remap(1, KeyBinding.Up, "f9", out var message));
        Assert.Equal("Key remapping refused: 'f9' opens the mediation debugger. Player 1's up stays on 'w'.", message);
    }

    [Fact]
    public void F9_still_opens_it_over_a_full_screen_ad_that_has_taken_the_keys_from_the_game()
    {
        game.Flow.GoToMainMenu();
        game.Advance(3);
        // Three seconds into a first run the shipped rules still hold battle end interstitials
        // back; the forced call shows one all the same.
        Assert.True(Tenvaro.ShowInterstitialForced());
        Assert.True(game.HasOverlay(AdFormat.Interstitial));

        game.T.Keys.Press("f9");

        Assert.True(Debugger.IsOpen);
        Assert.True(game.HasOverlay(AdFormat.Interstitial));
    }

    [Fact]
    public void It_lists_the_configuration_the_rules_and_every_unit_with_its_state_and_counts()
    {
        game.Flow.GoToMainMenu();
        // Past 20 s, when the battle end unit sends its first request, so all three interstitials
        // are loaded when the rows are read.
        game.Advance(25);
        game.T.Keys.Press("f9");

        var lines = Enumerable.Range(0, Debugger.RowCount).Select(i => Debugger.RowAt(i)).ToList();
        Assert.StartsWith("Configuration: shipped, version 8, last sync never", lines[1].cells[0]);
        Assert.StartsWith("Interstitial rules: time limit on (240 s between)", lines[2].cells[0]);
        // The library's skip counter runs below zero while skipping is off; the panel says what it means instead.
        Assert.EndsWith(", no skipping", lines[3].cells[0]);
        // The arguments are whether skipping is on, how many are shown between skips, and the
        // library's counter. When off, the counter is ignored, so -4 reads as no skipping. When
        // on, -1 gives the general rule, 0 means the next request is skipped, and 2 means two more
        // are shown first.
        Assert.Equal(["no skipping", "one request skipped after every 3 shown", "the next request is skipped", "2 more shown before a request is skipped"],
            new[] { MediationDebugger.SkipText(false, 3, -4), MediationDebugger.SkipText(true, 3, -1), MediationDebugger.SkipText(true, 3, 0), MediationDebugger.SkipText(true, 3, 2) });
        Assert.Contains("Provider Admob: 6 units", lines.Select(l => l.cells[0]));
        // Only unit rows carry a loader, which separates them from the headings and rule rows. The
        // list is compared in order, so it also pins the loaders' search order.
        var units = lines.Where(l => l.loader is not null).Select(l => (l.adType, l.cells[0], l.cells[2])).ToList();
        Assert.Equal(
            new[]
            {
                (AdType.Interstitial, "Interstitial ''", "loaded"),
                (AdType.Interstitial, "Interstitial 'my inter'", "loaded"),
                (AdType.Interstitial, "Interstitial 'battle end'", "loaded"),
                // The menu's banner went up, so its loader went to the back of the search order.
                (AdType.Banner, "Banner 'my banner'", "waiting to request"),
                (AdType.Banner, "Banner ''", "showing"),
                (AdType.Rewarded, "Rewarded ''", "loaded"),
            },
            units);
        var battleEnd = Debugger.UnitRow(AdType.Interstitial, GameAds.BattleEndKey)!;
        Assert.Equal(("loads 1, fails 0", ".../3120458879"), (battleEnd.cells[4], battleEnd.cells[1]));
        // The timer cell depends on the state: a loaded unit counts down to its expiry, a waiting
        // one to its next request. The seconds are matched by pattern, as their exact value is not
        // the point.
        Assert.Matches(@"^expiry in \d+ s$", battleEnd.cells[3]);
        Assert.Matches(@"^request in \d+ s$", Debugger.UnitRow(AdType.Banner, "my banner")!.cells[3]);
    }

    [Fact]
    public void A_unit_s_show_button_puts_it_on_screen_and_its_line_follows_and_a_press_on_the_panel_stays_there()
    {
        game.Flow.GoToMainMenu();
        game.Advance(25);
        game.T.Keys.Press("f9");
        var shop = game.Engine.Find(CoinShop.ObjectName)!.GetComponent<CoinShop>()!;
        // The shop's button has to lie under the panel, or the press below would not show that the
        // panel keeps presses from the game.
        Assert.True(Debugger.PanelRect.Contains(shop.WatchButton!.rect.Center));
        game.T.Pointer.Click(shop.WatchButton.rect);
        Assert.False(game.HasOverlay(AdFormat.RewardedVideo), "the shop under the panel took no press");

        // The same row object is read before and after the press, so its cells and button must
        // follow the unit without being looked up again.
        var row = Debugger.UnitRow(AdType.Interstitial, GameAds.BattleEndKey)!;
        Assert.True(row.buttonActive);
        game.T.Pointer.Click(row.button!.Value);

        Assert.True(game.HasOverlay(AdFormat.Interstitial));
        Assert.Equal("showing", row.cells[2]);
        Assert.False(row.buttonActive);
        // An ad started from the panel stops game time just as one from a placement does.
        Assert.Equal(0, game.Engine.Time.TimeScale);
        Assert.Equal(FlowState.MainMenu, game.Flow.State);
    }
}
