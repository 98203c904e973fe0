/*
 * Checks how the ad library comes up and which providers it starts. Whichever entry is used first,
 * the library builds one persistent `[Tenvaro]` object that carries the providers, and later
 * entries find it there. The tests arrange the settings asset first and then enter, because the
 * profile lists decide at start-up which providers start. Further tests cover scene changes, a
 * missing settings asset and one read from disk with parts left out.
 */
using Ads.Tests.Support;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Threading;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class StartupTests : AdsTest
{
    /// <summary>
    /// Counts the hosts instead of finding one, so that a second one created by mistake shows.
    /// Destroyed objects are left out.
    /// </summary>
    private int TenvaroObjects => Engine.Objects.Count(o => o.Name == "[Tenvaro]" && !o.IsDestroyed);

    /// <summary>
    /// Each name needs a matching case in `Enter`. That switch has no default, so an unknown name
    /// does nothing.
    /// </summary>
    public static TheoryData<string> Entries => new()
    {
        "ShowInterstitial", "ShowInterstitialForced", "IsLoadedInterstitial", "ShowReward", "HasReward", "ShowBannerIfLoaded", "IsReadyBanner",
        "ShowBanner", "HideBanner", "ShowBannerAndForget", "FindProviderById", "Initialize", "TenvaroLoader",
    };

    /// <summary>
    /// Results are dropped, as only the start-up that each call brings about matters here. The
    /// loader is the one entry that is a component, so entering twice adds two of them.
    /// </summary>
    private void Enter(string entry)
    {
        switch (entry)
        {
            case "ShowInterstitial": Tenvaro.ShowInterstitial(); break;
            case "ShowInterstitialForced": Tenvaro.ShowInterstitialForced(); break;
            case "IsLoadedInterstitial": Tenvaro.IsLoadedInterstitial(); break;
            case "ShowReward": Tenvaro.ShowReward(); break;
            case "HasReward": Tenvaro.HasReward(); break;
            case "ShowBannerIfLoaded": Tenvaro.ShowBannerIfLoaded(); break;
            case "IsReadyBanner": Tenvaro.IsReadyBanner(); break;
            case "ShowBanner": Tenvaro.ShowBanner(); break;
            case "HideBanner": Tenvaro.HideBanner(); break;
            case "ShowBannerAndForget": Tenvaro.ShowBannerAndForget(); break;
            case "FindProviderById": Tenvaro.FindProviderById(ProviderID.FbAd); break;
            case "Initialize": Tenvaro.Initialize(); break;
            case "TenvaroLoader": Engine.CreateObject("loader").AddComponent<TenvaroLoader>(); break;
        }
    }

    /// <summary>
    /// Three entries in a row, the last always `Initialize`, must leave one host with one provider
    /// of a kind. Finding a second `FbProvider` would mean that start-up ran again on the same
    /// object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Any_entry_starts_the_library_once(string entry)
    {
        Assert.Equal(0, TenvaroObjects);

        Enter(entry);
        Enter(entry);
        Tenvaro.Initialize();

        Assert.Equal(1, TenvaroObjects);
        var host = Engine.Find("[Tenvaro]")!;
        Assert.True(host.IsPersistent);
        Assert.Same(host.GetComponent<Tenvaro>(), Engine.Services.Get<Tenvaro>());
        Assert.Single(host.GetComponents<FbProvider>());
        Assert.Same(host.GetComponent<AdmobProvider>(), Tenvaro.admobProvider);
        Assert.Same(Tenvaro.admobProvider, Tenvaro.FindProviderById(ProviderID.Admob));
        Assert.Same(settings, Tenvaro.settings);
        Assert.Same(settings.config, Tenvaro.config);
        // Exact equality works because no frame is stepped and the test's clock has not moved
        // since the launch.
        Assert.Equal(Engine.WallClock.Now, Tenvaro.AppLaunchTime);
        Assert.Contains(Engine.Objects, o => o.Name == "[MainThreadQueue]");
    }

    [Fact]
    public void The_loader_removes_itself_and_the_library_outlives_scene_changes()
    {
        Engine.Scenes.Register(new Scene("menu", 0, e => e.CreateObject("start").AddComponent<TenvaroLoader>()));
        // This scene has no loader, so a host found after the change can only be the one that
        // survived it.
        Engine.Scenes.Register(new Scene("fight", 1, e => e.CreateObject("arena")));
        Engine.Scenes.Load("menu");
        t.Step();
        Assert.NotNull(Engine.Find("[Tenvaro]"));
        t.Step();
        // Checked before the second scene loads. Afterwards the object's absence could be due to
        // the scene change and not to the loader removing itself.
        Assert.Null(Engine.Find("start"));

        Engine.Scenes.Load("fight");
        t.Step(2);

        Assert.NotNull(Engine.Find("arena"));
        Assert.Equal(1, TenvaroObjects);
        Assert.NotNull(Tenvaro.FindProviderById(ProviderID.FbAd));
    }

    /// <summary>
    /// With no settings there is no host and no provider, yet every call has to return its negative
    /// answer without throwing, and both requests that pass a callback still hear `NoAds`. The
    /// failed start is reported once, not again for each of the calls that follow.
    /// </summary>
    [Fact]
    public void Without_the_settings_asset_every_request_fails_quietly_and_the_log_says_so_once()
    {
        Engine.Settings.Unregister<TenvaroSetting>();
        var heard = new List<ShowAdResult>();

        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.False(Tenvaro.ShowInterstitialForced(heard.Add, "k"));
        Assert.False(Tenvaro.IsLoadedInterstitial());
        Assert.Null(Tenvaro.FindProviderById(ProviderID.FbAd));
        Tenvaro.Initialize();
        Tenvaro.OnDimissAd(AdType.Interstitial);
        Assert.False(Tenvaro.IsAllowedInterstitial(ProviderID.Admob));
        t.Step(3);
        // Pausing and resuming must also pass without harm when no host exists.
        Engine.SetPaused(true);
        Engine.SetPaused(false);

        Assert.Equal(new[] { ShowAdResult.NoAds, ShowAdResult.NoAds }, heard);
        Assert.Equal(0, TenvaroObjects);
        Assert.Null(Tenvaro.settings);
        Assert.Single(t.Log, e => e.Level == LogLevel.Error && e.Message.StartsWith("ads are off", StringComparison.Ordinal));
        Assert.Equal(2, t.Log.Count(e => e.Level == LogLevel.Error)); // the asset loader's reason and the library's consequence
    }

    /// <summary>
    /// A provider listed for three types still starts once, not three times, and one that appears
    /// in no list does not start although others do.
    /// </summary>
    [Theory]
    [InlineData(new ProviderID[0], new ProviderID[0], new ProviderID[0], 0)]
    [InlineData(new ProviderID[0], new ProviderID[0], new[] { ProviderID.FbAd }, 1)]
    [InlineData(new[] { ProviderID.FbAd }, new[] { ProviderID.FbAd }, new[] { ProviderID.FbAd }, 1)]
    [InlineData(new[] { ProviderID.Admob, ProviderID.TovixAd }, new ProviderID[0], new ProviderID[0], 0)]
    public void A_provider_starts_only_when_listed_for_a_type_it_serves(ProviderID[] inter, ProviderID[] rewarded, ProviderID[] banner, int starts)
    {
        // The lists have to be in place before `Initialize`, which starts the providers from them.
        var profile = settings.config.androidProfile;
        (profile.interstitial, profile.rewarded, profile.banner) = (inter.ToList(), rewarded.ToList(), banner.ToList());

        Tenvaro.Initialize();

        Assert.Equal(starts, Provider<FbProvider>().starts);
    }

    /// <summary>
    /// `Vungle` serves rewarded ads but neither interstitials nor banners. Listing it for those two
    /// leaves it idle, and only the rewarded entry in the second run starts it.
    /// </summary>
    [Fact]
    public void A_network_listed_for_a_type_it_cannot_serve_is_not_started_for_it()
    {
        settings.config.androidProfile.interstitial.Add(ProviderID.Vungle);
        settings.config.androidProfile.banner.Add(ProviderID.Vungle);
        Tenvaro.Initialize();
        Assert.Equal(0, Provider<VungleProvider>().starts);

        Restart();
        settings.config.androidProfile.rewarded.Add(ProviderID.Vungle);
        Tenvaro.Initialize();
        Assert.Equal(1, Provider<VungleProvider>().starts);
    }

    /// <summary>
    /// `ChartBoost` is a named id without a provider and 42 is no named id at all; both give null.
    /// Permission follows the list of the type asked for, so `TovixAd`, listed only for rewarded
    /// ads, is refused for the other two.
    /// </summary>
    [Fact]
    public void Providers_are_found_by_id_and_allowed_by_their_profile_list()
    {
        settings.config.androidProfile.rewarded.Add(ProviderID.TovixAd);

        Assert.IsType<TovixProvider>(Tenvaro.FindProviderById(ProviderID.TovixAd));
        Assert.Null(Tenvaro.FindProviderById(ProviderID.ChartBoost));
        Assert.Null(Tenvaro.FindProviderById((ProviderID)42));
        Assert.True(Tenvaro.IsAllowedReward(ProviderID.TovixAd));
        Assert.False(Tenvaro.IsAllowedInterstitial(ProviderID.TovixAd));
        Assert.False(Tenvaro.IsAllowedBanner(ProviderID.TovixAd));
        Assert.True(Tenvaro.SupportedAdPlatform);
    }

    [Fact]
    public void A_settings_asset_read_from_the_resources_folder_gets_its_absent_parts_filled()
    {
        // Removes the settings registered for the tests, so that the asset has to come from the
        // file written below.
        Engine.Settings.Unregister<TenvaroSetting>();
        Directory.CreateDirectory(Engine.Settings.ResourcesFolder);
        // Leaves out the rewarded and banner lists and sets `admob` to null. Both kinds of gap
        // have to be filled with empty parts, or reading the lists would fail on null. The 1 in
        // the interstitial list is `FbAd`.
        File.WriteAllText(Path.Combine(Engine.Settings.ResourcesFolder, "TenvaroSetting.json"),
            """{"config":{"androidProfile":{"interstitial":[1]},"admob":null},"zeroTimeScale":true}""");

        Tenvaro.Initialize();

        Assert.True(Tenvaro.settings!.zeroTimeScale);
        Assert.Equal(new[] { ProviderID.FbAd }, Tenvaro.config.androidProfile.interstitial);
        Assert.Empty(Tenvaro.config.admob.interstitials);
        Assert.Equal(1, Provider<FbProvider>().starts);
    }
}
