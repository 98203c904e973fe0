using Platform.Engine;
using Platform.Engine.Scenes;
using qeb.ad;

/// <summary>Three ad operations for buttons, each followed by a line in the debug log.</summary>
public sealed class AdsManagerAll : SceneComponent
{
    public void ShowBanner()
    {
        Tenvaro.ShowBanner();
        Engine.Log.Info("Banner");
    }

    public void ShowInterstitial()
    {
        Tenvaro.ShowInterstitial();
        Engine.Log.Info("Popup");
    }

    public void ShowReward() => Tenvaro.ShowReward(earned =>
        Engine.Log.Info(earned ? "Finish vedio. Receive reward" : "Video cancel or no video cache or downloaded"));
}
