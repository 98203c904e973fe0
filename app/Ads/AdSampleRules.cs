using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

namespace App.Ads;

/// <summary>
/// Puts the ad sample's interstitial rules (<see cref="AdSampleSetting"/>) in place of the game's while the sample's
/// scene is up, and the game's back when it goes. Without the sample's asset the game's rules stay, with a log line.
/// </summary>
internal sealed class AdSampleRules : SceneComponent
{
    private AdConfig? changed;
    private InterstitialLimitation? games;

    protected override void OnCreated()
    {
        if (Engine.Settings.Load<AdSampleSetting>() is not { interLimit: { } sample })
        {
            Engine.Log.Warning("ad sample: no AdSampleSetting asset; the game's interstitial rules stay in force");
            return;
        }
        if (!Tenvaro.IsStarted)
            return;
        changed = Tenvaro.config;
        games = changed.interLimit;
        changed.interLimit = sample;
    }

    protected override void OnDestroyed()
    {
        if (changed is not null && games is not null)
            changed.interLimit = games;
        changed = null;
        games = null;
    }
}
