using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace qeb.ad;

/// <summary>Makes the button on its scene object ask for an interstitial, or show or hide a banner, on each click.</summary>
public sealed class ActionWhenClick : SceneComponent
{
    public Action action = Action.ShowInterstitial;
    public string key = "";

    protected override void OnCreated()
    {
        if (GetComponent<UiButton>() is { } button)
            button.onClick.AddListener(HandleClicked);
        else
            Engine.Log.Warning($"{nameof(ActionWhenClick)} on '{SceneObject.Name}' has no button to listen to");
    }

    public void HandleClicked()
    {
        switch (action)
        {
            case Action.ShowInterstitial:
                Tenvaro.ShowInterstitial(null, key);
                break;
            case Action.ShowBanner:
                Tenvaro.ShowBannerIfLoaded(key);
                break;
            case Action.HideBanner:
                Tenvaro.HideBanner();
                break;
        }
    }
}
