using System.Collections;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;
using Platform.Engine.Ui;

namespace qeb.ad;

/// <summary>
/// The ad sample screen: one operation per button for every facade call, buttons that are enabled while
/// their ad is ready (looked at once a second of real time), and a count of coins earned from rewarded videos.
/// </summary>
public sealed class SimpleSample : SceneComponent
{
    public UiButton? _rewardedButton;
    public UiButton? _interstitialButton;
    public UiText? _coinText;

    // One wait serves both timers; it counts real time, so the checks go on while game time is frozen.
    private WaitRealTime _waitFor1Second = null!;
    private bool _hasRewarded;
    private bool _hasInterstitial;
    private int _coin;
    private int _coinShown = -1;

    protected override void OnCreated()
    {
        _waitFor1Second = new WaitRealTime(1);
        StartTask(CheckRewardedTimer());
        StartTask(CheckInterstititalTimer());
    }

    protected override void OnFrame()
    {
        if (_rewardedButton is not null)
            _rewardedButton.interactable = _hasRewarded;
        if (_interstitialButton is not null)
            _interstitialButton.interactable = _hasInterstitial;
        // The text is made again only when the count changes, not every frame.
        if (_coinText is not null && (_coin != _coinShown || _coinText.text.Length == 0))
        {
            _coinShown = _coin;
            _coinText.text = "Coin: " + _coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnClickedShowInterstitial() =>
        Tenvaro.ShowInterstitial(result => Engine.Log.Info("Interstitial result " + result));

    public void OnClickedShowInterstitialByKey() => Tenvaro.ShowInterstitial(null, "my inter");

    public void OnClickedShowBannerByKey() => Tenvaro.ShowBannerIfLoaded("my banner");

    public void OnClickedDefaultBanner() => Tenvaro.ShowBannerIfLoaded();

    public void OnClickedHideBanner() => Tenvaro.HideBanner();

    public void OnClickedShowRewarded() => Tenvaro.ShowReward(earned =>
    {
        if (earned)
            _coin++;
    });

    public void OnClickedShowBannerSoon() => Tenvaro.ShowBanner();

    public IEnumerator CheckRewardedTimer()
    {
        while (true)
        {
            yield return _waitFor1Second;
            _hasRewarded = Tenvaro.HasReward();
        }
    }

    public IEnumerator CheckInterstititalTimer()
    {
        while (true)
        {
            yield return _waitFor1Second;
            _hasInterstitial = Tenvaro.IsLoadedInterstitial();
        }
    }
}
