/*
 * Plays the ad network for one rewarded unit, recording the base class's calls in ScriptedAd and
 * passing answers, rewards and closes back to it.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedRewardedLoader : RewardedLoader<FBRewardedUnit>, IScriptedLoader
{
    public int awakenings;

    public ScriptedAd Ad { get; } = new();

    public SceneComponent Component => this;

    public override ProviderID providerId => ProviderID.FbAd;

    protected override void OnAwake() => awakenings++;

    protected override void OnDisposeAd() => Ad.Disposed();

    protected override void OnSendRequest() => Ad.Requested(this);

    protected override void OnShow() => Ad.Shown(this);

    public void Fill() => DidLoaded();

    public void Fail() => DidFailedToLoad();

    /// <summary>
    /// May come on either side of Close: with a rewardShare of 0.5, CloseLater rewards before the
    /// close for draws under 0.5 and after it for draws over 0.75.
    /// </summary>
    public void Reward() => DidCompleted();

    public void Close() => DidClosed();
}
