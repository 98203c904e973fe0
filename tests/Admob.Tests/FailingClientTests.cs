/*
 * Checks a client that can be switched to throw on its calls, and that behaves as the plain
 * simulated network while the switch is off. Tests install it with the switch off, create what
 * they need, and turn the switch on just before the call under test. Created objects and builders
 * obey the switch as it stands at the time of the call.
 */
using Platform.Admob;
using Platform.Admob.Ads;

namespace Admob.Tests;

public sealed class FailingClientTests : ClientFixture
{
    public static TheoryData<string> Operations => new()
    {
        "initialise", "request builder", "create banner", "create interstitial", "rewarded video",
        "subscribe", "unsubscribe", "load", "show", "hide", "destroy", "is loaded",
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_call_throws_while_the_switch_is_on_and_is_counted(string operation)
    {
        // The objects must exist before the switch goes on, since creating them would itself
        // throw.
        var client = Use(new FailingAdmobClient(t.Engine, Network()) { failEveryCall = false });
        var request = Request();
        var banner = client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top);
        var interstitial = client.CreateInterstitial(Unit);
        var video = client.RewardedVideo!;
        // Taken after the set-up, so that the difference of one belongs to the tested call alone.
        var before = client.Attempts;
        client.failEveryCall = true;

        // The calls are wrapped, not run, so that Assert.Throws makes them. The last arm serves
        // "is loaded" and any unlisted name, so a new operation needs its own arm.
        Action call = operation switch
        {
            "initialise" => () => client.Initialize(PublishedTestUnits.ApplicationId),
            "request builder" => () => client.NewRequestBuilder(),
            "create banner" => () => client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top),
            "create interstitial" => () => client.CreateInterstitial(Unit),
            "rewarded video" => () => _ = client.RewardedVideo,
            "subscribe" => () => interstitial.Loaded += (_, _) => { },
            "unsubscribe" => () => video.Closed -= (_, _) => { },
            "load" => () => video.Load(request, Unit),
            "show" => () => interstitial.Show(),
            "hide" => () => banner.Hide(),
            "destroy" => () => banner.Destroy(),
            _ => () => _ = interstitial.IsLoaded,
        };

        Assert.Throws<AdmobClientException>(call);
        Assert.Equal(before + 1, client.Attempts);
    }

    [Fact]
    public void With_the_switch_off_it_is_the_simulated_network()
    {
        var client = Use(new FailingAdmobClient(t.Engine, Network()) { failEveryCall = false });
        var ad = client.CreateInterstitial(Unit);
        ad.Load(Request());
        Advance(0.6);

        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void A_request_builder_made_before_the_switch_went_on_fails_too()
    {
        var client = Use(new FailingAdmobClient(t.Engine, Network()) { failEveryCall = false });
        var builder = client.NewRequestBuilder();
        client.failEveryCall = true;

        Assert.Throws<AdmobClientException>(() => builder.AddTestDevice("device"));
        Assert.Throws<AdmobClientException>(() => builder.Build());
    }
}
