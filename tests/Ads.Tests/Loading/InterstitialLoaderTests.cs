/*
 * Follows one interstitial loader through its waits: a request can time out, fail and be retried,
 * or load and later expire, and a shown ad holds everything until it closes. The scripted ad
 * answers when told to and counts requests, shows and releases. The constructor steps one frame,
 * so the first loader has one request out while the second is still waiting for its turn.
 */
using Ads.Tests.Loading.Network;
using qeb.ad;

namespace Ads.Tests.Loading;

// Timings of the fixture: time-out 20, retry 5, expiry 100 game seconds.
public sealed class InterstitialLoaderTests : LoadingTest
{
    // Held apart from the manager's list, whose order changes with every show.
    private readonly ScriptedInterstitialLoader loader;

    private ScriptedAd Ad => loader.Ad;

    public InterstitialLoaderTests()
    {
        AddInterstitial();
        // Its first request waits 10 game seconds.
        AddInterstitial("second");
        StartAndStep();
        loader = Interstitials[0];
    }

    [Fact]
    public void A_load_stops_the_time_out_and_starts_the_expiry()
    {
        loader.Fill();
        Assert.True(loader.IsLoaded);
        Assert.True(Network.interstitials!.IsLoaded(null));

        // At 99.75 seconds a time-out left running would have fired at 20, so the single request
        // shows it was stopped.
        t.Advance(100 - 0.25);
        Assert.Equal(1, Ad.requests);
        Assert.True(loader.IsLoaded);

        t.Advance(0.3);
        Assert.Equal(2, Ad.requests);
        Assert.Equal(1, Ad.releases);
        Assert.False(loader.IsLoaded);
    }

    [Fact]
    public void An_unanswered_request_is_replaced_at_a_fixed_pace()
    {
        for (var round = 1; round <= 3; round++)
        {
            t.Advance(20 - 0.25);
            Assert.Equal(round, Ad.requests);
            // Lands exactly on 20 rather than just past it, since the next time-out starts there
            // and any extra would add up over the rounds.
            t.Advance(0.25);
            Assert.Equal(round + 1, Ad.requests);
            Assert.Equal(round, Ad.releases);
        }
    }

    [Fact]
    public void A_failure_releases_the_request_and_asks_again_after_the_retry_wait_every_time()
    {
        for (var round = 1; round <= 3; round++)
        {
            loader.Fail();
            Assert.Equal(round, Ad.releases);
            Assert.False(loader.IsLoaded);

            t.Advance(5 - 0.25);
            Assert.Equal(round, Ad.requests);
            t.Advance(0.3);
            Assert.Equal(round + 1, Ad.requests);
        }
        // The time-outs of the failed requests were stopped: only the latest request's own is running.
        t.Advance(20 - 0.5);
        // The newest request is about 19.55 seconds old, just short of its time-out. Those of
        // earlier requests, each about 5 seconds older than the next, would have fired by now.
        Assert.Equal(4, Ad.requests);
    }

    [Fact]
    public void Two_failure_reports_for_one_request_start_two_retries()
    {
        loader.Fail();
        t.Step();
        loader.Fail();

        // The retries are due 5 seconds after each report, one frame apart, and both fall within
        // 5.1 seconds: one request plus two makes three.
        t.Advance(5.1);

        Assert.Equal(3, Ad.requests);
        // The failed request, then the first retry's request, released by the second retry.
        Assert.Equal(2, Ad.releases);
    }

    [Fact]
    public void A_shown_ad_stops_the_expiry_and_asks_for_nothing_until_it_is_closed()
    {
        var results = new List<ShowAdResult>();
        loader.Fill();

        Assert.True(Tenvaro.ShowInterstitialForced(results.Add));
        Assert.Equal(1, Ad.shows);
        Assert.False(loader.IsLoaded);

        // Five times the expiry span, so an expiry still running would have sent a new request.
        t.Advance(500);
        Assert.Equal(1, Ad.requests);
        Assert.Empty(results);

        // Closing delivers the result and sends the next request within the call, with no retry
        // wait.
        loader.Close();
        Assert.Equal(new[] { ShowAdResult.Shown }, results);
        Assert.Equal(2, Ad.requests);
    }

    [Theory]
    [InlineData("scheduled")]
    [InlineData("requesting")]
    [InlineData("retrying")]
    [InlineData("showing")]
    public void Show_does_nothing_unless_an_ad_is_loaded(string state)
    {
        // The second loader's first request is 10 seconds off, so it has asked for nothing. The
        // "requesting" case needs no setup, as the constructor leaves a request open.
        var target = state == "scheduled" ? Interstitials[1] : loader;
        if (state == "retrying")
            loader.Fail();
        if (state == "showing")
        {
            loader.Fill();
            loader.Show();
        }
        var shows = target.Ad.shows;
        var requests = target.Ad.requests;

        target.Show();
        // Asks again by key through the manager, which must skip a loader that is not loaded just
        // as the direct call does.
        Network.interstitials!.Show(target.AdUnit.key);

        Assert.Equal(shows, target.Ad.shows);
        Assert.Equal(requests, target.Ad.requests);
    }
}
