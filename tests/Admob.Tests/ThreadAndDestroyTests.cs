/*
 * Pins down which thread raises an ad's events and what happens to events around Destroy,
 * unsubscribing and throwing handlers. Interstitial and video events pass from the engine's frames
 * to a worker thread, so a test must settle before reading their logs, whereas banner events are
 * raised on the main thread and can be read at once. Destroying an object also silences events
 * that are already waiting for the worker.
 */
using Platform.Admob;
using Platform.Admob.Ads;

namespace Admob.Tests;

public sealed class ThreadAndDestroyTests : ClientFixture
{
    [Fact]
    public void Interstitial_and_rewarded_events_come_on_a_worker_thread()
    {
        var ad = LoadedInterstitial(out var adEvents);
        ad.Show();
        // Loading the video settles the worker as well, which brings in the interstitial's
        // "opening".
        LoadedVideo(out var videoEvents);
        Settle();

        Assert.Equal(new[] { "loaded", "opening" }, adEvents.Names);
        Assert.Equal(new[] { "loaded" }, videoEvents.Names);
        Assert.All(adEvents.OnMainThread.Concat(videoEvents.OnMainThread), Assert.False);
    }

    [Fact]
    public void Banner_events_come_on_the_main_thread()
    {
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Bottom);
        var events = new EventRecorder(t.Engine, view);
        view.Load(Request());
        t.Advance(0.6);
        var bounds = Assert.Single(Client.Overlays).Bounds;
        // The click raises its three events before it returns, so no wait stands between it and
        // the check.
        Client.Click(bounds.X + 1, bounds.Y + 1);

        Assert.Equal(new[] { "loaded", "opening", "left", "closed" }, events.Names);
        Assert.All(events.OnMainThread, Assert.True);
    }

    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.Interstitial)]
    public void An_object_destroyed_while_loading_raises_nothing(AdFormat format)
    {
        AdObject ad;
        if (format == AdFormat.Banner)
        {
            var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top);
            view.Load(Request());
            view.Destroy();
            ad = view;
        }
        else
        {
            var interstitial = Client.CreateInterstitial(Unit);
            interstitial.Load(Request());
            interstitial.Destroy();
            ad = interstitial;
        }
        var events = new EventRecorder(t.Engine, ad);
        // One second is twice the latency, so an answer still on its way would have arrived by
        // now.
        Advance(1);

        Assert.Empty(events.Names);
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void An_object_destroyed_after_its_event_was_handed_to_the_worker_raises_nothing()
    {
        using var release = new ManualResetEventSlim();
        var first = Client.CreateInterstitial(Unit);
        var second = Client.CreateInterstitial(Unit);
        // The worker is held inside the first object's handler while the second's event waits behind it.
        first.Loaded += (_, _) => release.Wait(TimeSpan.FromSeconds(10));
        var events = new EventRecorder(t.Engine, second);
        first.Load(Request());
        second.Load(Request());
        // Uses the engine's own Advance, because the fixture's would wait for the worker, which is
        // held until the release below.
        t.Advance(0.6);
        // Must come before the release: the second object's event is then already queued but not
        // yet raised, so the worker has to check for destruction at the moment of raising.
        second.Destroy();
        release.Set();
        Settle();

        Assert.Empty(events.Names);
    }

    [Fact]
    public void A_shown_interstitial_destroyed_leaves_the_screen_and_raises_no_close()
    {
        var ad = LoadedInterstitial(out var events);
        ad.Show();
        Advance(3);
        // Destroying takes the ad off the screen without the "closed" event that the close button
        // brings.
        ad.Destroy();

        Assert.False(Client.IsShowingFullScreenAd);
        Assert.Empty(Client.Overlays);
        Assert.DoesNotContain("closed", events.Names);
    }

    [Fact]
    public void Unsubscribing_removes_exactly_that_handler()
    {
        var ad = Client.CreateInterstitial(Unit);
        var calls = new List<string>();
        // Kept in variables because -= removes an equal delegate, and a second lambda with the
        // same text would not match.
        EventHandler<EventArgs> first = (_, _) => { lock (calls) calls.Add("first"); };
        EventHandler<EventArgs> second = (_, _) => { lock (calls) calls.Add("second"); };
        ad.Loaded += first;
        ad.Loaded += second;
        ad.Loaded -= first;
        ad.Load(Request());
        Advance(0.6);

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var ad = Client.CreateInterstitial(Unit);
        var reached = false;
        // Invoking a multicast delegate directly stops at the first exception, so the handlers
        // have to be called one by one for the second to run.
        ad.Loaded += (_, _) => throw new InvalidOperationException("broken handler");
        ad.Loaded += (_, _) => reached = true;
        ad.Load(Request());
        Advance(0.6);

        Assert.True(reached);
        Assert.True(t.Logged("broken handler"));
    }
}
