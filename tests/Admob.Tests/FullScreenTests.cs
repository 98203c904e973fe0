/*
 * Follows interstitials and the rewarded video from show to close: the close button's delay, the
 * reward countdown, presses, and the refusal of a second full-screen ad. The fixture's helpers
 * load an ad with a recorder attached, the test shows it, and Client.Overlays gives the state on
 * screen. Events of these ads come from a worker thread, so event logs are compared after Settle
 * or the fixture's Advance, which settles too.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Events;
using Platform.Admob.Screen;

namespace Admob.Tests;

public sealed class FullScreenTests : ClientFixture
{
    /// <summary>
    /// At 160 dpi a point is a pixel, so the tests can state positions on the 800x600 screen
    /// directly.
    /// </summary>
    public FullScreenTests()
    {
        Client.Settings.interstitialCloseDelay = 0.5;
        Client.Settings.rewardedDuration = 5;
        t.Engine.Device.ScreenWidth = 800;
        t.Engine.Device.ScreenHeight = 600;
        t.Engine.Device.Dpi = 160;
    }

    private AdOverlay Screen => Assert.Single(Client.Overlays);

    /// <summary>
    /// One pixel in from the top left corner lies inside the button. Settling lets the events of
    /// the press reach the recorders before the test reads them.
    /// </summary>
    private void Press(ScreenRect? button)
    {
        Assert.NotNull(button);
        Client.Click(button.Value.X + 1, button.Value.Y + 1);
        Settle();
    }

    /// <summary>
    /// A time scale of 0 freezes game time, so that row passes only if the delay runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_close_button_appears_after_its_delay_in_real_time(float timeScale)
    {
        var ad = LoadedInterstitial(out _);
        t.Engine.Time.TimeScale = timeScale;
        ad.Show();

        Assert.Equal(new ScreenRect(0, 0, 800, 600), Screen.Bounds);
        t.Advance(0.25);
        Assert.Null(Screen.CloseButton);
        t.Advance(0.3);
        // The button is 40 wide and 8 from the edges: x = 800 - 8 - 40 = 752.
        Assert.Equal(new ScreenRect(800 - 8 - 40, 8, 40, 40), Screen.CloseButton);
    }

    [Fact]
    public void Before_its_close_button_a_press_anywhere_is_a_click_on_the_ad()
    {
        var ad = LoadedInterstitial(out var events);
        ad.Show();
        // This point lies where the close button will be (x 752 to 792, y 8 to 48), yet without
        // the button it counts as a click on the ad and closes nothing.
        Client.Click(790, 10);
        Settle();

        Assert.Equal(new[] { "loaded", "opening", "left" }, events.Names);
        Assert.True(Client.IsShowingFullScreenAd);
    }

    [Fact]
    public void The_close_button_closes_the_interstitial_for_good()
    {
        var ad = LoadedInterstitial(out var events);
        ad.Show();
        Advance(0.6);
        Press(Screen.CloseButton);

        Assert.Equal(new[] { "loaded", "opening", "closed" }, events.Names);
        Assert.Empty(Client.Overlays);
        Assert.False(ad.IsLoaded);
        // The ad was used up by its first show, so showing it again without a new load draws
        // nothing.
        ad.Show();
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void A_show_before_the_ad_has_loaded_draws_nothing_and_is_answered_with_a_close()
    {
        var ad = Client.CreateInterstitial(Unit);
        var events = new EventRecorder(t.Engine, ad);
        ad.Load(Request());
        // No time has passed since the load, so it is unanswered. The close lets a game that waits
        // for the ad's end carry on.
        ad.Show();
        Settle();

        Assert.Equal(new[] { "closed" }, events.Names);
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void A_show_while_another_full_screen_ad_is_up_is_answered_with_a_close_and_the_first_stays()
    {
        var first = LoadedInterstitial(out var firstEvents);
        var second = LoadedInterstitial(out var secondEvents);
        first.Show();
        second.Show();
        Settle();

        Assert.Equal(new[] { "loaded", "closed" }, secondEvents.Names);
        Assert.Equal(new[] { "loaded", "opening" }, firstEvents.Names);
        Assert.Single(Client.Overlays);
    }

    [Fact]
    public void The_video_counts_down_and_grants_its_reward_when_it_ends_then_closes()
    {
        var video = LoadedVideo(out var events);
        // With game time frozen, the countdown below has to come from real time.
        t.Engine.Time.TimeScale = 0;
        video.Show();
        Assert.Equal(5, Screen.SecondsLeft);

        Advance(4.9);
        // 5 - 4.9 = 0.1 s left, compared to six decimals because the clock adds up fractions.
        Assert.Equal(0.1, Screen.SecondsLeft!.Value, 6);
        Assert.DoesNotContain("rewarded", events.Names);
        // 5.1 s in total passes the end. The ad stays up with its reward granted until the close
        // button is pressed.
        Advance(0.2);
        Assert.True(Screen.RewardGranted);
        Press(Screen.CloseButton);

        Assert.Equal(new[] { "loaded", "opening", "started", "completed", "rewarded", "closed" }, events.Names);
        var reward = events.Args<RewardEventArgs>("rewarded");
        Assert.Equal(("coins", 10.0), (reward.Type, reward.Amount));
        Assert.False(video.IsLoaded);
    }

    [Fact]
    public void The_video_closed_early_grants_nothing()
    {
        var video = LoadedVideo(out var events);
        video.Show();
        Advance(2);
        Press(Screen.CloseButton);
        // Runs well past the 5 s length, to show that closing stopped the countdown and no late
        // reward follows.
        Advance(5);

        Assert.Equal(new[] { "loaded", "opening", "started", "closed" }, events.Names);
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void A_press_on_the_video_off_its_close_button_leaves_the_application()
    {
        var video = LoadedVideo(out var events);
        video.Show();
        Client.Click(400, 300);
        Settle();

        Assert.Equal("left", events.Names[^1]);
        Assert.True(Client.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_full_screen_ad_covers_the_banners_and_takes_their_presses()
    {
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Center);
        var bannerEvents = new EventRecorder(t.Engine, view);
        view.Load(Request());
        // The helper's 0.6 s also completes the banner's load, so both ads are ready.
        var ad = LoadedInterstitial(out _);
        ad.Show();

        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial }, Client.Overlays.Select(o => o.Format));
        // The centred 320x50 banner covers x 240 to 560 and y 275 to 325, so the press falls
        // inside both ads; the banner's log shows that it got none of it.
        Assert.True(Client.Click(400, 300));
        Assert.Equal(new[] { "loaded" }, bannerEvents.Names);
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_up()
    {
        var first = LoadedInterstitial(out _);
        var second = LoadedInterstitial(out var secondEvents);
        first.Show();
        second.Show();
        Settle();

        Assert.Single(Client.Overlays);
        // The refusal does not use up the second ad, which stays loaded for a later show.
        Assert.True(second.IsLoaded);
        Assert.DoesNotContain("opening", secondEvents.Names);
    }
}
