/*
 * Covers rewarded loaders, which all work through one video object shared by the client, so an
 * event of that object can concern more than one loader. Each test starts with a list of keys,
 * lets the first request load, shows the video and closes it before or after the point where the
 * reward is earned, at about 3 s. The answers given to the show callback are gathered in one list
 * and compared in order. A step after each close is needed before the answer arrives.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using qeb.ad;

namespace Ads.Tests.Admob;

public sealed class RewardedFlowTests : AdmobTest
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<bool> results = new();

    /// <summary>Starts with the given rewarded units and runs until the first one's request has answered.</summary>
    private void StartLoaded(params string[] keys)
    {
        // Unit numbers follow the position, 10 then 11, so requests can be told apart even when
        // two keys are equal.
        for (var i = 0; i < keys.Length; i++)
            AddRewarded(keys[i], 10 + i);
        StartAndStep();
        t.Advance(5);
        Advance(0.6);
    }

    [Fact]
    public void One_load_event_of_the_shared_video_marks_both_rewarded_loaders_loaded_and_one_close_makes_both_ask_again()
    {
        StartLoaded("", "");
        // Only the first loader has asked so far, yet both count as loaded, because both hear the
        // shared video's event.
        Assert.Equal(new[] { UnitId(10) }, LoadsOf(AdFormat.RewardedVideo));
        Assert.All(Rewardeds, static l => Assert.True(l.IsLoaded));

        Assert.True(Tenvaro.ShowReward(results.Add));
        t.Advance(3.1);
        Press(FullScreenAd.CloseButton);
        t.Step();

        Assert.Equal(new[] { true }, results);
        Assert.Equal(new[] { UnitId(10), UnitId(10), UnitId(11) }, LoadsOf(AdFormat.RewardedVideo));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("gold", "")]
    public void A_reward_earned_in_one_show_does_not_carry_over_to_a_later_show_closed_early(string first, string second)
    {
        StartLoaded(first, second);
        // The first show runs past 3 s and earns its reward; the second is closed after 1 s. A
        // reward mark left behind on either loader would turn the second answer into true.
        Assert.True(Tenvaro.ShowReward(results.Add));
        t.Advance(3.1);
        Press(FullScreenAd.CloseButton);
        t.Step();
        Advance(0.6);
        Assert.True(Tenvaro.HasReward());

        Assert.True(Tenvaro.ShowReward(results.Add));
        t.Advance(1);
        Press(FullScreenAd.CloseButton);
        t.Step();

        Assert.Equal(new[] { true, false }, results);
    }

    [Fact]
    public void A_second_loader_still_marked_loaded_after_the_shared_video_was_spent_answers_no_reward_and_time_goes_on()
    {
        settings.zeroTimeScale = true;
        StartLoaded("", "");
        Tenvaro.ShowReward(results.Add);
        t.Advance(3.1);
        Press(FullScreenAd.CloseButton);
        t.Step();
        // The close has cleared the loader that was shown, while the other keeps its loaded mark
        // although the video they share is spent.
        Assert.Single(Rewardeds, static l => l.IsLoaded);

        // The shared video is still reloading: the second loader has nothing to show.
        Assert.True(Tenvaro.ShowReward(results.Add));
        Assert.Empty(Client.Overlays);
        // The show was accepted without anything appearing, so the false answer and the return of
        // game time come with this step, as they do after a close.
        t.Step();

        Assert.Equal(new[] { true, false }, results);
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.True(t.Logged("AdMob: the shared rewarded video has no ad to show yet", Platform.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void A_video_watched_to_its_end_reports_the_reward_on_the_frame_after_the_close_with_time_restored()
    {
        settings.zeroTimeScale = true;
        StartLoaded("");
        Assert.True(Tenvaro.HasReward());

        Assert.True(Tenvaro.ShowReward(results.Add));
        Assert.Equal(0, Engine.Time.TimeScale);
        Assert.Equal(AdFormat.RewardedVideo, FullScreenAd.Format);
        // At 2.9 s the reward is not yet granted; the next 0.2 s carries the video past 3 s, so
        // the close that follows counts as a full view.
        t.Advance(2.9);
        Assert.False(FullScreenAd.RewardGranted);
        // The reward and the close reach the queue together and are taken off it in that order.
        t.Advance(0.2);
        Press(FullScreenAd.CloseButton);
        Assert.Empty(results);

        t.Step();
        Assert.Equal(new[] { true }, results);
        Assert.Equal(1, Engine.Time.TimeScale);
    }

    [Fact]
    public void A_video_closed_before_its_end_earns_nothing_and_time_goes_on()
    {
        settings.zeroTimeScale = true;
        StartLoaded("");

        Assert.True(Tenvaro.ShowReward(results.Add));
        t.Advance(1);
        Press(FullScreenAd.CloseButton);
        t.Step();

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void A_rewarded_unit_with_a_key_loads_but_is_never_offered()
    {
        StartLoaded("gold");
        Assert.True(Rewardeds[0].IsLoaded);

        // The loader is loaded, but the reward calls take no key and pass it over. The refusal
        // reaches the callback at once, without a step.
        Assert.False(Tenvaro.HasReward());
        Assert.False(Tenvaro.ShowReward(results.Add));
        Assert.Equal(new[] { false }, results);
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void A_client_without_the_shared_video_never_has_a_reward_and_nothing_breaks()
    {
        Client.Settings.offersRewardedVideo = false;
        StartLoaded("");
        // Far beyond the usual 5 s start delay, so the absence of requests is not just a matter of
        // waiting too briefly.
        t.Advance(30);

        Assert.Empty(LoadsOf(AdFormat.RewardedVideo));
        Assert.False(Tenvaro.HasReward());
        Assert.False(Tenvaro.ShowReward(results.Add));
    }
}
