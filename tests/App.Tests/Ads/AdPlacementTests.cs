/*
 * Plays the game's flow through GameAdsEngine and checks which ad is on screen, when it appears
 * and what it does to game time and the player's progress. A test moves the clocks with Advance so
 * that simulated requests can load, puts the flow in a state such as the results or the main menu,
 * then reads the client's overlays and the flow's state. Full-screen ads are ended by a click on
 * their close button, and several results can be read only after that close. The loaders belong to
 * the ad library's process-wide state, so they are those of the engine built last.
 */
using App.Ads.Placements;
using App.Fighting;
using Game.Screens;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Storage;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>The ads in the game's flow, headless, with the shipped settings over the simulated network.</summary>
// One at a time with the other tests that start the ad library, whose state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class AdPlacementTests : IDisposable
{
    // Where and when each placement shows; how often the shipped rules let them is tested on its own below.
    private readonly GameAdsEngine game = new(GameAdsEngine.WithoutSpacing);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this ends one test's engine and
    /// leaves the library's process-wide state reset for the next.
    /// </summary>
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the library's process-wide provider, which must already be started. The default unit
    /// has the empty key, and Single throws when a key matches no loader or more than one.
    /// </summary>
    private AdmobInterstitialLoader InterstitialLoader(string key) =>
        Tenvaro.admobProvider!.interstitialManager!.loaders.Single(l => l.AdUnit.key == key);

    [Fact]
    public void The_battle_end_interstitial_shows_as_the_results_open_and_everything_stands_still_under_it_until_it_is_closed()
    {
        // The "battle end" unit is the third interstitial: its first request goes out 20 s in.
        game.Advance(25);
        // Without this the test could pass through to a different unit or to no ad, as the
        // placement depends on what has loaded by the time the fight ends.
        Assert.True(InterstitialLoader(GameAds.BattleEndKey).IsLoaded);
        var battle = game.StartVersusBattle();
        var delayed = 0;

        battle.End(1);
        game.T.Step();
        // The delay is asked for while the ad is already up, so none of its second may be used up
        // before the close.
        DelayedActions.Of(game.Engine).Delay(FixedPoint.One, () => delayed++);

        Assert.Equal(FlowState.Results, game.Flow.State);
        Assert.IsAssignableFrom<ResultsScreen>(ScreenDirector.Of(game.Engine).Current);
        Assert.True(game.HasOverlay(AdFormat.Interstitial));
        // Both units show the same overlay format, so the overlay alone cannot tell which was
        // used. The shown unit's loader is left empty, while the default one still holds its ad.
        Assert.False(InterstitialLoader(GameAds.BattleEndKey).IsLoaded);
        Assert.True(InterstitialLoader("").IsLoaded, "the default unit was left for other placements");
        Assert.Equal(0, game.Engine.Time.TimeScale);
        // Five seconds on the clocks are well past the one-second delay, so an action that kept
        // running under the ad would have fired by now.
        game.Advance(5);
        Assert.Equal(0, delayed);
        Assert.Equal(FlowState.Results, game.Flow.State);

        game.CloseFullScreenAd();
        Assert.False(game.HasOverlay(AdFormat.Interstitial));
        Assert.Equal(1, game.Engine.Time.TimeScale);
        // The result is read only now because an interstitial that was shown reports it when it
        // closes.
        Assert.Equal(ShowAdResult.Shown, game.Placements.LastInterstitialResult);
        // A second of simulation frames from the close, not from when it was asked for.
        game.T.Step(55);
        // The two step counts bracket the end of the delay: after the frame of the closing click
        // it must not have fired at 55 frames and must have by 65.
        Assert.Equal(0, delayed);
        game.T.Step(10);
        Assert.Equal(1, delayed);
    }

    [Fact]
    public void The_shipped_rules_keep_battle_end_interstitials_five_minutes_off_on_a_first_run_and_four_minutes_apart()
    {
        // Building a second engine resets the library and makes itself the ambient engine, so from
        // here on the test drives only this one and leaves the field's engine alone.
        using var shipped = new GameAdsEngine();
        // Lets time pass, plays one versus fight to its end and returns what the battle end
        // placement answered. It finishes on the main menu with no ad up, so calls can follow one
        // another, and the waiting times add up across them.
        ShowAdResult? FightEnds(double after)
        {
            shipped.Advance(after);
            var battle = shipped.StartVersusBattle();
            battle.End(1);
            shipped.T.Step();
            if (shipped.HasOverlay(AdFormat.Interstitial))
            {
                // An interstitial does not take a close at once; 2.1 s is long enough for its
                // close button to work.
                shipped.Advance(2.1);
                shipped.CloseFullScreenAd();
            }
            // An ad that showed answers as it closes.
            var result = shipped.Placements.LastInterstitialResult;
            shipped.T.Pointer.Click(shipped.Button(PlainResultsScreen.MainMenuLabel).rect);
            return result;
        }
        // The waits add up against limits of 300 s on a first run and 240 s between ads. The first
        // fight ends at about 150 s and is skipped; the second at about 310 s and shows. The third
        // ends some 152 s after that ad and is skipped, and the fourth, about 252 s after it,
        // shows.
        Assert.Equal(ShowAdResult.SkipByOther, FightEnds(150));   // 2.5 minutes into the first run
        Assert.Equal(ShowAdResult.Shown, FightEnds(160));         // past five minutes
        Assert.Equal(ShowAdResult.SkipByOther, FightEnds(150));   // 2.5 minutes after that ad
        Assert.Equal(ShowAdResult.Shown, FightEnds(100));         // past four
    }

    [Fact]
    public void With_no_interstitial_loaded_the_results_open_as_usual_and_the_player_goes_on()
    {
        // The clocks are not advanced first, so no interstitial has had time to load when the
        // fight ends.
        var battle = game.StartVersusBattle();

        battle.End(2);
        game.T.Step();

        // With nothing opened there is no close to wait for, so the answer is there in the same
        // frame as the results.
        Assert.Equal(ShowAdResult.NoAds, game.Placements.LastInterstitialResult);
        Assert.False(game.HasOverlay(AdFormat.Interstitial));
        Assert.Equal(1, game.Engine.Time.TimeScale);
        game.T.Pointer.Click(game.Button(PlainResultsScreen.RematchLabel).rect);
        Assert.Equal(FlowState.Loading, game.Flow.State);
    }

    /// <summary>
    /// The last value is the ladder's zero-based fight: a lost first fight moves from 0 to 1 with
    /// the reward and stays at 0 without it.
    /// </summary>
    [Theory]
    [InlineData(true, FlowState.Story, 1)]
    [InlineData(false, FlowState.Results, 0)]
    public void A_lost_story_fight_goes_on_up_the_ladder_only_after_a_rewarded_video_watched_to_its_end(bool watchToEnd, FlowState after, int fightAfter)
    {
        game.Advance(8);
        Assert.True(Tenvaro.HasReward());
        var battle = game.StartStoryBattle();
        // In story mode the player is side 1, so a win for side 2 is the player's loss.
        battle.End(2);
        game.T.Step();
        // An interstitial may or may not cover the results, depending on what has loaded. If one
        // is up it is waited out and closed, since it would take the press meant for the video
        // button; the second check keeps the closing click from landing on the game when no ad is
        // there.
        if (game.HasOverlay(AdFormat.Interstitial))
            game.Advance(2.1);
        if (game.HasOverlay(AdFormat.Interstitial))
            game.CloseFullScreenAd();
        var watch = game.Engine.Find(WatchToContinue.ObjectName)!.GetComponent<WatchToContinue>()!;
        Assert.True(watch.Button!.interactable);

        game.T.Pointer.Click(watch.Button.rect);
        Assert.True(game.HasOverlay(AdFormat.RewardedVideo));
        // By 5.5 s the video has run to its end and the reward is earned. At 2 s it can be closed
        // already, but without the reward.
        game.Advance(watchToEnd ? 5.5 : 2);
        game.CloseFullScreenAd();

        // Going on to the story can destroy the results' objects, the button's component among
        // them, so a destroyed one counts as earned. In the unrewarded case that same reading
        // makes the test fail, because the button should still be there.
        Assert.Equal(watchToEnd, watch.IsDestroyed ? true : watch.Earned);
        Assert.Equal(after, game.Flow.State);
        Assert.Equal(fightAfter, game.Flow.Ladder!.Fight);
        if (!watchToEnd)
        {
            // Without the reward the results' own button plays the lost fight again.
            game.T.Pointer.Click(game.Button(PlainResultsScreen.TryAgainLabel).rect);
            Assert.Equal(FlowState.Loading, game.Flow.State);
            Assert.Equal(0, game.Flow.Ladder!.Fight);
        }
    }

    [Fact]
    public void A_ladder_gone_through_on_rewarded_videos_ends_on_its_own_clip_and_says_how_it_was_climbed()
    {
        var fights = 0;
        game.Advance(8);
        // The count goes up in the condition, so inside the loop it already includes the current
        // fight: 1 during the first. Ten is only a bound that stops a ladder which never ends.
        while (fights++ < 10)
        {
            var battle = game.StartStoryBattle();
            // Read before the fight ends, while the ladder still stands on this fight; the reward
            // moves it on.
            var last = game.Flow.Ladder!.IsLastFight;
            battle.End(2);
            game.T.Step();
            if (game.HasOverlay(AdFormat.Interstitial))
                game.Advance(2.1);
            if (game.HasOverlay(AdFormat.Interstitial))
                game.CloseFullScreenAd();
            var watch = game.Engine.Find(WatchToContinue.ObjectName)!.GetComponent<WatchToContinue>()!;
            // Each round uses up the loaded video, so the next may still be on its way. The wait
            // is at most 30 times 0.5 s, or 15 s; after that the press has no effect and the state
            // check below fails.
            for (var wait = 0; wait < 30 && !watch.Button!.interactable; wait++)
                game.Advance(0.5);
            game.T.Pointer.Click(watch.Button!.rect);
            game.Advance(5.5);
            game.CloseFullScreenAd();
            // A few frames for the story screen to come up with its line and clip, which are read
            // next.
            game.T.Step(5);
            Assert.Equal(FlowState.Story, game.Flow.State);
            var line = game.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == "Story Line").text;
            var clip = game.Engine.ActiveComponents<StoryModeVideoScreen>().Single().pathOrUrl;
            if (last)
            {
                // Every fight was lost and passed by a video, so the closing line must count 0
                // wins and name the number of fights played; on a three-fight ladder it would read
                // "winning 0 of 3 fights and continuing past 3".
                Assert.EndsWith("/story-end-continued.avi", clip);
                Assert.Contains($"winning 0 of {fights} fights and continuing past {fights}", line);
                return;
            }
            Assert.EndsWith("/story-next.avi", clip);
            Assert.Contains("lost, but the story goes on", line);
        }
        Assert.Fail("the ladder never ended");
    }

    [Fact]
    public void After_a_lost_story_fight_the_results_offer_a_retry_beside_the_video_and_nothing_that_reads_as_going_on_without_it()
    {
        game.Advance(8);
        var battle = game.StartStoryBattle();
        battle.End(2);
        game.T.Step();
        if (game.HasOverlay(AdFormat.Interstitial))
            game.Advance(2.1);
        if (game.HasOverlay(AdFormat.Interstitial))
            game.CloseFullScreenAd();

        var labels = game.Engine.ActiveComponents<UiButton>().Select(b => b.label).ToList();
        Assert.Contains("Retry", labels);
        Assert.Contains(WatchToContinue.Label, labels);
        // The video button's own label is exempt, being the one that may speak of continuing. The
        // comparison ignores case so that a differently written label is caught too.
        Assert.DoesNotContain(labels, l => l.Contains("Continue", StringComparison.OrdinalIgnoreCase) && l != WatchToContinue.Label);
    }

    [Fact]
    public void A_won_story_fight_offers_no_video()
    {
        // Long enough for a rewarded video to load, so the missing offer comes from the win and
        // not from a lack of ads.
        game.Advance(8);
        var battle = game.StartStoryBattle();
        battle.End(1);
        game.T.Step();

        Assert.Null(game.Engine.Find(WatchToContinue.ObjectName));
    }

    [Fact]
    public void The_banner_is_up_on_the_menus_and_comes_down_when_a_fight_starts()
    {
        game.Flow.GoToMainMenu();
        game.Advance(3);
        Assert.True(game.HasOverlay(AdFormat.Banner), "the banner on the main menu");

        game.Flow.StartVersus(againstComputer: true);
        game.Advance(1.5);
        Assert.True(game.HasOverlay(AdFormat.Banner), "the banner on the character selection");

        game.Flow.FightersChosen(game.Flow.Config.fighters[0], game.Flow.Config.fighters[1]);
        game.Flow.StageChosen(game.Flow.Config.stages[0]);
        // A single frame, checked before the battle starts, so the banner has to go with the
        // change of screen and not after some delay.
        game.T.Step();
        Assert.False(game.HasOverlay(AdFormat.Banner), "no banner on the loading screen");
        game.Flow.StartBattle();
        // The same three seconds that brought the banner up on the menu, so one that was only
        // hidden for a moment would be back by now.
        game.Advance(3);
        Assert.False(game.HasOverlay(AdFormat.Banner), "no banner in the fight");

        game.Flow.AbandonBattle();
        game.Advance(3);
        Assert.True(game.HasOverlay(AdFormat.Banner), "the banner is back on the main menu");
    }

    [Fact]
    public void Coins_come_only_from_a_video_watched_to_its_end_and_buy_a_fighter_s_extra_colour_that_stays_bought()
    {
        game.Flow.GoToMainMenu();
        game.Advance(8);
        var shop = game.Engine.Find(CoinShop.ObjectName)!.GetComponent<CoinShop>()!;
        var kaito = game.Flow.Config.fighters[0].name;
        Assert.False(shop.ColourButton(kaito)!.interactable);

        WatchVideo(shop, toTheEnd: false);
        Assert.Equal(0, shop.Purse.Coins);
        Assert.True(game.HasOverlay(AdFormat.Banner), "the banner is back after the video");
        // Each full video pays 10 coins, so three make exactly the 30 that one colour costs, and
        // the purchase leaves 0.
        for (var i = 0; i < 3; i++)
            WatchVideo(shop, toTheEnd: true);
        Assert.Equal(30, shop.Purse.Coins);
        Assert.True(shop.ColourButton(kaito)!.interactable);

        game.T.Pointer.Click(shop.ColourButton(kaito)!.rect);

        Assert.Equal(0, shop.Purse.Coins);
        Assert.False(shop.ColourButton(kaito)!.interactable);
        // A second store opened on the same file sees what was written to disk and not what the
        // running game holds in memory.
        var saved = new PreferenceStore(game.Engine.Preferences.FilePath, game.Engine.Log, game.Engine.WallClock);
        Assert.True(new CoinPurse(saved).OwnsColour(kaito));
        Assert.Equal(0, new CoinPurse(saved).Coins);
    }

    [Theory]
    [InlineData(640, 360, 1920, 1080)]
    [InlineData(1280, 720, 640, 360)]
    public void The_coin_shop_covers_none_of_the_menu_at_any_window_size_nor_after_the_window_changes(int width, int height, int laterWidth, int laterHeight)
    {
        (game.Engine.Device.ScreenWidth, game.Engine.Device.ScreenHeight) = (width, height);
        game.Flow.GoToMainMenu();
        game.T.Step(2);
        // Checked once before the resize and again after it, so a layout worked out only when the
        // menu opens would fail the second time.
        AssertApart();

        (game.Engine.Device.ScreenWidth, game.Engine.Device.ScreenHeight) = (laterWidth, laterHeight);
        game.T.Step(2);
        AssertApart();

        void AssertApart()
        {
            // The menu's buttons come from its own column; the other active buttons on screen are
            // taken to be the shop's.
            var menu = Assert.IsType<GameMainMenuScreen>(ScreenDirector.Of(game.Engine).Current).Column!.Buttons;
            var shop = game.Engine.ActiveComponents<UiButton>().Where(b => b.SceneObject.ActiveInHierarchy && !menu.Contains(b)).ToList();
            // With no shop buttons the loops below would check nothing and the test would pass
            // emptily.
            Assert.NotEmpty(shop);
            foreach (var item in shop)
            {
                foreach (var entry in menu)
                    Assert.False(Overlap(item.rect, entry.rect), $"'{item.label}' at {item.rect} covers '{entry.label}' at {entry.rect}");
                Assert.True(item.rect.XMax <= game.Engine.Device.ScreenWidth && item.rect.YMax <= game.Engine.Device.ScreenHeight, $"'{item.label}' at {item.rect}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 100 and 100 to 200 fail on 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Needs the main menu with the shop on it and no ad over it. It plays one video, closed after
    /// 1 s without a reward or after 5.5 s with it, and leaves time for the next to load, so it can
    /// be called repeatedly.
    /// </summary>
    private void WatchVideo(CoinShop shop, bool toTheEnd)
    {
        game.Advance(1.5);
        Assert.True(shop.WatchButton!.interactable, "a video is ready");
        game.T.Pointer.Click(shop.WatchButton.rect);
        Assert.True(game.HasOverlay(AdFormat.RewardedVideo));
        Assert.False(game.HasOverlay(AdFormat.Banner), "no banner under the video");
        game.Advance(toTheEnd ? 5.5 : 1);
        game.CloseFullScreenAd();
        // The next video loads after the close.
        game.Advance(2);
    }

    [Fact]
    public void Coming_back_from_the_background_shows_the_default_interstitial_and_game_time_stands_still_under_it()
    {
        game.Flow.GoToMainMenu();
        game.Advance(3);
        Assert.True(InterstitialLoader("").IsLoaded);

        // Each change of the pause gets a frame of its own, so that the game sees both the leaving
        // and the return.
        game.Engine.SetPaused(true);
        game.T.Step();
        game.Engine.SetPaused(false);
        game.T.Step();

        Assert.True(game.HasOverlay(AdFormat.Interstitial));
        Assert.False(InterstitialLoader("").IsLoaded);
        Assert.Equal(0, game.Engine.Time.TimeScale);
        game.Advance(2.1);
        game.CloseFullScreenAd();
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.Equal(FlowState.MainMenu, game.Flow.State);
    }

    [Theory]
    [InlineData("battle end", false)]
    [InlineData("battle end", true)]
    [InlineData("rewarded", false)]
    [InlineData("rewarded", true)]
    public void After_a_full_screen_ad_has_closed_the_player_s_next_return_from_the_background_shows_the_interstitial(string firstAd, bool awayDuringTheAd)
    {
        // The battle end unit sends its first request at 20 s, so a shorter wait would leave that
        // case without its first ad.
        game.Advance(25);
        if (firstAd == "battle end")
        {
            game.StartVersusBattle().End(1);
            game.T.Step();
            Assert.True(game.HasOverlay(AdFormat.Interstitial));
        }
        else
        {
            game.Flow.GoToMainMenu();
            game.T.Step();
            Assert.True(Tenvaro.ShowReward());
            Assert.True(game.HasOverlay(AdFormat.RewardedVideo));
        }
        // Leaving and returning while an ad is up must neither put a second one over it nor use up
        // the interstitial due at the next return.
        if (awayDuringTheAd)
            AwayAndBack();
        game.Advance(2.1);
        game.CloseFullScreenAd();
        // A single close has to clear the screen; an ad queued by the return during the first one
        // would show here.
        Assert.DoesNotContain(game.Client.Overlays, o => o.Format != AdFormat.Banner);
        // Time for the default unit to be loaded, so that a missing interstitial below can only
        // mean that the return was not heard.
        game.Advance(3);
        Assert.True(InterstitialLoader("").IsLoaded);

        AwayAndBack();

        Assert.True(game.HasOverlay(AdFormat.Interstitial), "the return from the background after the ad has its interstitial");
        Assert.Equal(0, game.Engine.Time.TimeScale);
        game.Advance(2.1);
        game.CloseFullScreenAd();
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.False(game.HasOverlay(AdFormat.Interstitial));
    }

    private void AwayAndBack()
    {
        game.Engine.SetPaused(true);
        game.T.Step();
        game.Engine.SetPaused(false);
        game.T.Step();
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("2000000")]
    public void A_stored_coin_count_out_of_range_reads_as_none(string stored)
    {
        var prefs = game.Engine.Preferences;
        // Written straight to the preferences, past the purse's own methods, so the range check on
        // reading is what gets tested.
        prefs.SetInt(CoinPurse.CoinsKey, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        var purse = new CoinPurse(prefs);

        Assert.Equal(0, purse.Coins);
        Assert.False(purse.BuyColour("Kaito", 30));
        // Adding starts from the 0 that was read and not from the stored number: -5 would
        // otherwise give 5, and 2000000 would give 2000010.
        purse.Add(10);
        Assert.Equal(10, purse.Coins);
    }
}
