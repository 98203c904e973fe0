/*
 * Feeds damaged configuration texts to Tenvaro, first straight through ReadConfig and then as the
 * cached text found by Initialize. Both tests mutate the same seed text with a fixed generator
 * seed, so a failing case can be repeated. A text may be refused, but a record that is accepted
 * must pass AssertWhole, which looks for missing sections, lists and unit keys. The start-up test
 * also requires that a fetch decision exists after initialization.
 */
using Ads.Tests.Support;
using qeb.ad;
using TestKit;

namespace Ads.Tests.Core;

/// <summary>Mutated configuration texts from a seeded generator: reading never throws, and what it accepts is whole.</summary>
public sealed class ConfigFuzzTests : AdsTest
{
    /// <summary>
    /// Contains an explicit null (iosTovixAd) and leaves out vungleIOS altogether. AssertWhole
    /// demands both, so a reader that accepts such a text has to supply the missing sections
    /// itself.
    /// </summary>
    private const string Seed = """
    {"version":8,
     "androidProfile":{"interstitial":[0,1,2],"rewarded":[0],"banner":[0,4]},
     "iosProfile":{"interstitial":[],"rewarded":[],"banner":[]},
     "admob":{"appId":"app","rewardeds":[{"key":"","androidAdId":"r","iosAdId":""}],
              "interstitials":[{"key":"a","androidAdId":"i","iosAdId":"j"},{"key":"","androidAdId":"","iosAdId":""}],
              "banners":[{"key":"b","androidAdId":"x","iosAdId":"y","position":1,"size":4}]},
     "androidTovixAd":{"gameId":"g","videoPlacementId":"video","rewardedPlacementId":"rewardedVideo"},
     "iosTovixAd":null,
     "vungleAndroid":{"appId":"","defaultPlacementId":""},
     "fbAd":{"interstitials":[],"banners":[{"key":"f","androidAdId":"","iosAdId":"","position":0}],"rewardeds":[],"nativeAds":[]},
     "requestTimeOut":180,"waitForFailedRequest":60,"adExpiration":3000,
     "interLimit":{"enableTimeLimit":true,"delayFromStartApp":100,"delayFromFirstOpen":100,"between2AdsLimited":0,"enableSkip":false,"skipStep":0,"requiredInternet":false},
     "interstitialProfileMode":1,"bannerProfileMode":0,"rewardedProfileMode":2}
    """;

    // Beside the usual JSON edits: keys of this record with values that break it.
    private static readonly string[] Tokens = ["\"version\":8", "\"key\":null", "\"androidProfile\":null", "\"interstitial\":[null]"];

    /// <summary>
    /// Code that uses an accepted record can walk these sections without null checks, and this
    /// states that promise. A null entry in one of the unit lists checked at the end fails too,
    /// since its key cannot be read.
    /// </summary>
    private static void AssertWhole(AdConfig c)
    {
        foreach (var p in new[] { c.androidProfile, c.iosProfile })
            Assert.True(p.interstitial is not null && p.rewarded is not null && p.banner is not null);
        Assert.True(c.admob.interstitials is not null && c.admob.rewardeds is not null && c.admob.banners is not null);
        Assert.True(c.fbAd.interstitials is not null && c.fbAd.banners is not null && c.fbAd.rewardeds is not null && c.fbAd.nativeAds is not null);
        Assert.True(c.androidTovixAd is not null && c.iosTovixAd is not null && c.vungleAndroid is not null && c.vungleIOS is not null && c.interLimit is not null);
        Assert.All(c.admob.interstitials.Concat<BaseAdUnit>(c.admob.banners).Concat(c.admob.rewardeds).Concat(c.fbAd.banners), u => Assert.NotNull(u.key));
    }

    [Fact]
    public void Thousands_of_mutated_texts_read_as_a_whole_record_or_as_none()
    {
        // Both variables live outside the lambda, so the count adds up over the run and text
        // carries the previous case's result into every tenth case. Case 10, for example, mutates
        // what case 9 produced.
        var accepted = 0;
        var text = Seed;
        var cases = Fuzz.Run("remote configuration", 20260314, 5000, (i, random) =>
        {
            // Mostly one step from the seed; now and then mutations pile up on the last text.
            text = Fuzz.Mutate(i % 10 == 0 ? text : Seed, random, Tokens);
            var read = Tenvaro.ReadConfig(text, out _);
            // A null result means the text was refused, which is a valid outcome; an exception is
            // not.
            if (read is not null)
            {
                AssertWhole(read);
                accepted++;
            }
            return null;
        });
        // The range is inclusive, so the test fails if all texts were accepted or none were.
        // Either would mean that one side went untested.
        Assert.InRange(accepted, 1, cases - 1); // the generator makes both kinds
    }

    [Fact]
    public void Mutated_cached_texts_at_start_up_leave_the_local_record_or_bring_in_a_version_8_one()
    {
        // The remote configuration must be active for the cached text to matter at start-up.
        settings.activeRemoteConfig = true;
        Fuzz.Run("remote configuration at start-up", 7, 300, (_, random) =>
        {
            var text = Fuzz.Mutate(Seed, random, Tokens);
            // Each case starts from a clean library state. The settings and both stored values
            // have to be in place before Initialize runs.
            Tenvaro.ResetState();
            Engine.Settings.Register(() => settings);
            Prefs.SetString("qeb.ad.remote_config", text);
            Prefs.SetString("qeb.ad.last_synced_time", "0");

            Tenvaro.Initialize();

            var inForce = Tenvaro.config;
            // The same object as the local record means the cached text was not taken. Another
            // object came from that text and must be both supported and whole.
            if (!ReferenceEquals(inForce, settings.config))
            {
                Assert.True(inForce.IsSupported);
                AssertWhole(inForce);
            }
            // The fetch decision is made whatever the text held.
            return Tenvaro.pendingFetch is null ? "no fetch decided" : null;
        });
    }
}
