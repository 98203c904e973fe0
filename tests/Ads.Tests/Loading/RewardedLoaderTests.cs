/*
 * Follows one rewarded loader through loading, expiry, failure, showing and closing. The
 * constructor leaves it with its first request outstanding, so a test can answer at once with Fill
 * or Fail. Ad.requests is the main measure: advancing to just before a deadline and then just past
 * it shows when the next request goes out. Tests of the reward callback go through the Tenvaro
 * facade, the others mostly call the loader directly.
 */
using Ads.Tests.Loading.Network;
using qeb.ad;

namespace Ads.Tests.Loading;

// Timings of the fixture: time-out 20, retry 5, expiry 100 game seconds; the first request goes out at 5.
public sealed class RewardedLoaderTests : LoadingTest
{
    private readonly ScriptedRewardedLoader loader;

    public RewardedLoaderTests()
    {
        AddRewarded();
        Start();
        loader = Rewardeds[0];
        // Just past the first request, so each test begins with Ad.requests at 1.
        t.Advance(5.1);
    }

    private ScriptedAd Ad => loader.Ad;

    [Fact]
    public void The_creation_hook_runs_once()
    {
        Assert.Equal(1, loader.awakenings);
        Assert.Equal(1, Ad.requests);
    }

    [Fact]
    public void A_loaded_video_stays_loaded_through_its_expiry_request_and_a_time_out()
    {
        loader.Fill();
        t.Advance(100.1);
        Assert.Equal(2, Ad.requests);
        Assert.True(loader.IsLoaded);
        Assert.True(Tenvaro.HasReward());

        // The replacement request stays unanswered: replaced again, still loaded.
        t.Advance(20.1);
        Assert.Equal(3, Ad.requests);
        Assert.True(loader.IsLoaded);
    }

    [Fact]
    public void A_load_of_the_replacement_restarts_the_expiry()
    {
        loader.Fill();
        t.Advance(100.1);
        t.Advance(10);
        loader.Fill();

        // Counted from the second Fill: 99.75 seconds bring no request and 100.05 bring the third.
        // The same wait shows that the Fill ended the 20-second time-out of the replacement
        // request, which would otherwise have asked again.
        t.Advance(100 - 0.25);
        Assert.Equal(2, Ad.requests);
        t.Advance(0.3);
        Assert.Equal(3, Ad.requests);
    }

    [Fact]
    public void A_failed_replacement_is_retried_and_the_video_stays_loaded()
    {
        loader.Fill();
        t.Advance(100.1);
        loader.Fail();
        Assert.True(loader.IsLoaded);

        t.Advance(5 - 0.25);
        Assert.Equal(2, Ad.requests);
        t.Advance(0.3);
        Assert.Equal(3, Ad.requests);
        Assert.True(loader.IsLoaded);
    }

    [Fact]
    public void A_failure_before_any_load_retries_at_a_fixed_pace()
    {
        for (var round = 1; round <= 3; round++)
        {
            // Each round fails the outstanding request, sees nothing at 4.75 seconds and a new
            // request at 5.05. Three equal rounds show that the wait does not grow with the number
            // of failures.
            loader.Fail();
            t.Advance(5 - 0.25);
            Assert.Equal(round, Ad.requests);
            t.Advance(0.3);
            Assert.Equal(round + 1, Ad.requests);
        }
        Assert.False(loader.IsLoaded);
    }

    [Fact]
    public void A_show_stops_only_the_expiry_and_the_close_asks_again()
    {
        loader.Fill();
        t.Advance(100.1);
        // Loaded, with a replacement request outstanding whose time-out keeps running through the show.
        loader.Show();
        Assert.False(loader.IsLoaded);
        Assert.Equal(1, Ad.shows);

        // The replacement went out at expiry, so its 20-second time-out ends during the show and
        // sends request 3. The close then sends request 4 without waiting for an answer to it.
        t.Advance(20.1);
        Assert.Equal(3, Ad.requests);

        loader.Close();
        Assert.Equal(4, Ad.requests);
    }

    [Fact]
    public void A_shown_video_without_a_request_outstanding_asks_for_nothing_until_it_is_closed()
    {
        loader.Fill();
        loader.Show();
        // Five times the expiry: had the show left that wait running, a second request would have
        // gone out.
        t.Advance(500);

        Assert.Equal(1, Ad.requests);
    }

    [Theory]
    [InlineData(new[] { "reward", "close" }, true)]
    [InlineData(new[] { "close" }, false)]
    [InlineData(new[] { "close", "reward" }, false)]
    public void The_game_hears_at_the_close_whether_the_reward_came_before_it(string[] reports, bool earned)
    {
        var heard = new List<bool>();
        loader.Fill();
        Assert.True(Tenvaro.ShowReward(heard.Add));

        foreach (var report in reports)
        {
            if (report == "reward")
                loader.Reward();
            else
                loader.Close();
        }

        // Comparing the whole list also proves that the callback came once; a reward after the
        // close neither changes the answer nor calls again.
        Assert.Equal(new[] { earned }, heard);
    }

    [Fact]
    public void The_next_show_starts_again_from_not_earned()
    {
        var heard = new List<bool>();
        loader.Fill();
        Tenvaro.ShowReward(heard.Add);
        loader.Reward();
        loader.Close();
        // The close has already sent a new request, which this answers.
        loader.Fill();
        Tenvaro.ShowReward(heard.Add);
        loader.Close();

        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void Closing_restores_the_time_scale_that_the_show_froze()
    {
        settings.zeroTimeScale = true;
        Engine.Time.TimeScale = 0.5f;
        loader.Fill();

        Tenvaro.ShowReward(_ => { });
        Assert.Equal(0, Engine.Time.TimeScale);
        loader.Close();

        // The scale from before the show comes back, which is why the test starts from 0.5 and not
        // from the usual 1.
        Assert.Equal(0.5f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Show_does_nothing_unless_a_video_is_loaded()
    {
        // The first request is still unanswered here, so there is nothing to show.
        loader.Show();
        Network.rewardeds!.Show(null);

        Assert.Equal(0, Ad.shows);
        Assert.False(Tenvaro.ShowReward());
    }
}
