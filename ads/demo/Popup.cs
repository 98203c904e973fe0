using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

/// <summary>Asks for an interstitial as its scene starts.</summary>
public sealed class Popup : SceneComponent
{
    protected override void OnFirstFrame()
    {
        Tenvaro.ShowInterstitial();
        Engine.Log.Info("Popup");
    }
}
