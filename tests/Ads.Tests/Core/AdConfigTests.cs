/*
 * Pins down the settings and configuration record: default values, the support rules, the JSON
 * that is written and what reading accepts. Writing goes through JsonReader.ToJson and reading
 * through Tenvaro.ReadConfig, and one test joins the two in a round trip. Reading fills in absent
 * or null parts with defaults, but gives null for text whose values have the wrong type. No engine
 * or ad client is started, so each test stands alone.
 */
using System.Text.Json;
using Platform.Engine;
using Platform.Engine.Storage;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class AdConfigTests
{
    [Fact]
    public void New_settings_hold_the_shipped_defaults()
    {
        var s = new TenvaroSetting();

        Assert.True(s.useAdmobTestAds);
        Assert.Equal("Unknown", s.admobTestDeviceId);
        Assert.Equal(60, s.remoteCacheExpiration);
        Assert.False(s.activeRemoteConfig);
        // Test mode is off by default even though test ads are on: it follows the debug switches
        // alone.
        Assert.False(s.TestMode);
        var limit = s.config.interLimit;
        Assert.Equal((100f, 100f, 0f), (limit.delayFromStartApp, limit.delayFromFirstOpen, limit.between2AdsLimited));
        // The three flags are joined with "or", so the check fails if any one of them is on.
        Assert.False(limit.enableTimeLimit || limit.enableSkip || limit.requiredInternet);
        Assert.Equal((180f, 60f, 3000f), (s.config.requestTimeOut, s.config.waitForFailedRequest, s.config.adExpiration));
        Assert.Equal(ProfileMode.Priority, s.config.interstitialProfileMode);
        Assert.Equal(("", "video", "rewardedVideo"), (s.config.androidTovixAd.gameId, s.config.androidTovixAd.videoPlacementId, s.config.androidTovixAd.rewardedPlacementId));
    }

    /// <summary>
    /// In the third case useAdmobTestAds still has its default of true and the result is false, so
    /// that setting plays no part here.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Test_mode_is_either_network_in_debug(bool admob, bool tovix, bool expected) =>
        Assert.Equal(expected, new TenvaroSetting { admobDebug = admob, tovixAdDebug = tovix }.TestMode);

    /// <summary>
    /// Support means an exact match, not a minimum: version 9 is refused just as 7 is.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void Only_version_8_is_supported(int version, bool supported) =>
        Assert.Equal(supported, new AdConfig { version = version }.IsSupported);

    /// <summary>
    /// A unit without ids gives an empty string, not null. Bottom has to be set as the default on
    /// purpose, because Top is the enum's zero value and would result if the field were left alone.
    /// </summary>
    [Fact]
    public void A_unit_built_from_its_key_alone_has_no_ids_and_the_default_placement()
    {
        var banner = new AdmobBannerUnit("menu");
        var fb = new FBBannerAdUnit("menu");

        Assert.Equal(("menu", "", BannerPosition.Bottom, BannerSize.Smart), (banner.key, banner.AdId, banner.position, banner.size));
        Assert.Equal(BannerPosition.Bottom, fb.position);
    }

    /// <summary>
    /// Support depends on the pair: Vungle has rewarded ads but no interstitials here, TovixAd has
    /// interstitials but no banners. A number that names no listed provider or type answers false
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(ProviderID.Vungle, AdType.Interstitial, false)]
    [InlineData(ProviderID.Vungle, AdType.Rewarded, true)]
    [InlineData(ProviderID.TovixAd, AdType.Banner, false)]
    [InlineData(ProviderID.TovixAd, AdType.Interstitial, true)]
    [InlineData(ProviderID.ChartBoost, AdType.Banner, false)]
    [InlineData(ProviderID.Admob, AdType.Banner, true)]
    [InlineData(ProviderID.FbAd, AdType.Banner, true)]
    [InlineData((ProviderID)5, AdType.Interstitial, false)]
    [InlineData(ProviderID.Admob, (AdType)3, false)]
    public void Support_matrix(ProviderID id, AdType type, bool expected) => Assert.Equal(expected, ProvidersConfig.IsSupport(id, type));

    /// <summary>
    /// The fields of the base class come first, then those of the derived one. Enums are written as
    /// numbers, Top as 0 and Leaderboard as 3, so renumbering an enum changes the meaning of stored
    /// text.
    /// </summary>
    [Fact]
    public void A_unit_writes_its_class_chain_base_first()
    {
        var unit = new AdmobBannerUnit("top") { position = BannerPosition.Top, size = BannerSize.Leaderboard };
        unit.SetAdIds("a-1", "i-1");

        Assert.Equal("""{"key":"top","androidAdId":"a-1","iosAdId":"i-1","position":0,"size":3}""", JsonReader.ToJson(unit));
        Assert.Equal("""{"key":"x","androidAdId":"","iosAdId":""}""", JsonReader.ToJson(new AdmobInterstitialAdUnit("x")));
    }

    /// <summary>
    /// The comparison covers names, order and count together, so a field that is added, renamed or
    /// moved in the record has to be changed here too.
    /// </summary>
    [Fact]
    public void The_record_writes_its_fields_in_order()
    {
        using var doc = JsonDocument.Parse(JsonReader.ToJson(new AdConfig()));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name);

        Assert.Equal(new[]
        {
            "version", "androidProfile", "iosProfile", "admob", "androidTovixAd", "iosTovixAd", "vungleAndroid", "vungleIOS",
            "fbAd", "requestTimeOut", "waitForFailedRequest", "adExpiration", "interLimit", "interstitialProfileMode",
            "bannerProfileMode", "rewardedProfileMode",
        }, keys);
    }

    [Fact]
    public void The_remote_form_reads_units_profiles_and_rules()
    {
        const string text = """
        {"version":8,
         "androidProfile":{"interstitial":[1,0],"rewarded":[0],"banner":[]},
         "admob":{"appId":"app","interstitials":[{"key":"level","androidAdId":"int-1","iosAdId":"ios-1"},{"androidAdId":"int-2"}],
                  "banners":[{"key":"b","androidAdId":"ban","iosAdId":"","position":6,"size":1}]},
         "requestTimeOut":5.5,
         "interLimit":{"enableTimeLimit":true,"between2AdsLimited":30,"skipStep":2},
         "interstitialProfileMode":2}
        """;

        var c = Tenvaro.ReadConfig(text, out _)!;

        Assert.True(c.IsSupported);
        // The numbers 1 and 0 become FbAd and Admob in the order given, which has to survive
        // because it carries the list's ranking.
        Assert.Equal(new[] { ProviderID.FbAd, ProviderID.Admob }, c.androidProfile.interstitial);
        // AdId gives the Android id here, not "ios-1".
        Assert.Equal(("level", "int-1"), (c.admob.interstitials[0].key, c.admob.interstitials[0].AdId));
        // The second unit has no key in the text and reads as the empty key, not null.
        Assert.Equal(("", "int-2"), (c.admob.interstitials[1].key, c.admob.interstitials[1].AdId));
        // Position 6 is Center and size 1 is MediumRectangle.
        Assert.Equal((BannerPosition.Center, BannerSize.MediumRectangle), (c.admob.banners[0].position, c.admob.banners[0].size));
        Assert.Equal(5.5f, c.requestTimeOut);
        // The text gives three of the rules; delayFromStartApp is absent and keeps its default of
        // 100 instead of dropping to 0.
        Assert.Equal((true, 30f, 2, 100f), (c.interLimit.enableTimeLimit, c.interLimit.between2AdsLimited, c.interLimit.skipStep, c.interLimit.delayFromStartApp));
        Assert.Equal(ProfileMode.Random, c.interstitialProfileMode);
        // The text has no iosProfile at all, which reads as a profile with empty lists.
        Assert.Empty(c.iosProfile.interstitial);
    }

    [Fact]
    public void A_written_record_reads_back_the_same()
    {
        var c = new AdConfig { version = 8, interstitialProfileMode = ProfileMode.Sequence };
        c.androidProfile.banner.Add(ProviderID.Admob);
        var unit = new AdmobRewardedAdUnit("");
        unit.SetAdIds("rw");
        c.admob.rewardeds.Add(unit);
        var text = JsonReader.ToJson(c);

        // Comparing the two texts covers each written field at once, without needing equality on
        // the record's classes.
        Assert.Equal(text, JsonReader.ToJson(Tenvaro.ReadConfig(text, out _)!));
    }

    /// <summary>
    /// Four kinds of gap: whole parts null, lists null inside parts that are present, parts missing
    /// altogether, and null entries within a list of units. Code that uses the record can therefore
    /// walk these parts and lists without null checks.
    /// </summary>
    [Theory]
    [InlineData("""{"version":8,"androidProfile":null,"iosProfile":null,"admob":null,"androidTovixAd":null,"iosTovixAd":null,"vungleAndroid":null,"vungleIOS":null,"fbAd":null,"interLimit":null}""")]
    [InlineData("""{"version":8,"androidProfile":{"interstitial":null,"rewarded":null,"banner":null},"admob":{"rewardeds":null,"interstitials":null,"banners":null},"fbAd":{"interstitials":null,"banners":null,"rewardeds":null,"nativeAds":null}}""")]
    [InlineData("""{"version":8}""")]
    [InlineData("""{"version":8,"admob":{"interstitials":[null,{"key":"k"},null]}}""")]
    public void Absent_or_null_parts_read_as_present_and_empty(string text)
    {
        var c = Tenvaro.ReadConfig(text, out _)!;

        foreach (var profile in new[] { c.androidProfile, c.iosProfile })
        {
            Assert.NotNull(profile.interstitial);
            Assert.NotNull(profile.rewarded);
            Assert.NotNull(profile.banner);
        }
        Assert.NotNull(c.admob.rewardeds);
        Assert.NotNull(c.admob.banners);
        Assert.All(c.admob.interstitials, u => Assert.NotNull(u));
        Assert.NotNull(c.fbAd.interstitials);
        Assert.NotNull(c.fbAd.nativeAds);
        Assert.NotNull(c.androidTovixAd);
        Assert.NotNull(c.vungleIOS);
        // A null or missing interLimit gives the default rules, with their delay of 100, not a set
        // of zeros.
        Assert.Equal(100f, c.interLimit.delayFromStartApp);
    }

    /// <summary>
    /// Each text yields null as a whole, not an exception or a half-read record. The cases are
    /// empty text, a root that is no object, text cut short, and values of the wrong type, such as
    /// a quoted or fractional version or a provider given by name. The last one, 99999999999,
    /// exceeds the 32-bit limit of 2147483647. A null inside a provider list also rejects the
    /// record, unlike a null in a list of units.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"version\":8")]
    [InlineData("{\"version\":\"8\"}")]
    [InlineData("{\"version\":8.5}")]
    [InlineData("{\"version\":8,\"androidProfile\":{\"interstitial\":[\"Admob\"]}}")]
    [InlineData("{\"version\":8,\"androidProfile\":{\"interstitial\":[null]}}")]
    [InlineData("{\"version\":8,\"admob\":{\"interstitials\":[{\"key\":7}]}}")]
    [InlineData("{\"version\":99999999999}")]
    public void Text_that_holds_no_record_reads_as_none(string text) => Assert.Null(Tenvaro.ReadConfig(text, out _));
}
