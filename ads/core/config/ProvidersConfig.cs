namespace qeb.ad;

/// <summary>Which ad types each network can serve at all, whatever the configuration allows.</summary>
public static class ProvidersConfig
{
    // Rows by ProviderID, columns by AdType: interstitial, rewarded, banner.
    private static readonly bool[,] Support =
    {
        { true, true, true },    // Admob
        { true, true, true },    // FbAd
        { true, true, false },   // TovixAd
        { false, true, false },  // Vungle
        { true, true, false },   // ChartBoost
    };

    /// <summary>The matrix entry; false for a value outside either enumeration, which has no row or column.</summary>
    public static bool IsSupport(ProviderID id, AdType type)
    {
        var row = (int)id;
        var column = (int)type;
        return row >= 0 && row < Support.GetLength(0) && column >= 0 && column < Support.GetLength(1) && Support[row, column];
    }
}
