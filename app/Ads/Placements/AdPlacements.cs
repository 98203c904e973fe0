using Platform.Admob;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Events;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using qeb.ad;

namespace App.Ads.Placements;

/// <summary>
/// Where the ads meet the fighting flow: the "battle end" interstitial when a fight's results open, the
/// rewarded "watch to continue" on the results of a lost story fight, the coin shop on the main menu, and
/// the banner on the main menu and the selection screens, taken down for fights, videos and full-screen ads.
/// Coming back to an online fight from the background shows no interstitial: the other player's game goes on.
/// The colours bought in the shop are the ones the character selection lets a player wear.
/// Every ad is optional: a player who never watches one plays every mode.
/// </summary>
public sealed class AdPlacements : SceneComponent
{
    public string interstitialKey = GameAds.BattleEndKey;

    /// <summary>The banner unit's key on the menus.</summary>
    public string bannerKey = "";

    /// <summary>
    /// Nobody is there to close a full-screen ad (a headless run, one with a frame limit, a demo fight):
    /// the results then show no interstitial, which would hold game time still for good.
    /// </summary>
    public bool unattended;

    private FrameworkEvents events = null!;
    private StoryFightLost? lost;
    private bool bannerWanted;

    /// <summary>Interstitials the results asked for, and how each request ended.</summary>
    public int InterstitialsAsked { get; private set; }

    public ShowAdResult? LastInterstitialResult { get; private set; }

    public bool BannerWanted => bannerWanted;

    protected override void OnCreated()
    {
        events = FrameworkEvents.Of(Engine);
        events.ResultsOpened += OnResultsOpened;
        events.StoryFightLost += OnStoryFightLost;
        events.ScreenShown += OnScreenShown;
        var purse = new CoinPurse(Engine.Preferences);
        GameFlow.Of(Engine).MayWearAlternateColours = fighter => purse.OwnsColour(fighter.name);
    }

    protected override void OnDestroyed()
    {
        events.ResultsOpened -= OnResultsOpened;
        events.StoryFightLost -= OnStoryFightLost;
        events.ScreenShown -= OnScreenShown;
        GameFlow.Of(Engine).MayWearAlternateColours = null;
        if (bannerWanted)
            Tenvaro.HideBanner();
    }

    // A fight that allows no freeze (an online one: the other player's game goes on) must not get the
    // return-from-the-background interstitial over it.
    protected override void OnPaused()
    {
        if (GameFlow.Of(Engine).FightAllows is { TimeFreeze: false })
            Tenvaro.MarkWillNotShowAdOnResumed();
    }

    protected override void OnFrame()
    {
        var wanted = WantsBanner();
        if (wanted == bannerWanted)
            return;
        bannerWanted = wanted;
        if (wanted)
            Tenvaro.ShowBanner(bannerKey);
        else
            Tenvaro.HideBanner();
    }

    // Only the screens between fights carry a banner, and never under a full-screen ad.
    private bool WantsBanner()
    {
        if (Engine.Services.Find<AdmobClient>() is { IsShowingFullScreenAd: true })
            return false;
        return ScreenDirector.Of(Engine).Current is MainMenuScreen or CharacterSelectionScreen or StageSelectionScreen;
    }

    // The results screen may already be up when the loss is told, or come after it.
    private void OnStoryFightLost(StoryFightLost fight)
    {
        lost = fight;
        if (ScreenDirector.Of(Engine).Current is ResultsScreen results)
            OnScreenShown(results);
    }

    private void OnResultsOpened(ResultsScreen screen, int winner)
    {
        // The results of an online fight are still the match: the other player waits there for a rematch, and a
        // full-screen ad would stop this side answering.
        if (screen.Request is { Allows.TimeFreeze: false })
            return;
        InterstitialsAsked++;
        if (unattended)
        {
            Engine.Log.Info($"ads: interstitial '{interstitialKey}' not shown, nobody is there to close it in an unattended run");
            return;
        }
        Tenvaro.ShowInterstitial(result => LastInterstitialResult = result, interstitialKey);
    }

    private void OnScreenShown(Screen screen)
    {
        if (screen is ResultsScreen && lost is { CanContinue: true } fight)
        {
            lost = null;
            screen.SceneObject.AddChild<WatchToContinue>(WatchToContinue.ObjectName, w => w.lost = fight);
        }
        else if (screen is MainMenuScreen)
        {
            screen.SceneObject.AddChild<CoinShop>(CoinShop.ObjectName);
        }
    }
}
