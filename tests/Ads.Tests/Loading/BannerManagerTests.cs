/*
 * Tests how the banner manager picks a unit by key, shows it and takes it down. Hiding a banner
 * destroys its loader and puts a new one for the same unit in its place, so references to a loader
 * taken before a hide point to the old one. Tests load their banners through Loaded and then
 * compare the returned units with the configured ones by reference.
 */
using qeb.ad;

namespace Ads.Tests.Loading;

public sealed class BannerManagerTests : LoadingTest
{
    /// <summary>
    /// First requests are 30 seconds apart starting at 0.5, so two keys need 30.6 seconds before
    /// both can be filled. At least one key is required, or the time would be negative.
    /// </summary>
    private void Loaded(params string[] keys)
    {
        foreach (var key in keys)
            AddBanner(key);
        Start();
        t.Advance(0.6 + 30 * (keys.Length - 1));
        foreach (var loader in Banners)
            loader.Fill();
    }

    [Fact]
    public void ShowBanner_twice_shows_the_one_loaded_banner_once()
    {
        Loaded("");

        Assert.Same(Config.fbAd.banners[0], Network.banners!.ShowBanner(null));
        // The banner is up and no longer loaded, so a second call has nothing to offer and answers
        // null.
        Assert.Null(Network.banners.ShowBanner(null));
    }

    [Fact]
    public void ShowBanner_answers_none_for_a_key_that_no_unit_has()
    {
        Loaded("top");

        // Keys are compared with case, and a null key does not match a unit that has one.
        Assert.Null(Network.banners!.ShowBanner("Top"));
        Assert.Null(Network.banners.ShowBanner(null));
        Assert.False(Banners[0].IsVisible);
    }

    [Fact]
    public void Hiding_replaces_the_loader_and_the_new_one_asks_one_frame_later()
    {
        Loaded("");
        var old = Banners[0];
        var unit = Network.banners!.ShowBanner(null)!;

        Assert.True(Network.banners.HideBanner(unit));

        var fresh = Banners[0];
        Assert.NotSame(old, fresh);
        Assert.Single(Banners);
        Assert.Same(unit, fresh.AdUnit);
        // The new loader has not asked yet. It does so on the next frame rather than after the
        // half second a first request waits at start.
        Assert.Equal(0, fresh.Ad.requests);
        Assert.False(Network.banners.IsLoaded(null));

        t.Step();
        Assert.True(old.destroyed);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.Equal(1, old.Ad.releases);
        Assert.Equal(1, fresh.Ad.requests);
        Assert.False(Network.banners.IsLoaded(null));

        fresh.Fill();
        Assert.True(Network.banners.IsLoaded(null));
    }

    [Fact]
    public void A_banner_that_stays_up_keeps_its_loader_and_is_not_reported_as_hidden()
    {
        Loaded("");
        var loader = Banners[0];
        // Makes the scripted banner refuse to come down, so the manager must keep its loader.
        loader.letsGo = false;
        Assert.True(Tenvaro.ShowBannerIfLoaded());

        Assert.False(Network.banners!.HideBanner(loader.AdUnit));
        Tenvaro.HideBanner();

        Assert.Same(loader, Banners[0]);
        Assert.True(loader.IsVisible);
        // One hide came from the direct call and one through the facade; neither replaced the
        // loader.
        Assert.Equal(2, loader.hides);
        // The facade, told that nothing came down, still counts it as on screen.
        Assert.False(Tenvaro.ShowBannerIfLoaded());
    }

    [Fact]
    public void Hiding_a_key_with_no_visible_banner_answers_false()
    {
        Loaded("");

        Assert.False(Network.banners!.HideBanner(Config.fbAd.banners[0]));
        Assert.Equal(0, Banners[0].hides);
    }

    [Fact]
    public void Of_two_visible_banners_of_one_key_the_first_in_the_search_order_goes()
    {
        Loaded("k", "k");
        var first = Network.banners!.ShowBanner("k")!;
        var second = Network.banners.ShowBanner("k")!;
        // Both units have the key "k", so the loaders are found by unit instead.
        var firstLoader = Banners.Single(l => l.AdUnit == first);
        var secondLoader = Banners.Single(l => l.AdUnit == second);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { firstLoader, secondLoader }, Banners);

        // The second unit is passed, yet the first loader is asked: the search goes by key and
        // stops at the first visible match.
        Network.banners.HideBanner(second);

        Assert.Equal(1, firstLoader.hides);
        Assert.Equal(0, secondLoader.hides);
    }

    [Fact]
    public void A_network_dropped_from_the_banner_profile_shows_nothing_but_keeps_loading()
    {
        Loaded("");
        // Cleared after the start, so the loader exists already. Showing consults the profile,
        // while the retry 5 seconds after a failure does not.
        Config.androidProfile.banner.Clear();

        Assert.Null(Network.banners!.ShowBanner(null));
        Banners[0].Fail();
        t.Advance(5.1);
        Assert.Equal(2, Banners[0].Ad.requests);
    }
}
