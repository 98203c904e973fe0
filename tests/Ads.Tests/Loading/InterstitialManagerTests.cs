/*
 * Checks how the interstitial manager picks a loader by key and where its units come from. Each
 * test adds units to the configuration, starts the library, and plays the network's part itself
 * through Fill and Close. Loaders are made at the start, so the units go in before it. IsLoaded
 * and Show are then asked by key, and the shows counter of each loader tells which one answered.
 */
using qeb.ad;

namespace Ads.Tests.Loading;

public sealed class InterstitialManagerTests : LoadingTest
{
    [Theory]
    [InlineData("", null, true)]
    [InlineData("", "", true)]
    [InlineData("", "Level", false)]
    [InlineData("Level", "Level", true)]
    [InlineData("Level", "level", false)]
    [InlineData("Level", null, false)]
    [InlineData("Level", "", false)]
    public void A_key_matches_exactly_and_a_missing_key_is_the_empty_key(string unitKey, string? asked, bool found)
    {
        AddInterstitial(unitKey);
        StartAndStep();
        Interstitials[0].Fill();

        Assert.Equal(found, Network.interstitials!.IsLoaded(asked));
        Network.interstitials.Show(asked);
        Assert.Equal(found ? 1 : 0, Interstitials[0].Ad.shows);
    }

    [Fact]
    public void Loaders_of_one_key_take_turns_the_one_shown_longest_ago_first()
    {
        AddInterstitial("k", "first");
        AddInterstitial("k", "second");
        StartAndStep();
        // The second loader sends its first request 10 seconds after the first one. At 10.1 both
        // have a request out, and the first has not reached its 20-second time-out.
        t.Advance(10.1);
        var first = Interstitials[0];
        var second = Interstitials[1];
        first.Fill();
        second.Fill();

        Network.interstitials!.Show("k");
        Assert.Equal(1, first.Ad.shows);
        // A shown loader moves to the end of the manager's list, so the locals, not the indexes,
        // identify the loaders from here on.
        Assert.Equal(new[] { second, first }, Interstitials);

        first.Close();
        first.Fill();
        Network.interstitials.Show("k");

        Assert.Equal(1, first.Ad.shows);
        Assert.Equal(1, second.Ad.shows);
    }

    [Fact]
    public void No_units_means_no_loaders_and_nothing_to_show()
    {
        StartAndStep();

        Assert.Empty(Interstitials);
        Assert.Empty(Network.interstitials!.adUnits!);
        Assert.False(Network.interstitials.IsLoaded(null));
        Network.interstitials.Show(null);
    }

    [Fact]
    public void A_network_not_allowed_at_creation_gets_no_loaders_for_the_run()
    {
        AddInterstitial();
        Config.androidProfile.interstitial.Clear();
        StartAndStep();

        // Null here means the network was refused, while an allowed network without units has an
        // empty list.
        Assert.Null(Network.interstitials!.adUnits);
        Assert.Empty(Interstitials);

        // A configuration that allows it later changes nothing.
        Config.androidProfile.interstitial.Add(ProviderID.FbAd);
        t.Advance(60);
        Assert.False(Network.interstitials.IsLoaded(null));
        Assert.False(Tenvaro.IsLoadedInterstitial());
    }

    [Fact]
    public void The_manager_keeps_the_configuration_s_own_list()
    {
        AddInterstitial();
        StartAndStep();

        Assert.Same(Config.fbAd.interstitials, Network.interstitials!.adUnits);
    }
}
