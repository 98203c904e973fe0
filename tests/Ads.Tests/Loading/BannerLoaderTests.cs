/*
 * Follows a single banner loader through request, load, show, failure and hide, with a scripted ad
 * that answers when Fill or Fail is called and counts what is asked of it. The constructor leaves
 * the first request sent and unanswered, so tests begin with a request count of one. Loaded and
 * visible are separate states, and several tests depend on both being set at once.
 */
using Ads.Tests.Loading.Network;

namespace Ads.Tests.Loading;

// Retry wait of the fixture: 5 game seconds; the first request goes out at 0.5.
public sealed class BannerLoaderTests : LoadingTest
{
    private readonly ScriptedBannerLoader loader;

    public BannerLoaderTests()
    {
        AddBanner();
        Start();
        loader = Banners[0];
        t.Advance(0.6);
    }

    private ScriptedAd Ad => loader.Ad;

    [Fact]
    public void A_request_has_no_time_out_and_a_loaded_banner_no_expiry()
    {
        // Far beyond the 20-second time-out and 100-second expiry that the full-screen formats
        // have in this fixture.
        t.Advance(10_000);
        Assert.Equal(1, Ad.requests);

        loader.Fill();
        t.Advance(10_000);
        Assert.Equal(1, Ad.requests);
        Assert.True(loader.IsLoaded);
    }

    [Fact]
    public void A_failure_releases_the_banner_and_asks_again_after_the_retry_wait_every_time()
    {
        for (var round = 1; round <= 3; round++)
        {
            loader.Fail();
            Assert.Equal(round, Ad.releases);
            // Stops at 4.75 seconds, then goes to 5.05, so the retry is pinned between the two.
            t.Advance(5 - 0.25);
            Assert.Equal(round, Ad.requests);
            t.Advance(0.3);
            Assert.Equal(round + 1, Ad.requests);
        }
    }

    [Fact]
    public void Show_puts_a_loaded_banner_up_once()
    {
        loader.Show();
        Assert.Equal(0, Ad.shows);

        loader.Fill();
        loader.Show();
        Assert.Equal(1, Ad.shows);
        // Showing uses up the loaded state, so the second Show finds nothing to put up.
        Assert.False(loader.IsLoaded);
        Assert.True(loader.IsVisible);

        loader.Show();
        Assert.Equal(1, Ad.shows);
    }

    [Fact]
    public void A_load_while_visible_makes_it_ready_again_but_shows_nothing_new()
    {
        loader.Fill();
        var unit = Network.banners!.ShowBanner(null);
        loader.Fill();

        Assert.True(loader.IsLoaded && loader.IsVisible);
        // The manager hands the unit out again because it counts as loaded, while the loader,
        // already visible, shows nothing. Null and "" ask for the same key.
        Assert.Same(unit, Network.banners.ShowBanner(""));
        Assert.Equal(1, Ad.shows);
    }

    [Fact]
    public void A_failure_while_visible_loads_a_new_banner_off_screen_and_stays_marked_visible()
    {
        loader.Fill();
        Network.banners!.ShowBanner(null);
        loader.Fail();
        Assert.Equal(1, Ad.releases);

        t.Advance(5.1);
        Assert.Equal(2, Ad.requests);
        loader.Fill();
        // Visible was never cleared by the failure, so the newly loaded banner is not put up and
        // the show count stays at 1.
        loader.Show();

        Assert.True(loader.IsVisible);
        Assert.Equal(1, Ad.shows);
    }

    [Fact]
    public void Hide_only_asks_the_network()
    {
        loader.Fill();
        loader.Show();

        Assert.True(loader.Hide());
        // The loader's own state does not change on a hide; it is the manager that replaces the
        // loader afterwards.
        Assert.True(loader.IsVisible);
        Assert.Equal(1, loader.hides);
    }
}
