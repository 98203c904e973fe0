/*
 * Checks which rewarded videos the network offers: none if it was not allowed at the start,
 * otherwise those of the empty key in turn.
 */
using qeb.ad;

namespace Ads.Tests.Loading;

public sealed class RewardedManagerTests : LoadingTest
{
    [Fact]
    public void A_network_not_allowed_for_rewarded_videos_never_has_one_ready()
    {
        AddRewarded();
        Config.androidProfile.rewarded.Clear();
        Start();
        Config.androidProfile.rewarded.Add(ProviderID.FbAd);
        t.Advance(60);

        Assert.Empty(Rewardeds);
        Assert.False(Network.IsRewardReady);
        Assert.False(Tenvaro.HasReward());
    }

    [Fact]
    public void Videos_of_the_empty_key_take_turns()
    {
        AddRewarded(adId: "one");
        AddRewarded(adId: "two");
        AddRewarded("Bonus", "three");
        Start();
        t.Advance(25.1);
        var (one, two, bonus) = (Rewardeds[0], Rewardeds[1], Rewardeds[2]);
        bonus.Fill();
        // Readiness is asked for the null key, which stands for the empty one, so the filled Bonus
        // video does not count.
        Assert.False(Network.IsRewardReady);
        one.Fill();
        two.Fill();

        Network.ShowReward();
        one.Close();
        one.Fill();
        // Video one is loaded again but was shown last, so two goes first.
        Network.ShowReward();

        Assert.Equal((1, 1, 0), (one.Ad.shows, two.Ad.shows, bonus.Ad.shows));
    }
}
