/*
 * Pins down when each unit's first request goes out. Units of one kind are spaced evenly:
 * interstitials from 0 and rewarded videos from 5 seconds, both 10 apart, and banners from 0.5, 30
 * apart. A unit with a blank ad id gets no loader but still uses up its slot, so the unit after it
 * is not moved forward.
 */
using Ads.Tests.Loading.Network;

namespace Ads.Tests.Loading;

public sealed class FirstRequestTests : LoadingTest
{
    [Theory]
    [InlineData("interstitial", 0.0, 10.0, 20.0, true)]
    [InlineData("interstitial", 0.0, 10.0, 20.0, false)]
    [InlineData("rewarded", 5.0, 15.0, 25.0, true)]
    [InlineData("rewarded", 5.0, 15.0, 25.0, false)]
    [InlineData("banner", 0.5, 30.5, 60.5, true)]
    [InlineData("banner", 0.5, 30.5, 60.5, false)]
    public void First_requests_are_spread_and_a_unit_without_ad_id_keeps_its_place(string kind, double first, double second, double third, bool middleHasId)
    {
        for (var i = 0; i < 3; i++)
        {
            // Blanks the middle unit in half of the cases, so that a gap can show.
            var adId = i == 1 && !middleHasId ? "" : "id" + i;
            // The cast gives the switch a common type for its differing results, which are
            // discarded.
            _ = kind switch
            {
                "interstitial" => (object)AddInterstitial(adId: adId),
                "rewarded" => AddRewarded(adId: adId),
                _ => AddBanner(adId: adId),
            };
        }
        Start();
        var loaders = Loaders(kind);
        Assert.Equal(middleHasId ? 3 : 2, loaders.Count);
        // With the middle unit blank, rewarded requests are due at 5 and 25 seconds, not 5 and 15.
        var due = middleHasId ? new[] { first, second, third } : new[] { first, third };

        for (var i = 0; i < due.Length; i++)
        {
            // There is no moment before 0 to check, so the test looks right after the start and
            // again one frame later.
            if (due[i] == 0)
            {
                Assert.Equal(0, loaders[i].Ad.requests);
                t.Step();
            }
            else
            {
                // Checks a quarter second early, then 0.05 seconds past the due time.
                AdvanceTo(due[i] - 0.25);
                Assert.Equal(0, loaders[i].Ad.requests);
                t.Advance(0.3);
            }
            Assert.Equal(1, loaders[i].Ad.requests);
            // Loaders further down the list must still be waiting, which shows the requests are
            // spread out.
            for (var later = i + 1; later < due.Length; later++)
                Assert.Equal(0, loaders[later].Ad.requests);
        }
    }

    [Fact]
    public void Loaders_sit_on_child_objects_named_after_their_keys()
    {
        AddInterstitial("level-end");
        AddBanner("menu");
        Start();

        Assert.Equal("level-end", Interstitials[0].SceneObject.Name);
        Assert.Same(Network.SceneObject, Interstitials[0].SceneObject.Parent);
        Assert.Equal("menu", Banners[0].SceneObject.Name);
    }

    private IReadOnlyList<IScriptedLoader> Loaders(string kind) => kind switch
    {
        "interstitial" => Interstitials,
        "rewarded" => Rewardeds,
        _ => Banners,
    };

    /// <summary>
    /// Turns a point in game time into the span that Advance takes. It counts on a time scale of 1
    /// and a target still ahead.
    /// </summary>
    private void AdvanceTo(double gameTime) => t.Advance(gameTime - Engine.Time.Time);
}
