/*
 * Plays the ad network for one banner unit: what the base class asks through its hooks is counted
 * here and in ScriptedAd, and Fill and Fail hand the answers back to the base.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedBannerLoader : BannerLoader<FBBannerAdUnit>, IScriptedLoader
{
    /// <summary>What <see cref="OnHide"/> answers.</summary>
    public bool letsGo = true;

    public int hides;
    public bool destroyed;

    public ScriptedAd Ad { get; } = new();

    public SceneComponent Component => this;

    protected override void OnShow()
    {
        base.OnShow();
        // Counted directly, not through Ad.Shown, which would also have the random network close
        // the ad later.
        Ad.shows++;
    }

    protected override bool OnHide()
    {
        hides++;
        return letsGo;
    }

    protected override void OnDisposeAd() => Ad.Disposed();

    protected override void OnSendRequest() => Ad.Requested(this);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        destroyed = true;
    }

    public void Fill() => DidLoadedAdView();

    public void Fail() => DidFailedAdview();

    public void Reward()
    {
    }

    public void Close()
    {
    }
}
