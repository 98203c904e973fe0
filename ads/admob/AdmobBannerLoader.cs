/*
 * Turns a banner unit's size and position into the client's terms, then creates, loads, shows and
 * destroys the client's banner view as the overrides are called. Init has to come before a
 * request, because the view takes its size and position when it is created. The view field links
 * request, show and disposal. Load results come back through the event handlers, and a client
 * exception becomes a false from AdmobCall.Try.
 */
using Platform.Admob;
using Platform.Admob.Ads;

namespace qeb.ad;

/// <summary>
/// Loads AdMob banners for one unit, one banner view per request, kept hidden until the banner is shown.
/// The client raises banner events on the main thread, so the handlers report straight to the base.
/// </summary>
public sealed class AdmobBannerLoader : BannerLoader<AdmobBannerUnit>
{
    private AdSize _admobSize = AdSize.Banner;
    private AdPosition _admobPosition = AdPosition.Center;
    private BannerView? _bannerView;

    public override void Init(AdmobBannerUnit adUnit, float delay)
    {
        _admobSize = ConvertAdSize(adUnit.size);
        _admobPosition = ConvertAdPosition(adUnit.position);
        base.Init(adUnit, delay);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // Without a view, as before the first request or after a disposal, nothing is asked of the
        // client.
        if (_bannerView is { } view)
            AdmobCall.Try(Engine, "show a banner", view.Show);
    }

    // The manager replaces this loader; the view goes with the loader's scene object.
    protected override bool OnHide() => true;

    protected override void OnSendRequest()
    {
        // Resolved anew for each request, so a change of test-unit mode takes effect at the next
        // one.
        var unitId = AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.BannerTestId);
        var sent = AdmobCall.Try(Engine, $"request a banner for '{unitId}'", () =>
        {
            // Stored before the remaining steps, so that OnDisposeAd can still find the view if
            // one of them throws.
            var view = _bannerView = AdmobClient.Of(Engine).CreateBannerView(unitId, _admobSize, _admobPosition);
            view.Loaded += HandleBannerLoaded;
            view.FailedToLoad += HandleBannerFailedToLoad;
            view.Opening += HandleBannerOpened;
            view.Closed += HandleBannerClosed;
            view.LeavingApplication += HandleBannerLeftApplication;
            view.Load(AdmobProvider.CreateAdRequest());
            // Never drawn while loading or loaded: only a show puts it up.
            view.Hide();
        });
        if (!sent)
            DidFailedAdview("the client refused the request");
    }

    protected override void OnDisposeAd()
    {
        if (_bannerView is not { } view)
            return;
        // Cleared first, so a repeated disposal returns early even when the release below throws.
        _bannerView = null;
        AdmobCall.Try(Engine, "release a banner", () =>
        {
            // Detached before Destroy, so that an event raised during destruction does not reach
            // this loader.
            view.Loaded -= HandleBannerLoaded;
            view.FailedToLoad -= HandleBannerFailedToLoad;
            view.Opening -= HandleBannerOpened;
            view.Closed -= HandleBannerClosed;
            view.LeavingApplication -= HandleBannerLeftApplication;
            view.Destroy();
        });
    }

    /// <summary>
    /// A size without its own case, such as (BannerSize)99, becomes the standard banner.
    /// </summary>
    public static AdSize ConvertAdSize(BannerSize size) => size switch
    {
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        BannerSize.Smart => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };

    /// <summary>
    /// A position without its own case falls back to the centre, matching the field's initial
    /// value.
    /// </summary>
    public static AdPosition ConvertAdPosition(BannerPosition position) => position switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.Bottom => AdPosition.Bottom,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        _ => AdPosition.Center,
    };

    public void HandleBannerLoaded(object? sender, EventArgs args) => DidLoadedAdView();

    public void HandleBannerFailedToLoad(object? sender, EventArgs args) => DidFailedAdview(AdmobProvider.FailureReason(args));

    public void HandleBannerOpened(object? sender, EventArgs args)
    {
    }

    public void HandleBannerClosed(object? sender, EventArgs args)
    {
    }

    public void HandleBannerLeftApplication(object? sender, EventArgs args)
    {
    }
}
