/*
 * Plays through the ad sample as a user would, by clicks at layout positions, with the game's own
 * scenes and settings and a simulated ad client. AdSampleEngine starts each test on the first
 * scene; from there a test opens the sample, lets time pass for loads, presses its buttons and
 * often leaves by Back. Results are read from the active scene, the client's loads and overlays,
 * the log and the library's configuration.
 */
using App.Ads;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using qeb.ad;

namespace App.Tests;

/// <summary>The ad sample without a window: reached from the first scene, with the settings asset the game ships.</summary>
// One at a time with the sample's window test: both start the ad library, whose state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class AdSampleSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so each test gets its own
    /// engine and leaves the library's process-wide state reset for the next.
    /// </summary>
    private readonly AdSampleEngine run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_first_scene_s_button_opens_the_sample_with_a_button_for_every_operation()
    {
        run.Click(AdSampleLayout.EntryButton);

        Assert.Equal(AdSampleScene.Name, run.Engine.Scenes.Active?.Name);
        // Objects without a button give null, which OfType drops. The comparison below depends on
        // order, so adding a button or creating them in another order changes the expected list.
        var labels = run.Engine.Objects.Select(o => o.GetComponent<UiButton>()?.label).OfType<string>();
        Assert.Equal(
            new[] { AdSampleScene.ShowInterstitial, AdSampleScene.ShowInterstitialByKey, AdSampleScene.ShowRewarded, AdSampleScene.DefaultBanner,
                AdSampleScene.ShowBannerByKey, AdSampleScene.ShowBannerSoon, AdSampleScene.HideBanner, AdSampleScene.Back, AdSampleScene.Debugger },
            labels);
    }

    [Fact]
    public void The_shipped_settings_serve_every_ad_type_from_the_network_s_test_units_and_say_so_on_screen()
    {
        run.Click(AdSampleLayout.EntryButton);
        // Long enough for the six loads listed below: three interstitials, two banners and one
        // video. Order and count are both compared, so a further unit in the shipped settings or a
        // repeated request would show up here.
        run.Advance(33);

        var profile = Tenvaro.config.androidProfile;
        Assert.Equal(new[] { ProviderID.Admob }, profile.interstitial);
        Assert.Equal(new[] { ProviderID.Admob }, profile.rewarded);
        Assert.Equal(new[] { ProviderID.Admob }, profile.banner);
        Assert.True(AdmobProvider.IsTestUnitMode);
        Assert.Equal(PublishedTestUnits.ApplicationId, run.Client.ApplicationId);
        Assert.Equal(
            new[] { PublishedTestUnits.Interstitial, PublishedTestUnits.Banner, PublishedTestUnits.RewardedVideo, PublishedTestUnits.Interstitial, PublishedTestUnits.Interstitial, PublishedTestUnits.Banner },
            run.Client.Loads.Select(static l => l.UnitId));
        Assert.True(Tenvaro.IsLoadedInterstitial("my inter") && Tenvaro.IsReadyBanner("my banner") && Tenvaro.HasReward());
        Assert.Contains(run.Engine.Gui.DrawCommands, static c => c.Kind == GuiDrawKind.Label && c.Text == "Test Ads");
    }

    [Fact]
    public void The_ad_buttons_take_no_click_before_the_sample_has_looked_for_a_ready_ad()
    {
        run.Click(AdSampleLayout.EntryButton);
        // A quick tap, pressed and let go within the sample's first frame, before it has set the buttons up.
        foreach (var button in new[] { AdSampleLayout.Button(0, 0), AdSampleLayout.Button(0, 2) })
        {
            // Raw input is used because run.Click runs a frame between press and release, and the
            // sample would have its first frame before the button was let go.
            run.Engine.Input.SetPointer(button.X + 5, button.Y + 5);
            run.Engine.Input.SetPrimaryButton(true);
            run.Engine.Input.SetPrimaryButton(false);
        }
        run.T.Step();

        // Both handlers write a line even when no ad is ready, so the absence of these lines shows
        // that the clicks were not taken, not just that nothing was shown.
        Assert.False(run.T.Logged("Interstitial result"));
        Assert.False(run.T.Logged("Video cancel or no video cache or downloaded"));
    }

    [Fact]
    public void Back_returns_to_the_first_scene_and_the_library_carries_on()
    {
        run.Click(AdSampleLayout.EntryButton);
        run.Advance(1);
        run.Click(AdSampleLayout.Button(0, 3));

        Assert.Equal(Scenes.First, run.Engine.Scenes.Active?.Name);
        // The library's object has to outlive the scene change, or its loaded ads would be lost
        // with the sample.
        Assert.NotNull(run.Engine.Find("[Tenvaro]"));
        run.Click(AdSampleLayout.EntryButton);
        Assert.Equal(AdSampleScene.Name, run.Engine.Scenes.Active?.Name);
    }

    [Fact]
    public void Every_press_shows_an_interstitial_under_the_samples_own_rules_and_the_games_come_back_after()
    {
        run.Click(AdSampleLayout.EntryButton);
        run.Advance(33);
        // A round takes about 7 seconds, far less than the between2AdsLimited of 240 that the
        // game's rules hold again at the end. Under those rules the second press would show
        // nothing, so three shows in a row prove the sample's own rules are in force.
        for (var press = 0; press < 3; press++)
        {
            run.Click(AdSampleLayout.Button(0, 0));
            // Written as Assert.True so that a failure reports the round, the overlay count,
            // whether an ad was loaded and which rules applied.
            Assert.True(run.Client.Overlays.Count == 1, $"press {press}: {run.Client.Overlays.Count} overlays, loaded {Tenvaro.IsLoadedInterstitial()}, rules {Tenvaro.config.interLimit.enableTimeLimit}");
            run.Advance(2.1);
            // The button belongs to the client's overlay, not to the scene, so its place is worked
            // out from the device's screen.
            var close = ScreenLayout.CloseButton(run.Engine.Device);
            run.Click(close.X + close.Width / 2f, close.Y + close.Height / 2f);
            Assert.Empty(run.Client.Overlays);
            // Gives the next interstitial time to load before the following press.
            run.Advance(5);
        }
        run.Click(AdSampleLayout.Button(0, 3));
        // The game's rules are read only after the sample has been left, with two more frames for
        // its clean-up.
        run.T.Step(2);
        Assert.True(Tenvaro.config.interLimit.enableTimeLimit);
        Assert.Equal(240, Tenvaro.config.interLimit.between2AdsLimited);
    }

    [Fact]
    public void Back_goes_to_the_main_menu_when_the_player_came_from_it()
    {
        // The engine opened on Scenes.First, so ending on Scenes.Default shows that Back follows
        // the scene the player came from and not a fixed one.
        run.Engine.Scenes.Load(Scenes.Default);
        run.T.Step(2);
        run.Engine.Scenes.Load(AdSampleScene.Name);
        run.T.Step(2);
        run.Advance(1);
        run.Click(AdSampleLayout.Button(0, 3));
        Assert.Equal(Scenes.Default, run.Engine.Scenes.Active?.Name);
    }

    [Fact]
    public void A_banner_the_sample_put_up_goes_with_it_when_the_player_goes_back()
    {
        run.Click(AdSampleLayout.EntryButton);
        run.Advance(33);
        // Checked before the press, so that a banner that never loaded fails here and not as an
        // empty overlay list.
        Assert.True(Tenvaro.IsReadyBanner("my banner"));
        run.Click(AdSampleLayout.Button(1, 1));
        run.Advance(1);
        var client = run.Client;
        // Without this check the empty list at the end would also pass if no banner had ever gone
        // up.
        Assert.NotEmpty(client.Overlays);

        run.Click(AdSampleLayout.Button(0, 3));
        run.Advance(1);

        Assert.Equal(Scenes.First, run.Engine.Scenes.Active?.Name);
        Assert.Empty(client.Overlays);
    }
}
