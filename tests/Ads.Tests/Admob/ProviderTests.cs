/*
 * Checks how the provider turns settings and configuration into managers, loaders and requests:
 * which unit id and test device each request carries, which loaders exist and in what order, and
 * when each type first asks. The requests recorded by the client are the main evidence. Settings
 * and units are put in place before the start, since loaders are made then. UnitId(1), UnitId(2)
 * and UnitId(3) are what interstitial, rewarded and banner units get when a test names no number.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using qeb.ad;

namespace Ads.Tests.Admob;

public sealed class ProviderTests : AdmobTest
{
    /// <summary>
    /// The debug switch governs both results: without it neither test units nor a test device are
    /// used, whatever the other two settings say. With it, test units also need the test ads
    /// switch, while the device is sent in either case unless its id is empty or blank.
    /// </summary>
    [Theory]
    // debug, test ads, test device → unit asked for, test devices in the request
    [InlineData(false, true, "device-1", false, null)]
    [InlineData(true, false, "device-1", false, "device-1")]
    [InlineData(true, true, "device-1", true, "device-1")]
    [InlineData(true, false, "", false, null)]
    [InlineData(true, false, "   ", false, null)]
    [InlineData(false, false, "device-1", false, null)]
    public void The_debug_switches_choose_the_unit_and_the_test_device_of_every_request(
        bool debug, bool testAds, string device, bool testUnits, string? expectedDevice)
    {
        settings.admobDebug = debug;
        settings.useAdmobTestAds = testAds;
        settings.admobTestDeviceId = device;
        AddInterstitial();
        AddBanner();
        AddRewarded();
        StartAndStep();
        // The rewarded unit is the last to start, at about 5 s, so by 5.1 s each of the three
        // types has asked exactly once.
        t.Advance(5.1);

        Assert.Equal(3, Client.Loads.Count);
        foreach (var load in Client.Loads)
        {
            var expected = load.Format switch
            {
                AdFormat.Interstitial => testUnits ? AdmobProvider.InterstitialTestId : UnitId(1),
                AdFormat.Banner => testUnits ? AdmobProvider.BannerTestId : UnitId(3),
                _ => testUnits ? AdmobProvider.RewardedTestId : UnitId(2),
            };
            Assert.Equal(expected, load.UnitId);
            Assert.Equal(expectedDevice is null ? Array.Empty<string>() : new[] { expectedDevice }, load.Request.TestDevices);
        }
    }

    [Fact]
    public void The_test_units_are_the_ones_the_network_publishes()
    {
        // Other tests compare requests with the provider's own constants and would pass even if a
        // constant were wrong; this one ties them to the published ids.
        Assert.Equal(PublishedTestUnits.Banner, AdmobProvider.BannerTestId);
        Assert.Equal(PublishedTestUnits.Interstitial, AdmobProvider.InterstitialTestId);
        Assert.Equal(PublishedTestUnits.RewardedVideo, AdmobProvider.RewardedTestId);
    }

    [Fact]
    public void In_test_unit_mode_two_keys_load_the_same_test_unit_and_each_key_finds_its_own_loader()
    {
        settings.admobDebug = true;
        AddInterstitial("a", 1);
        AddInterstitial("b", 4);
        StartAndStep();
        Advance(0.6);
        Assert.True(Tenvaro.IsLoadedInterstitial("a"));
        // Key "b" starts 10 s after "a", so it has nothing loaded at this point; 10.5 s more
        // covers its start and its load.
        Assert.False(Tenvaro.IsLoadedInterstitial("b"));

        Advance(10.5);
        Assert.Equal(new[] { AdmobProvider.InterstitialTestId, AdmobProvider.InterstitialTestId }, LoadsOf(AdFormat.Interstitial));
        Assert.True(Tenvaro.ShowInterstitial(key: "b"));
        // Showing "b" must leave "a" loaded. A lookup by unit id could not tell them apart here,
        // as both use the same test unit.
        Assert.True(Tenvaro.IsLoadedInterstitial("a"));
        Assert.False(Tenvaro.IsLoadedInterstitial("b"));
    }

    /// <summary>
    /// A missing, empty or malformed application id leaves the client uninitialised, yet the
    /// managers and the loader are still made and the log holds no message about the id.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("not an application id", false)]
    [InlineData(AppId, true)]
    public void The_managers_are_made_whatever_became_of_the_client_start(string? appId, bool initialised)
    {
        Config.admob.appId = appId;
        AddInterstitial();
        Start();

        Assert.Equal(initialised, Client.IsInitialized);
        Assert.NotNull(Provider.interstitialManager);
        Assert.NotNull(Provider.bannerManager);
        Assert.NotNull(Provider.rewardedManager);
        Assert.Single(Interstitials);
        Assert.DoesNotContain(t.Log, e => e.Message.Contains("application id", StringComparison.Ordinal));
    }

    [Fact]
    public void Loaders_are_made_interstitials_first_then_banners_then_rewarded_each_under_its_key()
    {
        // Added in the reverse of the expected order, so the names below prove that the order
        // comes from the provider and not from these calls.
        AddRewarded("r");
        AddBanner("b");
        AddInterstitial("i");
        Start();

        var names = Engine.Objects.Where(o => o.Parent?.Name == "[Tenvaro]").Select(static o => o.Name);
        Assert.Equal(new[] { "i", "b", "r" }, names);
    }

    [Fact]
    public void A_type_the_profile_does_not_allow_for_the_network_gets_no_loaders_and_no_answers()
    {
        // The banner unit stays in the configuration; clearing the profile's list is enough to
        // keep its loader from being made. Direct questions to the provider then answer false and
        // null instead of throwing.
        Config.androidProfile.banner.Clear();
        AddBanner();
        AddInterstitial();
        StartAndStep();
        t.Advance(1);

        Assert.Empty(Banners);
        Assert.False(Provider.IsBannerReady(null));
        Assert.Null(Provider.ShowBanner(null));
        Assert.Empty(LoadsOf(AdFormat.Banner));
    }

    [Fact]
    public void First_requests_follow_each_type_s_start_delays()
    {
        AddInterstitial();
        AddBanner("top");
        AddBanner("bottom", 5);
        AddRewarded();
        Start();
        // The advances add up to 0.4, 0.6, 4.9, 5.1, 30.5 and 30.7 s. Each pair brackets one first
        // request: the first banner at about 0.5 s, the rewarded unit at about 5 s and the second
        // banner 30 s after the first.
        t.Advance(0.4);
        Assert.Equal(new[] { AdFormat.Interstitial }, Client.Loads.Select(static l => l.Format));
        t.Advance(0.2);
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.Banner }, Client.Loads.Select(static l => l.Format));
        t.Advance(4.3);
        Assert.Equal(2, Client.Loads.Count);
        t.Advance(0.2);
        Assert.Equal(AdFormat.RewardedVideo, Client.Loads[^1].Format);
        t.Advance(25.4);
        Assert.Single(LoadsOf(AdFormat.Banner));
        t.Advance(0.2);
        Assert.Equal(new[] { UnitId(3), UnitId(5) }, LoadsOf(AdFormat.Banner));
    }
}
