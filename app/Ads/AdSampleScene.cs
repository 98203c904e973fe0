using App.Ads.Placements;
using App.Showcase;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;
using qeb.ad;

namespace App.Ads;

/// <summary>
/// The ad sample: a button for every sample operation, the coin count, and a way back to the first scene.
/// The ad library starts as the scene loads, with the shipped settings asset; while the scene is up the sample's own
/// interstitial rules (no spacing) stand in for the game's, so every press shows an ad.
/// </summary>
public static class AdSampleScene
{
    public const string Name = "Ads";

    public const string ShowInterstitial = "Interstitial";
    public const string ShowInterstitialByKey = "Interstitial 'my inter'";
    public const string ShowBannerByKey = "Banner 'my banner'";
    public const string DefaultBanner = "Default banner";
    public const string HideBanner = "Hide banner";
    public const string ShowRewarded = "Rewarded video";
    public const string ShowBannerSoon = "Banner when loaded";
    public const string Back = "Back";
    public const string Debugger = "Mediation debugger";

    public static void Build(GameEngine engine)
    {
        engine.CreateObject("Main Camera").AddComponent<Camera>().backgroundColor = AdSampleLayout.Background;
        engine.CreateObject("Ad Library").AddComponent<TenvaroLoader>();
        engine.CreateObject("Ad Sample Rules").AddComponent<AdSampleRules>();

        var title = engine.CreateObject("Title").AddComponent<UiText>();
        title.rect = AdSampleLayout.Title;
        title.text = "Ad sample";
        title.fontSize = 20;
        // Laid out for 1280x720, grown with the window.
        SceneParts.Anchored(title, 0, 0);

        var coins = engine.CreateObject("Coins").AddComponent<UiText>();
        coins.rect = AdSampleLayout.CoinText;
        coins.fontSize = 20;
        SceneParts.Anchored(coins, 0, 0);

        var sample = engine.CreateObject("Sample").AddComponent<SimpleSample>();
        sample._coinText = coins;
        sample._interstitialButton = Button(engine, ShowInterstitial, 0, 0, sample.OnClickedShowInterstitial);
        Button(engine, ShowInterstitialByKey, 0, 1, sample.OnClickedShowInterstitialByKey);
        sample._rewardedButton = Button(engine, ShowRewarded, 0, 2, sample.OnClickedShowRewarded);
        // The sample turns these on once an ad is ready; until its first frame they must not take a click.
        sample._interstitialButton.interactable = false;
        sample._rewardedButton.interactable = false;
        Button(engine, DefaultBanner, 1, 0, sample.OnClickedDefaultBanner);
        Button(engine, ShowBannerByKey, 1, 1, sample.OnClickedShowBannerByKey);
        Button(engine, ShowBannerSoon, 1, 2, sample.OnClickedShowBannerSoon);
        Button(engine, HideBanner, 1, 3, sample.OnClickedHideBanner);
        // A banner the sample put up is the sample's: it does not follow the player out of it. Back goes where the
        // player came from (the main menu, the first scene), or to the first scene when the game opened on the sample.
        Button(engine, Back, 0, 3, () =>
        {
            sample.OnClickedHideBanner();
            engine.Scenes.Load(engine.Scenes.Previous?.Name ?? Scenes.First);
        });
        Button(engine, Debugger, 1, 4, () => ToggleDebugger(engine));
    }

    private static void ToggleDebugger(GameEngine engine)
    {
        if (GameAds.Debugger(engine) is { } debugger)
            debugger.Toggle();
        else
            engine.Log.Warning("the mediation debugger is not installed in this run");
    }

    /// <summary>Puts the button that opens the sample on the first scene.</summary>
    public static void AddEntryButton(GameEngine engine)
    {
        var button = engine.CreateObject("Ads Button").AddComponent<UiButton>();
        button.rect = AdSampleLayout.EntryButton;
        button.color = AdSampleLayout.ButtonFace;
        button.label = "Ads";
        SceneParts.Anchored(button, 0, 0);
        button.onClick.AddListener(() => engine.Scenes.Load(Name));
    }

    private static UiButton Button(GameEngine engine, string label, int column, int row, System.Action onClick)
    {
        var button = engine.CreateObject(label).AddComponent<UiButton>();
        button.rect = AdSampleLayout.Button(column, row);
        button.color = AdSampleLayout.ButtonFace;
        button.label = label;
        button.onClick.AddListener(onClick);
        return SceneParts.Anchored(button, 0, 0);
    }
}
