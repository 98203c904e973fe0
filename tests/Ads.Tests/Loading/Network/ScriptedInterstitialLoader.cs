/*
 * Plays the ad network for one interstitial unit, recording the base class's calls in ScriptedAd
 * and passing fills, failures and closes back to it.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedInterstitialLoader : InterstitialAdLoader<FbInterstitialUnit>, IScriptedLoader
{
    public ScriptedAd Ad { get; } = new();

    public SceneComponent Component => this;

    protected override void OnDisposeAd() => Ad.Disposed();

    protected override void OnSendRequest() => Ad.Requested(this);

    protected override void OnShow() => Ad.Shown(this);

    public void Fill() => DidLoadedAd();

    public void Fail() => DidFailedAd();

    /// <summary>
    /// Does nothing, but must be callable: RandomNetwork.CloseLater may report a reward for
    /// whichever loader was shown.
    /// </summary>
    public void Reward()
    {
    }

    public void Close() => DidCloseAd();
}
