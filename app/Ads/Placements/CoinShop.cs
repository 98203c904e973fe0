using System.Globalization;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;
using qeb.ad;

namespace App.Ads.Placements;

/// <summary>
/// The main menu's shop, down its left side (or in one row along the bottom on a narrow screen): the coins, a rewarded video that earns some (only when watched to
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
    private bool compact;
    private SceneObject? layer;
    private (int Width, int Height) laidOutFor;

    public UiButton? WatchButton => watchButton;

    public CoinPurse Purse => purse;

    public UiButton? ColourButton(string fighter) => colours.Find(c => c.Fighter == fighter).Button;

    protected override void OnCreated()
    {
        purse = new CoinPurse(Engine.Preferences);
        LayOut();
    }

    // Again whenever the window changes size: the menu beside it has laid itself out anew by then.
    private void LayOut()
    {
        laidOutFor = (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
        layer = UiParts.Layer(SceneObject, layer);
        colours.Clear();
        compact = false;
        var fighters = GameFlow.Of(Engine).Config.fighters;
        var layout = UiLayout.Of(Engine);
        var room = MenuLeftEdge() - layout.Safe.X - layout.Px(16);
        if (room >= layout.Px(WideMinimum))
            LayOutBeside(layout, Math.Min(room, layout.Px(240)), fighters);
        else
            LayOutAlongTheBottom(fighters);
        Refresh();
    }

    /// <summary>The narrowest column beside the menu that the shop's labels fit in.</summary>
    public const float WideMinimum = 150;

    // Down the left of the menu, where a wide screen has room.
    private void LayOutBeside(UiLayout layout, float width, FighterEntry[] fighters)
    {
        var x = layout.Safe.X;
        var y = PlainLook.TitleTop(layout.Height) + layout.Px(80);
        coinText = UiParts.Text(layer!, "Coins", new Rect(x, y, width, layout.Px(24)), "", layout.Font(PlainLook.TextSize), PlainLook.Title);
        y += layout.Px(30);
        var height = layout.Px(30);
        watchButton = UiParts.Button(layer!, string.Format(CultureInfo.InvariantCulture, WatchLabel, coinsPerVideo), new Rect(x, y, width, height), Watch);
        foreach (var fighter in fighters)
        {
            y += layout.Px(36);
            var name = fighter.name;
            colours.Add((name, UiParts.Button(layer!, name + " colour", new Rect(x, y, width, height), () => Buy(name))));
        }
    }

    // One short row under the menu, in place of the menu's hint line, where the menu fills the screen's width.
    private void LayOutAlongTheBottom(FighterEntry[] fighters)
    {
        compact = true;
        var w = Engine.Device.ScreenWidth;
        var y = Engine.Device.ScreenHeight - 28;
        foreach (var hint in MenuParts().Where(c => c.Name == "Hint"))
            hint.SetActive(false);
        // Clear of the network's test-ad label in the bottom-left corner.
        var x = 90f;
        var slot = Math.Max(60, (w - x - 16 - 70 - 126) / Math.Max(1, fighters.Length) - 6);
        coinText = UiParts.Text(layer!, "Coins", new Rect(x, y, 70, 22), "", 14, PlainLook.Title);
        x += 76;
        watchButton = UiParts.Button(layer!, string.Format(CultureInfo.InvariantCulture, "+{0} coins", coinsPerVideo), new Rect(x, y, 120, 22), Watch);
        x += 126;
        foreach (var fighter in fighters)
        {
            var name = fighter.name;
            colours.Add((name, UiParts.Button(layer!, name, new Rect(x, y, slot, 22), () => Buy(name))));
            x += slot + 6;
        }
    }

    // Where the menu's own buttons begin, from the left; the whole width when there are none.
    private float MenuLeftEdge()
    {
        var left = (float)Engine.Device.ScreenWidth;
        foreach (var part in MenuParts())
        {
            if (part.GetComponent<UiButton>() is { } button)
                left = Math.Min(left, button.rect.X);
        }
        return left;
    }

    // The menu's own controls on screen: its children and, as a screen lays itself out in a layer, theirs.
    private IEnumerable<SceneObject> MenuParts()
    {
        if (SceneObject.Parent is not { } menu)
            yield break;
        foreach (var child in menu.Children)
        {
            if (child == SceneObject || !child.ActiveSelf || child.IsDestroyed)
                continue;
            yield return child;
            foreach (var grandchild in child.Children)
            {
                if (grandchild.ActiveSelf && !grandchild.IsDestroyed)
                    yield return grandchild;
            }
        }
    }

    protected override void OnFrame()
    {
        if ((Engine.Device.ScreenWidth, Engine.Device.ScreenHeight) != laidOutFor)
            LayOut();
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
            button.label = compact
                ? string.Format(CultureInfo.InvariantCulture, owned ? "{0}: owned" : "{0}: {1}", fighter, colourPrice)
                : string.Format(CultureInfo.InvariantCulture, owned ? "{0} colour: owned" : "{0} colour: {1} coins", fighter, colourPrice);
            button.interactable = !owned && coinsShown >= colourPrice;
        }
    }
}
