/*
 * Runs SimpleSample against the simulated ad client and checks its buttons, coin text and log
 * lines. The constructor adds one interstitial and one rewarded unit and builds the widgets,
 * OpenSample hands these to a new component, and the tests call its click handlers directly. Units
 * are added before the library starts, and a test that needs ads loaded from the outset calls
 * StartLoaded before OpenSample. xUnit makes a new instance for each test, so coins and widgets
 * are not carried over.
 */
using Ads.Tests.Admob;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Ui;
using qeb.ad;

namespace Ads.Tests.Demo;

public sealed class SimpleSampleTests : AdmobTest
{
    private readonly UiButton rewardedButton;
    private readonly UiButton interstitialButton;
    private readonly UiText coinText;

    public SimpleSampleTests()
    {
        AddInterstitial();
        AddRewarded();
        rewardedButton = Engine.CreateObject("Rewarded").AddComponent<UiButton>();
        interstitialButton = Engine.CreateObject("Interstitial").AddComponent<UiButton>();
        coinText = Engine.CreateObject("Coins").AddComponent<UiText>();
    }

    /// <summary>
    /// The fields are set after AddComponent but before another frame runs, so the sample has its
    /// widgets by its first update.
    /// </summary>
    private SimpleSample OpenSample()
    {
        var sample = Engine.CreateObject("Sample").AddComponent<SimpleSample>();
        sample._rewardedButton = rewardedButton;
        sample._interstitialButton = interstitialButton;
        sample._coinText = coinText;
        return sample;
    }

    /// <summary>Starts the library and runs until an interstitial and a rewarded video are loaded.</summary>
    private void StartLoaded()
    {
        StartAndStep();
        t.Advance(5);
        Advance(0.6);
        Assert.True(Tenvaro.HasReward() && Tenvaro.IsLoadedInterstitial());
    }

    /// <summary>Shows a rewarded video and closes it after <paramref name="seconds"/>; then runs until the next one is loaded.</summary>
    private void WatchRewarded(SimpleSample sample, double seconds)
    {
        // Needs a loaded video on entry. The wait at the end loads the next one, which is what
        // lets calls follow one another directly.
        sample.OnClickedShowRewarded();
        t.Advance(seconds);
        Press(FullScreenAd.CloseButton);
        t.Step();
        Advance(0.6);
    }

    [Fact]
    public void Both_buttons_stay_disabled_for_the_first_second_even_with_ads_loaded()
    {
        StartLoaded();
        OpenSample();
        // 0.9 seconds falls short of the sample's first check at one second; the 0.2 below brings
        // the total to 1.1 and passes it.
        t.Advance(0.9);
        Assert.False(rewardedButton.interactable);
        Assert.False(interstitialButton.interactable);

        // The check at one second sets the flags after that frame's update, so the buttons follow a frame later.
        t.Advance(0.2);
        t.Step();
        Assert.True(rewardedButton.interactable);
        Assert.True(interstitialButton.interactable);
    }

    [Fact]
    public void The_checks_count_real_time_so_they_go_on_while_game_time_is_frozen()
    {
        StartLoaded();
        OpenSample();
        // A scale of 0 stops game time while t.Advance still moves real time, so a check that
        // waited on game time would never come and the button would stay disabled.
        Engine.Time.TimeScale = 0;
        t.Advance(1.1);
        t.Step();

        Assert.True(rewardedButton.interactable);
    }

    [Fact]
    public void Two_videos_watched_to_the_end_read_two_coins_and_one_closed_early_adds_none()
    {
        StartLoaded();
        var sample = OpenSample();
        t.Step();
        Assert.Equal("Coin: 0", coinText.text);

        WatchRewarded(sample, 3.1);
        // Closed after 1 second, so it earns nothing: the coins go 0, 1, 1, 2 over the three
        // videos.
        WatchRewarded(sample, 1);
        Assert.Equal("Coin: 1", coinText.text);
        WatchRewarded(sample, 3.1);
        Assert.Equal("Coin: 2", coinText.text);
    }

    [Fact]
    public void The_interstitial_result_is_written_to_the_debug_log()
    {
        var sample = OpenSample();
        StartAndStep();
        sample.OnClickedShowInterstitial();
        // Only one frame has run since the start, so no load has been answered and the result is
        // NoAds at once. After the 0.6 seconds below an ad is ready and the same handler leads to
        // Shown, written once the ad is closed.
        Assert.True(t.Logged("Interstitial result NoAds"));

        Advance(0.6);
        sample.OnClickedShowInterstitial();
        t.Advance(1.1);
        Press(FullScreenAd.CloseButton);
        t.Step();
        Assert.True(t.Logged("Interstitial result Shown"));
    }

    [Fact]
    public void The_keyed_operations_ask_for_their_own_units()
    {
        // The 7 selects the ad id that UnitId(7) gives back below, which tells this unit from the
        // one the constructor added.
        AddInterstitial("my inter", 7);
        AddBanner("my banner", 8).position = BannerPosition.Top;
        var sample = OpenSample();
        StartAndStep();
        t.Advance(10.5);
        Advance(0.6);

        sample.OnClickedShowBannerByKey();
        // The keyed banner was set to BannerPosition.Top, which puts its overlay at Y 0.
        Assert.Equal(0, Assert.Single(Client.Overlays).Bounds.Y);
        sample.OnClickedHideBanner();
        t.Step();
        Assert.Empty(Client.Overlays);

        sample.OnClickedShowInterstitialByKey();
        // The keyed unit was added after the constructor's, so its loader is the last in the list.
        Assert.Equal(UnitId(7), Provider.interstitialManager!.loaders[^1].AdUnit.AdId);
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);
    }

    [Fact]
    public void A_banner_asked_for_soon_goes_up_once_it_has_loaded()
    {
        AddBanner();
        var sample = OpenSample();
        StartAndStep();
        sample.OnClickedShowBannerSoon();
        // Nothing is loaded yet. The handler is not called again, so the banner that goes up below
        // comes from this one request.
        Assert.Empty(Client.Overlays);

        t.Advance(2.1);
        Assert.Equal(AdFormat.Banner, Assert.Single(Client.Overlays).Format);
    }
}
