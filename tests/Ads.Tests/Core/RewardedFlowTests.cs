/*
 * Follows a rewarded ad from the show request to the callback that tells whether the reward was
 * earned. The constructor lists two rewarded ads and one interstitial, starts the library and lets
 * 15.1 seconds pass; each test then fills, shows and closes ads through the fake loaders. The
 * pending callback is shared state: a show sets it and a close notice uses it up.
 */
using Ads.Tests.Loading;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class RewardedFlowTests : LoadingTest
{
    public RewardedFlowTests()
    {
        AddRewarded(adId: "first");
        AddRewarded(adId: "second");
        AddInterstitial();
        Start();
        t.Advance(15.1);
    }

    [Fact]
    public void Nothing_ready_tells_the_callback_false_before_returning_false()
    {
        var events = new List<string>();

        var shown = Tenvaro.ShowReward(earned => events.Add($"told {earned}"));
        events.Add($"returned {shown}");

        // The order matters to callers: the callback has already run when the false return
        // arrives.
        Assert.Equal(new[] { "told False", "returned False" }, events);
        Assert.False(Tenvaro.HasReward());
    }

    [Fact]
    public void An_earned_reward_is_told_once_at_the_close()
    {
        var heard = new List<bool>();
        var loader = Rewardeds[0];
        loader.Fill();
        Assert.True(Tenvaro.HasReward());

        Assert.True(Tenvaro.ShowReward(heard.Add));
        loader.Reward();
        // Earning alone tells nothing; the result is held back until the ad closes.
        Assert.Empty(heard);
        loader.Close();
        // A second close notice finds no callback.
        Tenvaro.OnCompletedReward(ProviderID.FbAd, true);

        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void A_second_show_before_the_close_replaces_the_first_callback()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        var (a, b) = (Rewardeds[0], Rewardeds[1]);
        a.Fill();
        b.Fill();

        Tenvaro.ShowReward(first.Add);
        Tenvaro.ShowReward(second.Add);
        a.Close();
        b.Close();

        // There is one callback slot, not one per ad, so two closes produce a single call, to the
        // later callback.
        Assert.Empty(first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void The_sequence_mode_sends_the_network_that_showed_to_the_end()
    {
        Config.rewardedProfileMode = ProfileMode.Sequence;
        // The list is now FbAd, Vungle; showing FbAd moves it behind Vungle.
        Config.androidProfile.rewarded.Add(ProviderID.Vungle);
        Rewardeds[0].Fill();

        Tenvaro.ShowReward();

        Assert.Equal(new[] { ProviderID.Vungle, ProviderID.FbAd }, Config.androidProfile.rewarded);
    }

    [Fact]
    public void A_rewarded_show_keeps_the_next_return_from_the_background_quiet()
    {
        settings.EnableShowAdOnAppResume = true;
        Interstitials[0].Fill();
        Rewardeds[0].Fill();
        Tenvaro.ShowReward();
        Rewardeds[0].Close();

        // The first return is skipped and uses up the exemption, so the second shows the
        // interstitial.
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Assert.Equal(0, Interstitials[0].Ad.shows);

        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Assert.Equal(1, Interstitials[0].Ad.shows);
    }
}
