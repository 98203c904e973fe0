using System.Globalization;
using Platform.Engine;
using Platform.Fighting;
using qeb.ad;

namespace App;

/// <summary>
/// The main menu's shop, down its left side: the coins, a rewarded video that earns some (only when watched to
/// the end), and a button per fighter that buys its extra colour. Coins and colours are saved at once.
/// </summary>
public sealed class CoinShop : SceneComponent
{
    public const string ObjectName = "Coin Shop";
    public const string WatchLabel = "Watch a video: +{0} coins";

    public int coinsPerVideo = 10;
    public int colourPrice = 30;

    private readonly List<(string Fighter, UiButton Button)> colours = new();
    private CoinPurse purse = null!;
    private UiText? coinText;
    private UiButton? watchButton;
    private int coinsShown = -1;
    private bool watching;

    public UiButton? WatchButton => watchButton;

    public CoinPurse Purse => purse;

    public UiButton? ColourButton(string fighter) => colours.Find(c => c.Fighter == fighter).Button;

    protected override void OnCreated()
    {
        purse = new CoinPurse(Engine.Preferences);
        var w = Engine.Device.ScreenWidth;
        var h = Engine.Device.ScreenHeight;
        var width = Math.Clamp((w - PlainLook.ButtonWidth) / 2 - 24, 120, 240);
        var y = h * 0.08f + 80;
        coinText = UiParts.Text(SceneObject, "Coins", new Rect(16, y, width, 24), "", PlainLook.TextSize, PlainLook.Title);
        y += 30;
        watchButton = UiParts.Button(SceneObject, string.Format(CultureInfo.InvariantCulture, WatchLabel, coinsPerVideo), new Rect(16, y, width, 30), Watch);
        foreach (var fighter in GameFlow.Of(Engine).Config.fighters)
        {
            y += 36;
            var name = fighter.name;
            colours.Add((name, UiParts.Button(SceneObject, name + " colour", new Rect(16, y, width, 30), () => Buy(name))));
        }
        Refresh();
    }

    protected override void OnFrame()
    {
        if (watchButton is not null)
            watchButton.interactable = !watching && Tenvaro.HasReward();
        if (purse.Coins != coinsShown)
            Refresh();
    }

    public void Watch()
    {
        if (watching)
            return;
        watching = Tenvaro.ShowReward(earned =>
        {
            watching = false;
            if (earned)
                purse.Add(coinsPerVideo);
        });
    }

    public void Buy(string fighter)
    {
        if (purse.BuyColour(fighter, colourPrice))
            Refresh();
    }

    private void Refresh()
    {
        coinsShown = purse.Coins;
        if (coinText is not null)
            coinText.text = "Coins: " + coinsShown.ToString(CultureInfo.InvariantCulture);
        foreach (var (fighter, button) in colours)
        {
            var owned = purse.OwnsColour(fighter);
            button.label = owned ? fighter + " colour: owned" : string.Format(CultureInfo.InvariantCulture, "{0} colour: {1} coins", fighter, colourPrice);
            button.interactable = !owned && coinsShown >= colourPrice;
        }
    }
}
