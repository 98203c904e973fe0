using Platform.Engine;
using Platform.Engine.Storage;

namespace App.Ads.Placements;

/// <summary>
/// The player's coins and the fighters' extra colours bought with them, kept in the preference store and
/// saved on every change. A fighter's extra colour is its alternate colours, which a player who owns them may
/// choose to wear at the character selection. A stored value out of range (a damaged or edited file) reads as nothing owned.
/// </summary>
public sealed class CoinPurse
{
    public const string CoinsKey = "shop.coins";
    public const string ColourKeyPrefix = "shop.colour.";

    /// <summary>More than any honest player earns; a stored count above it is not believed.</summary>
    public const int MaxCoins = 1_000_000;

    private readonly PreferenceStore preferences;

    public CoinPurse(PreferenceStore preferences)
    {
        this.preferences = preferences;
    }

    public int Coins
    {
        get
        {
            var stored = preferences.GetInt(CoinsKey, 0);
            return stored is < 0 or > MaxCoins ? 0 : stored;
        }
    }

    public void Add(int coins)
    {
        if (coins <= 0)
            return;
        preferences.SetInt(CoinsKey, (int)Math.Min((long)Coins + coins, MaxCoins));
        preferences.Save();
    }

    public bool OwnsColour(string fighter) => preferences.GetInt(ColourKeyPrefix + fighter, 0) == 1;

    /// <summary>Buys the fighter's extra colour; false when it is owned already or the coins do not reach.</summary>
    public bool BuyColour(string fighter, int price)
    {
        if (OwnsColour(fighter) || price < 0 || Coins < price)
            return false;
        preferences.SetInt(CoinsKey, Coins - price);
        preferences.SetInt(ColourKeyPrefix + fighter, 1);
        preferences.Save();
        return true;
    }
}
